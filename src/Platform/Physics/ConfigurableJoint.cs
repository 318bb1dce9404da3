/*
 * Turns per-axis motion settings into a set of Jitter2 constraints and keeps their linear limits
 * current. Joint.Sync calls CreateConstraints when the joint is dirty, a body has changed or a
 * constraint is no longer valid, then calls UpdateConstraints on every successful sync. Motion and
 * angular-limit setters only mark the joint dirty, because those values are read while building;
 * the linear limit and its spring are written into the live constraints instead. After the step,
 * Joint.MeasureAndCheckBreak calls Reaction, which merges the impulses of whichever constraints
 * the last build created.
 */
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JLinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;

namespace Platform.Physics;

/// <summary>
/// A joint with a chosen freedom per axis. Joint frame: X = <see cref="Joint.Axis"/>, Y = <see cref="SecondaryAxis"/>
/// made orthogonal to it, Z = cross(X, Y), all in the own body's frame at capture. Locked axes are hard; limited
/// linear axes share one limit on their combined offset, soft when <see cref="LinearLimitSpring"/> has a spring.
/// Limits are value structs: read, modify, write back; a new limit applies at the next step without moving the rest frames.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    [Saved] Vector3 secondaryAxis = Vector3.UnitZ;
    [Saved] JointMotion xMotion, yMotion, zMotion;
    [Saved] JointMotion angularXMotion, angularYMotion, angularZMotion;
    [Saved] SoftJointLimit linearLimit;
    [Saved] SoftJointLimitSpring linearLimitSpring;
    [Saved] SoftJointLimit lowAngularXLimit, highAngularXLimit, angularYLimit, angularZLimit;

    /// <summary>
    /// A build fills only the fields its case needs. The linear part uses socket, line, or planes
    /// with an optional distance; the angular part uses fixedAngle, hinge, or cone and twist. The
    /// rest stay null or empty, so readers check each one.
    /// </summary>
    BallSocket? socket;
    PointOnLine? line;
    readonly List<PointOnPlane> planes = new();
    /// <summary>
    /// Runs parallel to planes: entry i is the joint axis (0 = X, 1 = Y, 2 = Z) held by planes[i].
    /// </summary>
    readonly List<int> planeAxes = new();
    DistanceLimit? distance;
    FixedAngle? fixedAngle;
    HingeAngle? hinge;
    TwistAngle? twist;
    EllipticalConeLimit? cone;
    /// <summary>
    /// The settings last written to the constraints. UpdateConstraints compares against them, and
    /// linearApplied = false forces a write after a rebuild.
    /// </summary>
    SoftJointLimit appliedLinear;
    SoftJointLimitSpring appliedSpring;
    bool linearApplied;

    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        // Zero or non-finite vectors are ignored, since normalizing them in Frame would give NaN
        // axes. An accepted value also records the current poses as the new rest pose.
        set { if (!J.IsFinite(value) || value == Vector3.Zero) return; secondaryAxis = value; Capture(); }
    }

    /// <summary>
    /// A different motion can need different constraint types, so the setter asks for a rebuild. It
    /// does not call Capture, so the rest pose stays as it was.
    /// </summary>
    public JointMotion XMotion { get => xMotion; set { xMotion = value; bodiesDirty = true; } }
    public JointMotion YMotion { get => yMotion; set { yMotion = value; bodiesDirty = true; } }
    public JointMotion ZMotion { get => zMotion; set { zMotion = value; bodiesDirty = true; } }
    public JointMotion AngularXMotion { get => angularXMotion; set { angularXMotion = value; bodiesDirty = true; } }
    public JointMotion AngularYMotion { get => angularYMotion; set { angularYMotion = value; bodiesDirty = true; } }
    public JointMotion AngularZMotion { get => angularZMotion; set { angularZMotion = value; bodiesDirty = true; } }

    /// <summary>One limit (m) on the offset along all limited linear axes together.</summary>
    public SoftJointLimit LinearLimit { get => linearLimit; set { linearLimit = value; WakeBodies(); } }

    /// <summary>Spring and damper beyond the linear limit; spring 0 = a hard limit.</summary>
    public SoftJointLimitSpring LinearLimitSpring { get => linearLimitSpring; set { linearLimitSpring = value; WakeBodies(); } }

    /// <summary>Angular limits in degrees: twist about X from low to high, symmetric swings about Y and Z.</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set { lowAngularXLimit = value; bodiesDirty = true; } }
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set { highAngularXLimit = value; bodiesDirty = true; } }
    public SoftJointLimit AngularYLimit { get => angularYLimit; set { angularYLimit = value; bodiesDirty = true; } }
    public SoftJointLimit AngularZLimit { get => angularZLimit; set { angularZLimit = value; bodiesDirty = true; } }

    /// <summary>
    /// Gives the joint axes in world space at the captured rotation. The part of the secondary axis
    /// along X is removed: with x = (1,0,0) and s along (1,1,0), y becomes (0,1,0) and z (0,0,1).
    /// </summary>
    void Frame(out Vector3 x, out Vector3 y, out Vector3 z)
    {
        x = CapturedAxis(Axis);
        var s = CapturedAxis(secondaryAxis);
        y = s - x * Vector3.Dot(s, x);
        // A secondary axis nearly parallel to X leaves almost nothing to normalize. World Y then
        // serves as the helper, or world X when x lies within about 26° of Y, so the cross product
        // keeps a usable length.
        if (y.LengthSquared() < 1e-8f) y = MathF.Abs(x.Y) < 0.9f ? Vector3.Cross(Vector3.UnitY, x) : Vector3.Cross(Vector3.UnitX, x);
        y = Vector3.Normalize(y);
        z = Vector3.Cross(x, y);
    }

    /// <summary>
    /// Negative and non-finite limits count as 0, so the ranges built from -Limit to Limit never
    /// invert.
    /// </summary>
    float Limit => float.IsFinite(linearLimit.Limit) ? MathF.Max(0, linearLimit.Limit) : 0;

    /// <summary>
    /// Runs while Joint.Build holds the bodies at their captured poses, which is where the
    /// constraints take their rest state from. The old references are dropped first, as
    /// Joint.DestroyConstraints has already removed those constraints from the world.
    /// </summary>
    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2)
    {
        socket = null; line = null; distance = null; fixedAngle = null; hinge = null; twist = null; cone = null;
        planes.Clear(); planeAxes.Clear();
        linearApplied = false;
        Frame(out var x, out var y, out var z);
        var axes = new[] { x, y, z };
        var motions = new[] { xMotion, yMotion, zMotion };
        // Body1 is the connected body or the world, so it takes the connected anchor; body2 is the
        // own body. The two points differ only when the connected anchor is not configured
        // automatically.
        var a1 = J.V(capConnectedAnchorWorld);
        var a2 = J.V(capAnchorWorld);
        int locked = 0, limited = 0, free = 0;
        foreach (var m in motions) { if (m == JointMotion.Locked) locked++; else if (m == JointMotion.Limited) limited++; else free++; }

        if (locked == 3)
        {
            socket = AddConstraint<BallSocket>(world, body1, body2);
            socket.Initialize(a2);
            socket.Anchor1 = a1;
            socket.Anchor2 = a2;
        }
        else if (locked == 2)
        {
            // With two axes locked exactly one index matches, and it becomes the direction of the
            // line. X limited with Y and Z locked gives open = 0 and a range of ±Limit along X.
            int open = Array.FindIndex(motions, m => m != JointMotion.Locked);
            line = AddConstraint<PointOnLine>(world, body1, body2);
            var lim = motions[open] == JointMotion.Limited ? new JLinearLimit(-Limit, Limit) : JLinearLimit.Full;
            line.Initialize(J.V(axes[open]), a1, a2, lim);
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                if (motions[i] == JointMotion.Free) continue;
                // The distance limit would also restrain a free axis, so it is used only when none
                // is free. X and Y limited with Z free get two planes instead: at a limit of 0.5 m
                // each axis reaches 0.5, and a corner about 0.71.
                if (motions[i] == JointMotion.Limited && limited > 1 && free == 0) continue; // the distance limit holds them
                var p = AddConstraint<PointOnPlane>(world, body1, body2);
                var lim = motions[i] == JointMotion.Locked ? new JLinearLimit(0, 0) : new JLinearLimit(-Limit, Limit);
                p.Initialize(J.V(axes[i]), a1, a2, lim);
                planes.Add(p);
                planeAxes.Add(i);
            }
            if (limited > 1 && free == 0)
            {
                // Bounds the anchor separation, which is a ball for three limited axes. With one
                // axis locked, its plane cuts that ball down to a disc.
                distance = AddConstraint<DistanceLimit>(world, body1, body2);
                distance.Initialize(a1, a2, new JLinearLimit(0, Limit));
            }
        }

        // Angular part.
        var ax = angularXMotion; var ay = angularYMotion; var az = angularZMotion;
        var jx = J.V(x);
        if (ax == JointMotion.Locked && ay == JointMotion.Locked && az == JointMotion.Locked)
        {
            fixedAngle = AddConstraint<FixedAngle>(world, body1, body2);
            fixedAngle.Initialize();
        }
        else if (ay == JointMotion.Locked && az == JointMotion.Locked)
        {
            // Only the twist about X is open or limited here, so one hinge covers all three
            // angular axes.
            hinge = AddConstraint<HingeAngle>(world, body1, body2);
            hinge.Initialize(jx, ax == JointMotion.Free ? AngularLimit.Full : TwistLimit());
            hinge.LimitSoftness = 0;
        }
        else
        {
            if (ay != JointMotion.Free || az != JointMotion.Free)
            {
                // Swinging X towards Y is a turn about Z, towards Z a turn about Y.
                cone = AddConstraint<EllipticalConeLimit>(world, body1, body2);
                cone.Initialize(jx, J.V(y), Swing(az, angularZLimit), Swing(ay, angularYLimit));
            }
            // The cone bounds only where X points, so the turn about X needs its own constraint.
            // With all angular axes free, neither is created.
            if (ax != JointMotion.Free)
            {
                twist = AddConstraint<TwistAngle>(world, body1, body2);
                twist.Initialize(jx, jx, ax == JointMotion.Locked ? AngularLimit.Fixed : TwistLimit());
            }
        }
    }

    /// <summary>
    /// Sorts the two limits and keeps them within ±179°, so low = 30 and high = -20 give -20° to
    /// 30°. A non-finite limit counts as 0.
    /// </summary>
    AngularLimit TwistLimit()
    {
        float lo = Finite(lowAngularXLimit.Limit), hi = Finite(highAngularXLimit.Limit);
        return AngularLimit.FromDegree(Math.Clamp(MathF.Min(lo, hi), -179f, 179f), Math.Clamp(MathF.Max(lo, hi), -179f, 179f));
    }

    /// <summary>
    /// Picks the half-angle of one cone axis. A locked axis next to an open one gets 0.5° rather
    /// than 0, and a free one 170°. Limited values drop their sign and stay in that range: -40
    /// gives 40, 0 gives 0.5.
    /// </summary>
    static AngularLimit Swing(JointMotion motion, SoftJointLimit limit)
    {
        float a = motion switch
        {
            JointMotion.Locked => 0.5f,
            JointMotion.Free => 170f,
            _ => Math.Clamp(MathF.Abs(Finite(limit.Limit)), 0.5f, 170f),
        };
        return AngularLimit.FromDegree(0, a); // a symmetric half-angle: the cone wants 0 ≤ from ≤ to < 180°
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0;

    /// <summary>
    /// Pushes the linear limit and spring into the existing constraints, and returns early while
    /// neither has changed since the last write.
    /// </summary>
    internal override void UpdateConstraints(float dt)
    {
        if (linearApplied && appliedLinear.Equals(linearLimit) && appliedSpring.Equals(linearLimitSpring)) return;
        linearApplied = true;
        appliedLinear = linearLimit;
        appliedSpring = linearLimitSpring;
        float limit = Limit;
        float k = Finite(linearLimitSpring.Spring), c = Finite(linearLimitSpring.Damper);
        // A soft limit is a spring-damper: softness 1/c, bias k·dt/c. Hard limits keep Jitter2's stiff defaults.
        bool soft = k > 0;
        // Spring 1000 and damper 50 at dt = 0.02 give softness 0.02 and bias 0.4. The floor of
        // 1e-3 keeps both divisions finite when the damper is 0.
        float softness = soft ? 1f / MathF.Max(c, 1e-3f) : 0f;
        float bias = soft ? k * dt / MathF.Max(c, 1e-3f) : Constraint.DefaultLinearLimitBias;
        if (line != null && line.IsValid)
        {
            // Taken by ref so that the writes reach the constraint's own data and not a local
            // copy.
            ref var d = ref line.Data;
            // A line exists only with two axes locked, so at most one axis is limited and it must
            // be the open one. When that axis is free, the full range from the build stays.
            if (yMotion == JointMotion.Limited || xMotion == JointMotion.Limited || zMotion == JointMotion.Limited)
            {
                d.Min = -limit;
                d.Max = limit;
            }
            line.LimitSoftness = softness;
            line.LimitBias = bias;
        }
        for (int i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            if (!p.IsValid) continue;
            var motion = planeAxes[i] switch { 0 => xMotion, 1 => yMotion, _ => zMotion };
            // Planes of locked axes keep the zero range and stiffness they were built with.
            if (motion != JointMotion.Limited) continue;
            ref var d = ref p.Data;
            d.Min = -limit;
            d.Max = limit;
            p.Softness = softness;
            p.Bias = bias;
        }
        if (distance != null && distance.IsValid)
        {
            ref var d = ref distance.Data;
            d.LimitMin = 0;
            d.LimitMax = limit;
            distance.Softness = softness;
            distance.Bias = bias;
        }
    }

    /// <summary>
    /// Adds the squared impulses and takes the root, so two planes with impulses 3 and 4 report 5.
    /// Missing or invalid constraints add nothing.
    /// </summary>
    internal override void Reaction(out Vector3 linear, out Vector3 angular)
    {
        float l2 = 0, a2 = 0;
        if (socket != null && socket.IsValid) l2 += socket.Impulse.LengthSquared();
        if (line != null && line.IsValid) l2 += line.Impulse.LengthSquared();
        foreach (var p in planes) if (p.IsValid) l2 += p.Impulse * p.Impulse;
        if (distance != null && distance.IsValid) l2 += distance.Impulse * distance.Impulse;
        if (fixedAngle != null && fixedAngle.IsValid) a2 += fixedAngle.Impulse.LengthSquared();
        if (hinge != null && hinge.IsValid) a2 += hinge.Impulse.LengthSquared();
        if (twist != null && twist.IsValid) a2 += twist.Impulse * twist.Impulse;
        if (cone != null && cone.IsValid) a2 += cone.Impulse * cone.Impulse;
        // Directions mix constraint axes; the magnitudes are what breaking compares.
        var own = OwnBody;
        // Both results point along the own body's current joint axis, or along X when no own body
        // is in the world; only their lengths carry the measurement.
        var dir = own != null ? Vector3.Normalize(Vector3.Transform(Axis, own.Rotation)) : Vector3.UnitX;
        linear = dir * MathF.Sqrt(l2);
        angular = dir * MathF.Sqrt(a2);
    }
}
