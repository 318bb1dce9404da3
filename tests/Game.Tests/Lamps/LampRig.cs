/*
 * Builds the lamps that the lamp tests work on and reads back what a lamp shows: its glass, its
 * light object and its emission. A test switches a lamp or the controller, then moves time on with
 * Frames.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Lamps;

/// <summary>
/// A lamp controller on a bare root with one lamp of every group, made as the cars' content makes them (head lamps
/// fade, the others switch hard), in a headless host stepped at 50 frames a second.
/// </summary>
public sealed class LampRig : IDisposable
{
    public const float Frame = 0.02f;

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public CarLighting Lighting { get; }
    public LightObject Head { get; }
    public LightObject Brake { get; }
    public LightObject Left { get; }
    public LightObject Right { get; }
    public LightObject Reverse { get; }
    /// <summary>
    /// Holds the controller's reports in the order raised. The handler is attached after the root
    /// is activated, so reports raised during waking are missed.
    /// </summary>
    public List<(CarLightType, bool)> Events { get; } = new();

    /// <summary>
    /// Given another rig's host, this rig joins that world: its own Log stays empty, and the host
    /// gets a Dispose call from both rigs.
    /// </summary>
    public LampRig(string name = "car", Host? host = null)
    {
        Host = host ?? Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        var root = new SceneObject(name);
        root.SetActive(false);
        Lighting = root.Add<CarLighting>();
        var palette = new LampParts.Palette(name);
        LightObject Lamp(string n, CarLightType type) =>
            LampParts.Make(LampParts.Box(root, n, Vector3.Zero, new Vector3(0.2f, 0.1f, 0.05f)), type, palette, Vector3.UnitZ);
        Head = Lamp("Head", CarLightType.Main);
        Brake = Lamp("Brake", CarLightType.Brake);
        Left = Lamp("Left", CarLightType.TurnLeft);
        Right = Lamp("Right", CarLightType.TurnRight);
        Reverse = Lamp("Reverse", CarLightType.Reverse);
        root.SetActive(true);
        Lighting.OnSetActiveLight += (t, on) => Events.Add((t, on));
        Frames(1);
    }

    public void Frames(int count) => Host.StepFrames(count, Frame);

    public static Material Slot(LightObject lamp) => lamp.Get<MeshRenderer>()!.Material!;

    public static bool LightOn(LightObject lamp) => lamp.LightGO!.SceneObject.ActiveSelf;

    /// <summary>
    /// Reads the renderer's own property block rather than the shared material; a renderer without
    /// a block gives the default colour.
    /// </summary>
    public static Color Emission(LightObject lamp) =>
        lamp.Get<MeshRenderer>()!.RawBlock?.GetColor(Material.PropertyId("_EmissionColor")) ?? default;

    public void Dispose() => Host.Dispose();
}
