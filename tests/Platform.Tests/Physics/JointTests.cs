/*
 * Loads joints with weight, extra force, springs and shrinking limits, and checks that they hold,
 * move or break as set. The joint sits on the body it holds; where ConnectedBody is left unset, it
 * ties that body to a fixed point in the world, which is how the box hangs and the door turns.
 * Some settings change between steps, so the tests also rely on a running joint picking up new
 * values.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(typeof(FixedJoint))]
    [InlineData(typeof(HingeJoint))]
    public void Joint_breaks_at_its_break_force_and_reports_once(Type jointType)
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 5, 0), Vector3.One, 10f, "Hanging");
        var joint = (Joint)box.SceneObject.Add(jointType);
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.BreakForce = 200f;
        var log = box.SceneObject.Add<JointBreakRecorder>();

        f.Seconds(0.5f);
        Assert.InRange(joint.CurrentForce.Length(), 90f, 106f); // the weight, 98.1 N
        Assert.InRange(box.Position.Y, 4.98f, 5.02f);

        float extra = 0;
        // The pull grows by 5 N a step, so with 98.1 N of weight the load first passes 200 N at an
        // extra of 105. The 400 N cap ends the loop if the joint never breaks.
        while (joint.Exists() && extra < 400f)
        {
            extra += 5f;
            box.AddForce(new Vector3(0, -extra, 0));
            f.Step();
        }
        Assert.False(joint.Exists());
        // The reported value is the break force itself, not the load at that moment, which would
        // be about 203 N.
        Assert.Equal(new[] { 200f }, log.Breaks);
        Assert.InRange(extra, 95f, 125f); // 98 N of weight plus the extra pull reach 200 N
        f.Step(10);
        Assert.Single(log.Breaks);
        Assert.True(box.Position.Y < 4.9f, "the freed box falls");
        Assert.Null(box.SceneObject.Get<Joint>());
    }

    [Fact]
    public void Hinge_spring_turns_to_its_target_and_limits_hold()
    {
        using var f = new PhysicsFixture();
        var door = f.Box(new Vector3(0, 5, 0.5f), new Vector3(0.1f, 2f, 1f), 10f, "Door");
        door.UseGravity = false;
        var hinge = door.SceneObject.Add<HingeJoint>();
        // The anchor is local: 0.5 m back from the centre at z 0.5 puts the hinge at (0, 5, 0), on
        // the door's edge. The last check measures against that point.
        hinge.Anchor = new Vector3(0, 0, -0.5f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(50f, 10f, 30f);
        f.Seconds(3f);
        Assert.InRange(hinge.Angle, 28f, 32f);
        // For a turn about Y the quaternion's Y is sin(angle / 2), so at 30° twice that is 0.518,
        // close to the angle in radians.
        Assert.InRange(door.Rotation.Y * 2, 0.45f, 0.6f); // about +30° of yaw: a turn to the right

        hinge.UseSpring = false;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -10, Max = 10 };
        // The door is still near 30°, outside the new limits, and is sent the other way.
        // Unhindered, 3 rad/s would turn it about 170° in 1 s, far past -10.
        door.AngularVelocity = new Vector3(0, -3f, 0);
        f.Seconds(1f);
        Assert.InRange(hinge.Angle, -11f, 11f);
        Assert.InRange(Vector3.Distance(door.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 5, 0)), 0, 0.01f);
    }

    [Fact]
    public void ConfigurableJoint_reels_in_its_soft_linear_limit_and_keeps_locked_axes()
    {
        using var f = new PhysicsFixture();
        var car = f.Box(new Vector3(0, 5, 0), new Vector3(1.8f, 1f, 4f), 1000f, "Car");
        car.IsKinematic = true;
        var trailer = f.Box(new Vector3(0, 5, -5.5f), new Vector3(1.8f, 1f, 3f), 500f, "Trailer");
        trailer.UseGravity = false;
        var joint = trailer.SceneObject.Add<ConfigurableJoint>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = car;
        // The anchors lie at z -2.5 on the car and -5.5 + 2 = -3.5 on the trailer. The gap of 1 m
        // equals the starting LinearLimit, so the joint begins just at its limit.
        joint.ConnectedAnchor = new Vector3(0, 0, -2.5f);
        joint.Anchor = new Vector3(0, 0, 2f);
        // This makes the joint's X axis vertical. Locking X and Z holds height and sideways
        // position, while Y runs along the gap to be closed.
        joint.Axis = Vector3.UnitY;
        joint.XMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Limited;
        joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-100);
        joint.HighAngularXLimit = new SoftJointLimit(100);
        joint.AngularYLimit = new SoftJointLimit(20);
        joint.AngularZLimit = new SoftJointLimit(13);
        joint.LinearLimit = new SoftJointLimit(1f);
        joint.LinearLimitSpring = new SoftJointLimitSpring { Spring = 1e7f, Damper = 1e6f };
        joint.EnableCollision = false;

        for (int i = 0; i < 100; i++)
        {
            var l = joint.LinearLimit;
            // Each step keeps 96% of the limit. After 100 steps 0.96^100, about 0.017 m, is left,
            // which is under the 0.05 m allowed for the gap.
            l.Limit = l.Limit < 0.01f ? 0 : l.Limit * (1 - 2 * 0.02f);
            joint.LinearLimit = l;
            f.Step();
        }
        var gap = Vector3.Distance(trailer.Transform.TransformPoint(joint.Anchor), car.Transform.TransformPoint(joint.ConnectedAnchor));
        Assert.True(gap < 0.05f, $"connector gap {gap}");
        Assert.InRange(trailer.Position.X, -0.02f, 0.02f);
        Assert.InRange(trailer.Position.Y, 4.98f, 5.02f);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Degenerate_limits_never_throw_out_of_the_step()
    {
        using var f = new PhysicsFixture();
        var a = f.Box(new Vector3(0, 5, 0), Vector3.One, name: "A");
        var hinge = a.SceneObject.Add<HingeJoint>();
        hinge.UseLimits = true;
        // A range of zero width here, and below a negative angle and a NaN distance: the step must
        // get through them all and leave finite positions.
        hinge.Limits = new JointLimits { Min = 0, Max = 0 };
        var b = f.Box(new Vector3(3, 5, 0), Vector3.One, name: "B");
        var cj = b.SceneObject.Add<ConfigurableJoint>();
        cj.AngularXMotion = cj.AngularYMotion = JointMotion.Limited;
        cj.LowAngularXLimit = new SoftJointLimit(0);
        cj.HighAngularXLimit = new SoftJointLimit(0);
        cj.AngularYLimit = new SoftJointLimit(-5);
        cj.YMotion = JointMotion.Limited;
        cj.LinearLimit = new SoftJointLimit(float.NaN);
        f.Seconds(1f);
        Assert.All(new[] { a, b }, rb => Assert.True(float.IsFinite(rb.Position.Y)));
        Assert.InRange(a.Position.Y, 4.9f, 5.1f);
    }
}
