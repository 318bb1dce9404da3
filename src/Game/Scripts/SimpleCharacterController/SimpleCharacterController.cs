using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// The first-person walker: a capsule moved with collision and gravity, a head camera that pitches, and its own
/// input. It gets into a car it looks at from close by and is put back beside the car when the player leaves it.
/// </summary>
[Requires(typeof(CharacterController))]
public partial class SimpleCharacterController : SceneComponent
{
    /// <summary>The camera the walker looks through; found or created at begin when empty.</summary>
    public Camera? Camera;

    /// <summary>Head pivot under the walker that carries the camera on foot.</summary>
    public Transform? CameraParent;

    /// <summary>Where the camera hangs while driving; taken from the player root's follow camera when empty.</summary>
    public Transform? CameraParentInCar;

    public CharacterInput? Input;

    // Kept for scene data; nothing reads them.
    public float ChangeCameraSpeed = 5f;
    public float CameraSensitivity = 5f;

    /// <summary>Walking speed at full deflection, m/s.</summary>
    public float MaxSpeed = 5f;

    /// <summary>The player root used for driving; found or created at the first entry.</summary>
    public PlayerController? PlayerControllerForCar;

    CharacterController? CharacterController;

    /// <summary>Pitch of the head camera in degrees, −45 to 45, positive looks down.</summary>
    float CameraVerticlaAngle;

    // Set-up stopped for want of an input: the walker then does nothing at all.
    bool isSetUp;

    const float MaxPitch = 45f;

    public override void OnBegin()
    {
        if (!Input.Exists())
        {
            Log.Error("Input for CharacterController is null");
            return;
        }
        CharacterController = Get<CharacterController>();
        Input!.OnEntrerInCar += TryEnterCar;

        if (!Camera.Exists())
        {
            Camera = FindOrCreateMainCamera();
            if (Camera.Exists()) MountCamera(Head);
        }

        SoundHelper.TryAddAudioListiner(SceneObject);
        isSetUp = true;
    }

    public override void OnActivate()
    {
        if (Input.Exists()) Input!.SceneObject.SetActive(true);
    }

    public override void OnDeactivate()
    {
        if (Input.Exists()) Input!.SceneObject.SetActive(false);
        CameraVerticlaAngle = 0f;
    }

    // A walker removed while driving must not be called back when the player leaves that car.
    public override void OnRemove()
    {
        if (PlayerControllerForCar.Exists()) PlayerControllerForCar!.OnExitAction -= OnExitFromCar;
    }

    public override void OnFrame()
    {
        if (!isSetUp || !Input.Exists()) return;
        var move = Input!.MoveInput;
        var view = Input.ViewInput;
        var t = Transform;

        if (CharacterController.Exists())
        {
            var direction = t.Forward * move.Y + t.Right * move.X;
            CharacterController!.SimpleMove(direction * MaxSpeed);
        }

        // Look input is in degrees per frame as it comes, not scaled by the frame time.
        t.Rotation = t.Rotation * Rot.AngleAxis(view.X, Vector3.UnitY);

        CameraVerticlaAngle = Maths.Clamp(CameraVerticlaAngle - view.Y, -MaxPitch, MaxPitch);
        if (Camera.Exists()) Camera!.Transform.LocalRotation = Rot.Euler(CameraVerticlaAngle, 0, 0);
    }

    /// <summary>The head pivot; the walker's own transform when no pivot is set.</summary>
    Transform Head => CameraParent.Exists() ? CameraParent! : Transform;

    /// <summary>Hangs the camera under a mount with no offset of its own.</summary>
    void MountCamera(Transform mount)
    {
        var t = Camera!.Transform;
        t.SetParent(mount, keepWorldPose: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    Camera? FindOrCreateMainCamera() => MainCameraLookup.FindOrCreate(Name, null);
}
