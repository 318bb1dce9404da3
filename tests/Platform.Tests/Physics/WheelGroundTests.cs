using Platform.Physics;

namespace Platform.Tests.Physics;

public class WheelGroundTests
{
    /// <summary>
    /// A parked car with a plate 0.1 m thick under its front-left wheel: the wheel stands on the plate when it is
    /// solid and on a layer the wheel collides with; a trigger plate or one on an ignored layer leaves it on the
    /// ground. The other wheels stay on the ground and never report their own car.
    /// </summary>
    [Theory]
    [InlineData("solid", "Plate", 0.1f)]
    [InlineData("trigger", "Ground", 0f)]
    [InlineData("ignored layer", "Ground", 0f)]
    public void Each_wheel_stands_on_the_nearest_solid_shape_it_may_touch(string plate, string expected, float height)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 0.63f, 0));
        var mount = rig.FrontLeft.Transform.Position;
        var box = f.StaticBox(new Vector3(mount.X, 0.05f, mount.Z), new Vector3(0.6f, 0.1f, 0.6f), "Plate");
        if (plate == "trigger") box.IsTrigger = true;
        if (plate == "ignored layer")
        {
            box.SceneObject.Layer = 9;
            PhysicsWorld.SetLayersCollide(0, 9, false);
        }
        f.Seconds(1);

        Assert.True(rig.FrontLeft.TryGetGroundHit(out var hit));
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(height, hit.Point.Y, 3);
        foreach (var w in new[] { rig.FrontRight, rig.RearLeft, rig.RearRight })
        {
            Assert.True(w.TryGetGroundHit(out var other));
            Assert.Equal("Ground", other.Collider!.Name);
        }
    }

    /// <summary>Rays meet turned and offset boxes and capsules exactly where their faces and caps are.</summary>
    [Theory]
    [InlineData("box top", 4.5f)]
    [InlineData("box side", 9f)]
    [InlineData("capsule side", 4.5f)]
    [InlineData("capsule cap", 3.5f)]
    public void Rays_hit_turned_shapes_at_their_exact_surface(string target, float distance)
    {
        using var f = new PhysicsFixture();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var o = new SceneObject("Turned");
        o.Transform.Position = new Vector3(3, 0.5f, -2);
        o.Transform.Rotation = turn;
        Vector3 origin, direction, normal;
        var axis = Vector3.Transform(Vector3.UnitX, turn);
        if (target.StartsWith("box"))
        {
            var box = o.Add<BoxCollider>();
            box.Size = new Vector3(2, 1, 2);
            box.Center = new Vector3(1, 0, 0);
            var centre = o.Transform.Position + axis;
            (origin, direction, normal) = target == "box top"
                ? (centre + new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, Vector3.UnitY)
                : (centre - axis * 10 + new Vector3(0, 0.2f, 0), axis, -axis);
        }
        else
        {
            // Along the object's x axis: 3 m from cap to cap, radius 0.5.
            var capsule = o.Add<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 3f;
            capsule.Direction = 0;
            var centre = o.Transform.Position;
            (origin, direction, normal) = target == "capsule side"
                ? (centre + axis * 0.7f + new Vector3(0, 5, 0), -Vector3.UnitY, Vector3.UnitY)
                : (centre + axis * 5, -axis, axis);
        }

        Assert.True(PhysicsWorld.RayCast(origin, direction, out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Dot(hit.Normal, normal) > 0.9999f, $"normal {hit.Normal}");
    }
}
