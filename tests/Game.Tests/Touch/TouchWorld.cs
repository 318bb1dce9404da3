using System.Numerics;
using System.Reflection;
using Content;
using Platform;
using Platform.Gui;
using Platform.Persistence;
using Velkor;
using Velkor.UI;
using Game.Tests.Player;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Touch;

/// <summary>
/// A phone (or a desktop) with the content's mobile player root bound to a wheel-less test car, fingers as scripted
/// touches in screen pixels of a 1280 × 720 screen. Preferences are in memory and can be stored before the root is made.
/// </summary>
public sealed class TouchWorld : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;
    public readonly CountingCar Car;
    public readonly CarLighting Lighting;
    public PlayerController Root = null!;
    public CarControllerInput Input = null!;
    public MobileUI Ui = null!;

    public TouchWorld(bool mobile = true, int? storedScheme = null, int? storedPanel = null)
    {
        Host = NewHost(Log);
        App.SimulateMobile = mobile;
        if (storedScheme is { } s) Prefs.SetInt(MobileUI.ControlsIndexKey, s);
        if (storedPanel is { } p) Prefs.SetInt(MobileButtonsPanel.IsOpenKey, p);
        Car = NewCar("A");
        Lighting = Car.SceneObject.Add<CarLighting>();
    }

    /// <summary>Makes the root from the mobile template and binds it: by the game's start (no leaving) or by getting in.</summary>
    public TouchWorld Bind(bool gotIn = false)
    {
        Root = Objects.Instantiate(PlayerRoots.BuildMobile()).Get<PlayerController>()!;
        if (gotIn) Root.EnterInCar(Car); else Root.Initialize(Car);
        Input = Root.GetInSelfOrChildren<CarControllerInput>(includeInactive: true)!;
        Ui = Root.GetInSelfOrChildren<MobileUI>(includeInactive: true)!;
        Frame();
        return this;
    }

    public static TouchWorld Phone(int? storedScheme = null, int? storedPanel = null) => new TouchWorld(true, storedScheme, storedPanel).Bind();

    public void Frame(float dt = 0.02f) => Host.StepFrame(dt);

    public void Frames(int n, float dt = 0.02f) => Host.StepFrames(n, dt);

    public void Down(int finger, Vector2 at) { Device.TouchDown(finger, at); Frame(); }

    public void Move(int finger, Vector2 to) { Device.TouchMove(finger, to); Frame(); }

    /// <summary>Lifts the finger; the frame after it the touch is gone.</summary>
    public void Up(int finger) { Device.TouchUp(finger); Frames(2); }

    public void Tap(SceneComponent target, int finger = 9)
    {
        Down(finger, CentreOf(target));
        Up(finger);
    }

    public T Scheme<T>() where T : BaseControls => Ui.AllControls.OfType<T>().Single();

    public string[] ActiveSchemes => Ui.AllControls.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToArray();

    /// <summary>The steering target the input eases toward.</summary>
    public float TargetHorizontal => (float)typeof(CarControllerInput)
        .GetField("TargetHorizontal", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Input)!;

    public static Vector2 CentreOf(SceneComponent c)
    {
        var corners = ((GuiRect)c.Transform).GetWorldCorners();
        var mid = (corners[0] + corners[2]) / 2;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>Keeps the car sliding at a speed and an angle to its heading (degrees, positive to the right) for n frames.</summary>
    public void Slide(float speed, float angle, int n = 3)
    {
        var v = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f)) * speed;
        for (int i = 0; i < n; i++)
        {
            Car.RB.Velocity = v;
            Frame();
        }
    }

    public void Dispose() => Host.Dispose();
}
