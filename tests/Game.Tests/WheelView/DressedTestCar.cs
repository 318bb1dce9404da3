using System.Numerics;
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.WheelViews;

/// <summary>
/// The scripted, gravity-free test sedan with its look: every wheel has its model ("Mesh" with a "Tyre" child),
/// the tyre carries a switched-off convex mesh collider, and the front-left wheel has a hub. The car counts as
/// visible from the first frame on; the visibility check has had its first look by the end of set-up.
/// </summary>
public sealed class DressedTestCar : IDisposable
{
    public const int FrontLeft = 0, FrontRight = 1, RearLeft = 2, RearRight = 3;
    public const float Step = TestCar.Step;

    public TestCar T { get; }

    public DressedTestCar()
    {
        T = new TestCar(beforeCreate: prototype =>
        {
            CarLooks.Dress(prototype.SceneObject, CarStyle.Sedan);
            foreach (var wheel in prototype.Wheels)
            {
                var tyre = wheel.WheelView!.GetChild(0).SceneObject;
                var collider = tyre.Add<MeshCollider>();
                collider.Mesh = tyre.Get<MeshFilter>()!.SharedMesh;
                collider.Convex = true;
                collider.Enabled = false;
            }
            var hub = new SceneObject("Hub");
            hub.Transform.SetParent(prototype.Wheels[FrontLeft].Transform, keepWorldPose: false);
            hub.Transform.LocalPosition = prototype.Wheels[FrontLeft].WheelView!.LocalPosition;
            prototype.Wheels[FrontLeft].WheelHub = hub.Transform;
        });
        Visibility.Override = VisibilityOverride.AllVisible;
        T.Steps(30); // past the vehicle's first half-second visibility check
    }

    public Wheel Wheel(int index) => T.Wheel(index);
    public Transform View(int index) => T.Wheel(index).WheelView!;
    public Transform Tyre(int index) => View(index).GetChild(0);
    public MeshCollider TyreCollider(int index) => Tyre(index).SceneObject.Get<MeshCollider>()!;

    /// <summary>Wheel collider's wheel centre in the wheel object's coordinates.</summary>
    public Vector3 ColliderLocalCentre(int index)
    {
        var w = Wheel(index);
        w.WheelCollider.GetWorldPose(out var p, out _);
        return w.Transform.InverseTransformPoint(p);
    }

    public void Steps(int count = 1) => T.Steps(count);

    public void Dispose() => T.Dispose();
}
