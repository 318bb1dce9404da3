using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The follow-camera rig of the player roots with its views, and the main-camera template that the rig creates
/// when a scene brings no camera of its own.
/// </summary>
public static class CameraTemplates
{
    public const string MainCameraName = "ZemMainCamera";
    public const string RigName = "Camera Rig";

    /// <summary>Names of the views, in cycling order; the first is the one a new player starts with.</summary>
    public static readonly string[] ViewNames = ["Chase", "Far Chase", "Cockpit", "Top"];

    /// <summary>A camera tagged "MainCamera": 60° field of view, seeing 1.5 km (the fog has swallowed all beyond).</summary>
    public static TemplateObject BuildMainCamera() => TemplateObject.Build(MainCameraName, root =>
    {
        root.Tag = Camera.MainCameraTag;
        var camera = root.Add<Camera>();
        camera.FieldOfView = 60;
        camera.Near = 0.2f;
        camera.Far = 1500;
        camera.ClearMode = CameraClearMode.Skybox;
    });

    /// <summary>
    /// The rig under <paramref name="parent"/>: rig (follows the car) → yaw pivot → pitch pivot → camera parent,
    /// with the views' pose markers beside the camera parent.
    /// </summary>
    public static CameraController BuildRig(Transform parent, CarControllerInput? input)
    {
        var rig = Child(RigName, parent);
        var yaw = Child("Horizontal Rotation", rig.Transform);
        var pitch = Child("Vertical Rotation", yaw.Transform);
        var cameraParent = Child("Camera Parent", pitch.Transform);

        var camera = rig.Add<CameraController>();
        camera.HorizontalRotation = yaw.Transform;
        camera.VerticalRotation = pitch.Transform;
        camera.CameraParentTransform = cameraParent.Transform;
        camera.UserControl = input;
        camera.ObstacleMask = (1 << LayerTable.Default) | (1 << LayerTable.Props);
        camera.DistanceToObstacle = 0.3f;
        camera.ChangeCameraSpeed = 5;

        var pivot = pitch.Transform;
        camera.CameraPresets.Add(Follow(pivot, ViewNames[0], new(0, 2.0f, -6.8f), 10, new(0, 5.5f, -21f), 10, checkObstacles: true));
        camera.CameraPresets.Add(Follow(pivot, ViewNames[1], new(0, 3.2f, -11f), 12, new(0, 8f, -32f), 12, checkObstacles: true));
        camera.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = ViewNames[2],
            IsFirstPerson = true,
            EnableRotation = true,
            NearClipPlane = 0.05f,
            StandardFOV = 65,
            BoostFOV = 75,
            SpeedFOVOffset = 10,
            ShakeCameraRadius = new Vector2(0.015f, 0.015f),
        });
        var top = Follow(pivot, ViewNames[3], new(0, 16f, -9f), 58, new(0, 40f, -24f), 58, checkObstacles: false);
        top.OnlyYRotation = true;
        top.EnableShake = false;
        top.EnableGForceOffset = false;
        top.SpeedFOVOffset = 0;
        camera.CameraPresets.Add(top);
        return camera;
    }

    /// <summary>A third-person view behind the car: the camera parent's pose for a small and for a large vehicle.</summary>
    static CameraController.CameraPreset Follow(Transform pivot, string name, Vector3 small, float smallPitch,
        Vector3 large, float largePitch, bool checkObstacles)
    {
        var min = Child(name + " Min", pivot);
        min.Transform.LocalPosition = small;
        min.Transform.LocalRotation = Rot.Euler(smallPitch, 0, 0);
        var max = Child(name + " Max", pivot);
        max.Transform.LocalPosition = large;
        max.Transform.LocalRotation = Rot.Euler(largePitch, 0, 0);
        return new CameraController.CameraPreset
        {
            PresetName = name,
            CheckObstacles = checkObstacles,
            MinCameraLocalPosition = min.Transform,
            MaxCameraLocalPosition = max.Transform,
            MinTargetVehicleSize = 5,
            MaxTargetVehicleSize = 40,
            EnableRotation = true,
            EnableGForceOffset = true,
            StandardFOV = 60,
            BoostFOV = 72,
            SpeedFOVOffset = 20,
        };
    }

    static SceneObject Child(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }
}
