using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

public partial class SimpleCharacterController
{
    /// <summary>How far ahead of the camera a car can be entered, m.</summary>
    public const float EnterDistance = 2f;

    /// <summary>
    /// Gets into the car the camera looks at within <see cref="EnterDistance"/>: the walker goes away, the player root
    /// drives that car and the camera moves into the follow camera's rig. Nothing happens without such a car.
    /// </summary>
    public void TryEnterCar()
    {
        if (!PlayerControllerForCar.Exists()) PlayerControllerForCar = PlayerController.GetOrCreatePlayerController();
        var player = PlayerControllerForCar;
        if (!player.Exists()) return;

        if (!CameraParentInCar.Exists())
        {
            var rig = player!.SceneObject.GetInSelfOrChildren<CameraController>(includeInactive: true);
            CameraParentInCar = rig.Exists() ? rig!.CameraParentTransform : null;
        }

        var eye = Camera.Exists() ? Camera!.Transform : Head;
        if (!PhysicsWorld.RayCast(eye.Position, eye.Forward, out var hit, EnterDistance, LayerMask.DefaultRays)) return;
        var car = hit.Collider!.SceneObject.GetInSelfOrParents<CarController>();
        if (!car.Exists()) return;

        SceneObject.SetActive(false);
        player!.EnterInCar(car);
        player.OnExitAction += OnExitFromCar;
        if (Camera.Exists() && CameraParentInCar.Exists()) MountCamera(CameraParentInCar!);
    }

    /// <summary>
    /// Puts the walker back beside the car the player has left, on the steering wheel's side, facing the car's way,
    /// and gives it its camera back.
    /// </summary>
    public void OnExitFromCar(CarController? car)
    {
        if (PlayerControllerForCar.Exists()) PlayerControllerForCar!.OnExitAction -= OnExitFromCar;

        // A car gone meanwhile leaves the walker where it got in.
        if (car.Exists())
        {
            float radius = CharacterController.Exists() ? CharacterController!.Radius : 0f;
            float height = CharacterController.Exists() ? CharacterController!.Height : 0f;
            var carTransform = car!.Transform;

            var side = carTransform.Right * (radius + car.Bounds.Extents.X);
            if (car.SteerWheel.Exists() && car.SteerWheel!.LocalPosition.X < 0) side = -side;
            var offset = side + Vector3.UnitY * (0.5f * height);

            // Written while inactive: the character controller takes the pose over when it comes back.
            Transform.Position = carTransform.Position + offset;
            Transform.Rotation = Rot.LookRotation(carTransform.Forward.ZeroHeight(), Vector3.UnitY);
        }

        SceneObject.SetActive(true);

        if (!Camera.Exists()) Camera = Platform.Rendering.Camera.Main;
        if (Camera.Exists()) MountCamera(Head);
    }
}
