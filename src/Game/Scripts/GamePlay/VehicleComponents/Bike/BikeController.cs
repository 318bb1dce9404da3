using System.Numerics;
using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// The two-wheeled car: exactly two wheels, the front one first. On top of the car it holds the body at a lean
/// that grows with speed and slide, shifts the rider's weight with the Pitch input (turns the body with it in the
/// air), drives reverse directly, ends the ride on a violent change of velocity until the next reset, and moves
/// the handlebar, front fork and rear swing arm models.
/// </summary>
public partial class BikeController : CarController
{
    [Foldout("Bike Settings", true)]
    public BikeConfig Bike = new();

    public Transform? Handlebar;
    public Transform? FrontFork;

    /// <summary>Pivot of the rear swing arm; created at set-up when not set.</summary>
    public Transform? RearForkParent;

    public Transform? RearFork;

    /// <summary>Centre-of-mass marker for the rider leaning forward.</summary>
    public Transform? FrontComPosition;

    /// <summary>Centre-of-mass marker for the rider leaning back.</summary>
    public Transform? RearComPosition;

    /// <summary>Raised once when a crash begins.</summary>
    public event Action? OnCrashAction;

    /// <summary>Crashed since the last reset.</summary>
    public bool InCrash { get; private set; }

    Quaternion HandlebarAwakeRotation = Quaternion.Identity;
    Vector3 FrontForkAwakePosition;

    /// <summary>Rotation that lines the swing arm up with the rear wheel, found at set-up.</summary>
    Quaternion RearForkAwakeLockRotation = Quaternion.Identity;

    /// <summary>The body's velocity in its own axes at the previous physics step.</summary>
    Vector3 PrevVelocity;

    /// <summary>Pitch rate added each physics step, radians per second.</summary>
    float AdditionalPitchAngular;

    /// <summary>Yaw rate added each physics step, radians per second.</summary>
    float AdditionalYawAngular;

    /// <summary>Both wheels are there; without them the two-wheeler runs as a plain car.</summary>
    bool HasBothWheels;

    public Wheel FrontWheel => Wheels[0];

    public Wheel RearWheel => Wheels[1];

    public override void OnCreate()
    {
        base.OnCreate();

        HasBothWheels = Wheels is { Length: >= 2 } && Wheels[0].Exists() && Wheels[1].Exists();
        if (!HasBothWheels)
        {
            Log.Error("[{0}] BikeController without its front and rear wheel", Name);
            return;
        }

        if (!RearForkParent.Exists() && RearFork.Exists()) RearForkParent = CreateRearForkParent(RearFork!);

        if (Handlebar.Exists()) HandlebarAwakeRotation = Handlebar!.LocalRotation;
        if (FrontFork.Exists()) FrontForkAwakePosition = FrontFork!.LocalPosition;

        if (RearFork.Exists())
        {
            var r = RearFork!.InverseTransformPoint(RearWheel.Transform.Position);
            var e = Rot.ToEuler(Rot.LookRotation(-r, Vector3.UnitY));
            RearForkAwakeLockRotation = Rot.Euler(-e.X, e.Y, e.Z);
        }
    }

    /// <summary>A pivot at the swing arm's place, unturned, that the arm hangs from.</summary>
    static Transform CreateRearForkParent(Transform rearFork)
    {
        var pivot = new SceneObject(rearFork.Name + "_Parent");
        pivot.Transform.SetParent(rearFork.Parent, false);
        pivot.Transform.LocalPosition = rearFork.LocalPosition;
        pivot.Transform.LocalRotation = Quaternion.Identity;
        rearFork.SetParent(pivot.Transform, true);
        return pivot.Transform;
    }

    public override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!HasBothWheels || !VehicleIsVisible) return;

        if (Handlebar.Exists())
            Handlebar!.LocalRotation = HandlebarAwakeRotation * Rot.AngleAxis(CurrentSteerAngle, Vector3.UnitY);

        if (FrontFork.Exists() && !FrontWheel.IsDead)
        {
            var p = FrontWheel.Transform.InverseTransformPoint(FrontWheel.Position);
            FrontFork!.LocalPosition = Vec.Lerp(FrontFork.LocalPosition, FrontForkAwakePosition + p, 0.5f);
        }

        if (RearFork.Exists() && RearForkParent.Exists() && !RearWheel.IsDead)
        {
            var q = RearForkParent!.InverseTransformPoint(RearWheel.Position);
            var look = Rot.LookRotation(new Vector3(0, -q.Y, -q.Z), Vector3.UnitY);
            RearFork!.LocalRotation = Rot.Slerp(RearFork.LocalRotation, RearForkAwakeLockRotation * look, 0.5f);
        }
    }

    /// <summary>The car's reset, and the ride goes on: the only way out of a crash.</summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        BlockControl = false;
        InCrash = false;
        PrevVelocity = Vector3.Zero;
    }
}
