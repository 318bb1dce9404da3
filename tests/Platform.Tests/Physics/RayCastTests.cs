/*
 * Checks single and multiple ray queries against small scenes whose hit distances can be worked
 * out by hand. Most tests build the same lane of three boxes and vary the direction, range, layer
 * mask or trigger rule, while the compound and rotated cases build their own objects. No test
 * steps the host before casting, so the queries have to see colliders where they were just placed.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class RayCastTests
{
    /// <summary>Along +z from the origin: a trigger at z 5, a solid box at z 10 (layer 8), a wall at z 20.</summary>
    static PhysicsFixture Lane(out BoxCollider trigger, out BoxCollider box, out BoxCollider wall)
    {
        var f = new PhysicsFixture();
        trigger = f.Trigger(new Vector3(0, 0, 5), Vector3.One, "Trigger");
        box = f.StaticBox(new Vector3(0, 0, 10), Vector3.One, "Box");
        // A layer of its own lets one mask bit decide about the box: ~(1 << 8) leaves it out and 1
        // << 8 leaves out everything else in the lane.
        box.SceneObject.Layer = 8;
        wall = f.StaticBox(new Vector3(0, 0, 20), new Vector3(10, 10, 1), "Wall");
        return f;
    }

    /// <summary>
    /// Each distance is the target's centre less half its 1 m depth: 5 − 0.5 = 4.5, 10 − 0.5 = 9.5
    /// and 20 − 0.5 = 19.5. The third row excludes both nearer boxes, so the ray reaches the wall.
    /// </summary>
    [Theory]
    [InlineData(TriggerQuery.Hit, LayerMask.DefaultRays, "Trigger", 4.5f)]
    [InlineData(TriggerQuery.Ignore, LayerMask.DefaultRays, "Box", 9.5f)]
    [InlineData(TriggerQuery.Ignore, ~(1 << 8), "Wall", 19.5f)]
    [InlineData(TriggerQuery.Hit, 1 << 8, "Box", 9.5f)]
    public void RayCast_finds_the_nearest_hit_within_the_rules(TriggerQuery triggers, int mask, string expected, float distance)
    {
        using var f = Lane(out _, out _, out _);
        // The direction has length 3 to show that distance is measured in metres and not in
        // multiples of the direction, which would read 1.5 where 4.5 is expected.
        Assert.True(PhysicsWorld.RayCast(Vector3.Zero, new Vector3(0, 0, 3), out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.999f);
        Assert.Same(hit.Collider.SceneObject, hit.SceneObject);
        Assert.Same(hit.SceneObject!.Transform, hit.Transform);
    }

    /// <summary>
    /// In order: no direction, a NaN and an infinite component, a zero and a negative range, a
    /// range of 4 that ends before the first face at 4.5, and a ray pointing away from the lane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]
    [InlineData(float.NaN, 0f, 1f, 100f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 100f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -5f)]
    [InlineData(0f, 0f, 1f, 4f)]
    [InlineData(0f, 0f, -1f, 100f)]
    public void RayCast_without_a_valid_ray_or_target_hits_nothing_and_clears_the_result(float dx, float dy, float dz, float max)
    {
        using var f = Lane(out _, out _, out _);
        // Starts from a non-default value, so the comparison with default shows that a miss
        // overwrites what the caller held.
        var hit = new RayHit { Distance = 7 };
        Assert.False(PhysicsWorld.RayCast(Vector3.Zero, new Vector3(dx, dy, dz), out hit, max));
        Assert.Equal(default, hit);
        Span<RayHit> buffer = new RayHit[2];
        Assert.Equal(0, PhysicsWorld.RayCastAll(Vector3.Zero, new Vector3(dx, dy, dz), buffer, max));
        // Direction and range are good here, so the NaN in the origin alone has to cause the miss.
        Assert.False(PhysicsWorld.RayCast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Ray_from_inside_a_collider_skips_it_and_finds_the_next_one()
    {
        using var f = Lane(out _, out var box, out _);
        // The box spans z 9.5 to 10.5, so 10.2 is inside it. Forwards the next surface is the
        // wall; backwards, with the trigger rule left at its default, it is the trigger.
        var origin = new Vector3(0, 0, 10.2f);
        Assert.True(PhysicsWorld.RayCast(origin, Vector3.UnitZ, out var hit, 100f, LayerMask.DefaultRays, TriggerQuery.Ignore));
        Assert.Equal("Wall", hit.Collider!.Name);
        Assert.True(PhysicsWorld.RayCast(origin, -Vector3.UnitZ, out hit));
        Assert.Equal("Trigger", hit.Collider!.Name);
        Assert.NotSame(box, hit.Collider);
    }

    [Fact]
    public void RayCastAll_fills_the_buffer_nearest_first_up_to_its_length()
    {
        using var f = Lane(out _, out _, out _);
        var buffer = new RayHit[4];
        int n = PhysicsWorld.RayCastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "Trigger", "Box", "Wall" }, buffer.Take(n).Select(h => h.Collider!.Name));
        // Three hits in four slots: entries past the returned count stay as they were.
        Assert.Equal(default, buffer[3]);

        var two = new RayHit[2];
        Assert.Equal(2, PhysicsWorld.RayCastAll(Vector3.Zero, Vector3.UnitZ, two, 100f, LayerMask.DefaultRays, TriggerQuery.Ignore));
        Assert.Equal(new[] { "Box", "Wall" }, two.Select(h => h.Collider!.Name));

        // Warm, the buffer form allocates nothing.
        PhysicsWorld.RayCastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        // The counter covers this thread only, so tests running in parallel cannot disturb it; the
        // call above absorbs first-use costs such as JIT compilation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) PhysicsWorld.RayCastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Hit_on_a_compound_child_names_the_body_and_ignore_raycast_layer_is_skipped_by_default()
    {
        using var f = new PhysicsFixture();
        var car = f.Box(new Vector3(0, 10, 5), Vector3.One, name: "Car");
        car.UseGravity = false;
        var part = new SceneObject("Door");
        part.Transform.SetParent(car.Transform, false);
        // Puts the door's centre at z 5 − 1 = 4 and its near face at 3.5, ahead of the car's own
        // at 4.5. The door has no body itself, so the hit names the door as collider but the car
        // as body and scene object.
        part.Transform.LocalPosition = new Vector3(0, 0, -1f);
        part.Add<BoxCollider>();
        var hidden = f.StaticBox(new Vector3(0, 10, 1), Vector3.One, "Hidden");
        // This box is nearest, with its face at z 0.5, so the default mask has to pass over it,
        // and only the cast with the full mask reports it.
        hidden.SceneObject.Layer = Layers.IgnoreRaycast;

        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 10, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Door", hit.Collider!.Name);
        Assert.Same(car, hit.Body);
        Assert.Same(car.SceneObject, hit.SceneObject);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 10, 0), Vector3.UnitZ, out hit, 100f, LayerMask.Everything));
        Assert.Equal("Hidden", hit.Collider!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rotated_colliders_are_hit_where_they_are_on_bodies_and_static(bool onBody)
    {
        using var f = new PhysicsFixture();
        var root = new SceneObject("Root");
        var plank = new SceneObject("Plank");
        plank.Transform.SetParent(root.Transform, false);
        plank.Transform.LocalRotation = Platform.Mathematics.Rot.Euler(0, 45, 0); // +x turns towards −z
        plank.Add<BoxCollider>().Size = new Vector3(4, 1, 0.1f);
        // The body goes on the parent, so the plank is a rotated child shape in one case and a
        // static collider in the other; both must give the same hits.
        if (onBody) root.Add<Rigidbody>().UseGravity = false;
        var capsule = new SceneObject("Capsule");
        capsule.Transform.Position = new Vector3(0, 0, 10);
        var c = capsule.Add<CapsuleCollider>();
        // Direction 0 lays the 4 m length along x, from −2 to 2. The ray at x 1.8 therefore meets
        // an end cap, while the one at y 1.8 passes well above the 0.5 m radius.
        c.Direction = 0;
        c.Height = 4;
        c.Radius = 0.5f;

        // A range of 8 from z −5 ends at z 3, short of the capsule. An unturned plank would be hit
        // at 4.95 instead of about 4.33.
        Assert.True(PhysicsWorld.RayCast(new Vector3(0.6f, 0, -5), Vector3.UnitZ, out var hit, 8f));
        Assert.Equal("Plank", hit.Collider!.Name);
        Assert.InRange(hit.Distance, 4.3f, 4.4f); // the plank's face near z = −0.6 − 0.07
        Assert.True(PhysicsWorld.RayCast(new Vector3(1.8f, 0, 5), Vector3.UnitZ, out hit));
        Assert.Equal("Capsule", hit.Collider!.Name);
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 1.8f, 5), Vector3.UnitZ, out _, 10f), "the capsule lies along x");
    }
}
