using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The test sedan: 1,400 kg, box 1.8 × 1.4 × 4.5 m, centre of mass 0.53 m above the ground and 0.12 m ahead of
/// mid-wheelbase, wheelbase 2.7 m, track 1.56 m, wheels of radius 0.33 m and 20 kg on 0.2 m of travel,
/// spring 35,000 N/m, damper 4,500 N·s/m, default friction curves; rear-wheel drive.
/// </summary>
internal sealed class WheelRig
{
    public const float Radius = 0.33f, Travel = 0.2f;
    public Rigidbody Body = null!;
    public WheelCollider FrontLeft = null!, FrontRight = null!, RearLeft = null!, RearRight = null!;

    public WheelCollider[] Wheels => [FrontLeft, FrontRight, RearLeft, RearRight];
    public WheelCollider[] Front => [FrontLeft, FrontRight];
    public WheelCollider[] Rear => [RearLeft, RearRight];

    /// <summary>Builds the car with its wheel mounts at <paramref name="position"/> (wheels touching when y = 0.53 above the ground).</summary>
    public static WheelRig Build(Vector3 position, string name = "Car")
    {
        var rig = new WheelRig();
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var box = root.Add<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.5f);
        box.Center = new Vector3(0, 0.4f, 0);
        rig.Body = root.Add<Rigidbody>();
        rig.Body.Mass = 1400f;
        rig.Body.CenterOfMass = new Vector3(0, 0.1f, 0.12f);
        rig.FrontLeft = Wheel(root, "FL", new Vector3(-0.78f, 0, 1.35f));
        rig.FrontRight = Wheel(root, "FR", new Vector3(0.78f, 0, 1.35f));
        rig.RearLeft = Wheel(root, "RL", new Vector3(-0.78f, 0, -1.35f));
        rig.RearRight = Wheel(root, "RR", new Vector3(0.78f, 0, -1.35f));
        return rig;
    }

    static WheelCollider Wheel(SceneObject root, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = local;
        var w = o.Add<WheelCollider>();
        w.Radius = Radius;
        w.Mass = 20f;
        w.SuspensionDistance = Travel;
        w.Suspension = new JointSpring(35000f, 4500f, 0.5f);
        return w;
    }

    public void Motor(float perRearWheel) { RearLeft.MotorTorque = perRearWheel; RearRight.MotorTorque = perRearWheel; }

    public void Brakes(float front, float rear)
    {
        FrontLeft.BrakeTorque = FrontRight.BrakeTorque = front;
        RearLeft.BrakeTorque = RearRight.BrakeTorque = rear;
    }

    public void Steer(float degrees) { FrontLeft.SteerAngle = degrees; FrontRight.SteerAngle = degrees; }

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

    /// <summary>Forward slip in units of the curve's extremum slip, as the game's driving aids read it.</summary>
    public static float NormalisedSlip(WheelCollider w) =>
        w.TryGetGroundHit(out var hit) ? MathF.Abs(hit.ForwardSlip) / w.ForwardFriction.ExtremumSlip : 0f;
}
