using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// A ray-cast wheel below a vehicle body: suspension along the wheel's down axis, tyre forces from friction curves,
/// and a spinning wheel driven by motor and brake torque. It is not a shape: rays, zones and contacts ignore it.
/// Its body is the nearest <see cref="Rigidbody"/> on its object or an ancestor.
/// </summary>
public sealed class WheelCollider : SceneComponent
{
    [Saved] Vector3 center;
    [Saved] float radius = 0.5f;
    [Saved] float suspensionDistance = 0.3f;
    [Saved] float mass = 20f;
    [Saved] float wheelDampingRate = 0.25f;
    [Saved] float forceAppPointDistance;
    [Saved] JointSpring suspension = new(35000f, 4500f, 0.5f);
    [Saved] WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    [Saved] WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    [Saved] float subStepSpeedThreshold = 5f;
    [Saved] int subStepsBelow = 10;
    [Saved] int subStepsAbove = 5;

    float motorTorque, brakeTorque, steerAngle;

    // Runtime state, owned by the physics module and the solver.
    internal bool inWorld, bodyDirty;
    internal Rigidbody? body;
    internal float omega;               // spin, rad/s, + rolling forward
    internal float spinAngle;           // degrees
    internal float extension;           // m
    internal float compressionPrev;
    internal bool hasPrevious;          // false: the next cast takes its compression as the previous one
    internal bool grounded;
    internal GroundHit hit;
    internal float load;                // this step's suspension force (for the load shares)
    internal bool castHit;
    internal RayHit castResult;
    internal Vector3 castUp, castForward, castMount;
    internal WheelContact contact;      // this step's contact frame and forward force, between the solver's passes
    internal bool loggedCommand, loggedCurve;

    public WheelCollider()
    {
        extension = suspensionDistance;
    }

    /// <summary>The vehicle body: the nearest rigid body on this object or an ancestor.</summary>
    public Rigidbody? Body
    {
        get
        {
            if (body != null && !bodyDirty) return body;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                var found = t.SceneObject.Get<Rigidbody>();
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>Object-local wheel centre at full compression.</summary>
    public Vector3 Center { get => center; set { if (J.IsFinite(value)) center = value; } }

    public float Radius { get => radius; set => radius = Positive(value, radius, nameof(Radius)); }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Log.Error("[{0}] WheelCollider SuspensionDistance {1} is invalid", Name, value); return; }
            suspensionDistance = value;
            if (!inWorld) extension = value;
        }
    }

    /// <summary>Wheel mass in kg (its inertia is ½·Mass·Radius²).</summary>
    public float Mass { get => mass; set => mass = Positive(value, mass, nameof(Mass)); }

    /// <summary>Spin damping, N·m·s.</summary>
    public float WheelDampingRate { get => wheelDampingRate; set => wheelDampingRate = float.IsFinite(value) ? MathF.Max(0, value) : wheelDampingRate; }

    /// <summary>Height of the force application point above the contact, m.</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set { if (float.IsFinite(value)) forceAppPointDistance = value; } }

    /// <summary>Spring (N/m) and damper (N·s/m) of the suspension; the spring is relaxed at full extension.</summary>
    public JointSpring Suspension { get => suspension; set => suspension = value; }

    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set => forwardFriction = value; }

    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set => sidewaysFriction = value; }

    /// <summary>Wheel spin sub-steps per physics step: stepsBelow under the body speed threshold (m/s), else stepsAbove.</summary>
    public void ConfigureSubSteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        if (!float.IsFinite(speedThreshold) || stepsBelow < 1 || stepsAbove < 1)
        {
            Log.Error("[{0}] ConfigureSubSteps({1}, {2}, {3}) is invalid", Name, speedThreshold, stepsBelow, stepsAbove);
            return;
        }
        subStepSpeedThreshold = speedThreshold;
        subStepsBelow = stepsBelow;
        subStepsAbove = stepsAbove;
    }

    internal float SubStepSpeedThreshold => subStepSpeedThreshold;
    internal int SubStepsBelow => subStepsBelow;
    internal int SubStepsAbove => subStepsAbove;

    /// <summary>Drive torque, N·m, positive forward. Non-finite values count as 0.</summary>
    public float MotorTorque { get => motorTorque; set => motorTorque = value; }

    /// <summary>Brake torque, N·m, ≥ 0; it may stop the spin, never reverse it. Non-finite values count as 0.</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = value; }

    /// <summary>Steer angle in degrees about the object's up axis, positive to the right. Non-finite values count as 0.</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = value; }

    /// <summary>Test seam: when set the wheel neither casts nor pushes and reports exactly this state.</summary>
    public WheelState? Scripted { get; set; }

    /// <summary>Spin in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => Scripted is { } s ? s.Rpm : IsRunning ? omega * 60f / (2f * MathF.PI) : 0f;

    public bool IsGrounded => Scripted is { } s ? s.Grounded : IsRunning && grounded;

    /// <summary>The last step's ground contact; false (and <c>default</c>) when not grounded.</summary>
    public bool TryGetGroundHit(out GroundHit groundHit)
    {
        if (Scripted is { } s)
        {
            groundHit = s.Grounded ? s.GroundHit : default;
            return s.Grounded;
        }
        if (IsRunning && grounded) { groundHit = hit; return true; }
        groundHit = default;
        return false;
    }

    /// <summary>Where the wheel is drawn: the mount moved down by the extension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = WorldPosition;
        float steer = CommandOrZero(steerAngle);
        rotation = Transform.Rotation * Rot.AngleAxis(steer, Vector3.UnitY) * Rot.AngleAxis(IsRunning ? spinAngle : 0, Vector3.UnitX);
    }

    /// <summary>The position of <see cref="GetWorldPose"/> alone, for callers that need no rotation.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var t = Transform;
            float e = Scripted is { } s ? Maths.Clamp(s.Extension, 0, suspensionDistance) : IsRunning ? extension : suspensionDistance;
            return t.TransformPoint(center) - t.Up * e;
        }
    }

    /// <summary>A command as the solver uses it: non-finite values count as 0, with one error per wheel.</summary>
    internal float Command(float value, string name)
    {
        if (float.IsFinite(value)) return value;
        if (!loggedCommand)
        {
            loggedCommand = true;
            Log.Error("[{0}] WheelCollider {1} is not finite; using 0", Name, name);
        }
        return 0f;
    }

    static float CommandOrZero(float v) => float.IsFinite(v) ? v : 0f;

    internal void CheckCurves()
    {
        if (loggedCurve || (forwardFriction.IsValid && sidewaysFriction.IsValid)) return;
        loggedCurve = true;
        Log.Error("[{0}] WheelCollider friction curve needs 0 < ExtremumSlip < AsymptoteSlip and finite values", Name);
    }

    float Positive(float value, float old, string what)
    {
        if (value > 0 && float.IsFinite(value)) return value;
        Log.Error("[{0}] WheelCollider {1} {2} must be positive", Name, what, value);
        return old;
    }

    internal void ResetContact()
    {
        hasPrevious = false;
        grounded = false;
        hit = default;
        load = 0;
    }

    internal void StepWithoutBody(float dt)
    {
        grounded = false;
        hit = default;
        extension = suspensionDistance;
        load = 0;
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        var m = PhysicsModule.Instance;
        if (m == null) return;
        if (isRunning)
        {
            omega = 0;
            spinAngle = 0;
            extension = suspensionDistance;
            ResetContact();
            m.AddWheel(this);
        }
        else
        {
            m.RemoveWheel(this);
            omega = 0;
            spinAngle = 0;
            extension = suspensionDistance;
            ResetContact();
        }
    }

    internal override void PlatformTeardown() => PhysicsModule.Instance?.RemoveWheel(this);
}
