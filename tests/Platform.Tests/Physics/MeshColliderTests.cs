/*
 * Checks triangle-mesh colliders through rays and resting bodies: one-sided faces, no cracks
 * between triangles, moved and tilted meshes, rebuilding after an edit, and the hull used on a
 * moving body. StaticMesh places a collider without a Rigidbody, so its triangles are used as they
 * are; the last test adds a Rigidbody and gets the convex hull instead. Several tests cast rays
 * right after building the scene, without a step, so a query must see colliders that were only
 * just created.
 */
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Physics;

public class MeshColliderTests
{
    static MeshCollider StaticMesh(Mesh mesh, Vector3 position, string name = "Mesh")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.Add<MeshCollider>();
        c.Mesh = mesh;
        return c;
    }

    [Fact]
    public void Static_triangle_mesh_is_hit_on_its_front_faces_and_carries_a_box()
    {
        using var f = new PhysicsFixture();
        var ground = StaticMesh(MeshBuilder.Grid(20, 20, 4, 4), Vector3.Zero, "Grid");
        Assert.True(PhysicsWorld.RayCast(new Vector3(1.3f, 5, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.False(PhysicsWorld.RayCast(new Vector3(1.3f, -5, 0.7f), Vector3.UnitY, out _), "back faces are not hit");

        var box = f.Box(new Vector3(0, 1, 0), Vector3.One);
        f.Seconds(1.5f);
        Assert.InRange(box.Position.Y, 0.48f, 0.51f);

        var closed = StaticMesh(MeshBuilder.Box(new Vector3(2, 2, 2)), new Vector3(10, 1, 10), "Closed");
        // The closed box is 2 m wide around z 10, so its near face is at z 9, 5 m from the ray's
        // start.
        Assert.True(PhysicsWorld.RayCast(new Vector3(10.3f, 1.2f, 4), Vector3.UnitZ, out hit));
        Assert.Same(closed, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        // The far wall is only 1 m ahead and well within the 5 m range, but from inside the ray
        // meets its back face.
        Assert.False(PhysicsWorld.RayCast(new Vector3(10.3f, 1.2f, 10), Vector3.UnitZ, out hit, 5f), "from inside a closed mesh nothing is hit");
    }

    /// <summary>
    /// A 20 × 20 m grid of 2 × 2 quads raised to y 0.5: lattice lines at −10, 0 and 10, quad diagonals from each
    /// quad's (−x, −z) corner to its (+x, +z) corner. Rays aimed exactly at shared vertices, shared edges and the
    /// diagonals must find the surface (no crack between triangles); slanted rows come from (1.5, 4.5, −2) away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]       // the centre vertex, shared by six triangles
    [InlineData(0f, 3f, false)]       // the inner edges along x = 0 and z = 0
    [InlineData(0f, -7f, false)]
    [InlineData(4f, 0f, false)]
    [InlineData(-7f, 0f, false)]
    [InlineData(5f, 5f, false)]       // the diagonals of all four quads
    [InlineData(-5f, -5f, false)]
    [InlineData(-5f, 5f, false)]
    [InlineData(5f, -5f, false)]
    [InlineData(2.5f, 2.5f, false)]
    [InlineData(10f, 10f, false)]     // outer corners and edges (one triangle only)
    [InlineData(-10f, -10f, false)]
    [InlineData(10f, -3f, false)]
    [InlineData(-4f, 10f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(5f, 5f, true)]
    [InlineData(0f, 6f, true)]
    [InlineData(-3f, 0f, true)]
    public void RaysThroughSharedVerticesEdgesAndDiagonals_HitTheMesh(float x, float z, bool slanted)
    {
        using var f = new PhysicsFixture();
        var grid = StaticMesh(MeshBuilder.Grid(20, 20, 2, 2), new Vector3(0, 0.5f, 0), "Grid");
        var target = new Vector3(x, 0.5f, z);
        var origin = target + (slanted ? new Vector3(1.5f, 4.5f, -2f) : new Vector3(0, 4.5f, 0));
        // The direction passed below is not normalised: it is 4.5 long for vertical rays and about
        // 5.15 for slanted ones. The hit distance must still come out in metres and not as a
        // fraction of that vector.
        float distance = Vector3.Distance(origin, target);

        Assert.True(PhysicsWorld.RayCast(origin, target - origin, out var hit, 100f), $"ray at ({x}, {z}) found nothing");
        Assert.Same(grid, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.999f);
        // Two slots, though one hit is expected: a ray through a vertex touches up to six
        // triangles, and a collider reported twice would show as a count of 2.
        Span<RayHit> all = new RayHit[2];
        Assert.Equal(1, PhysicsWorld.RayCastAll(origin, target - origin, all, 100f));
        Assert.Equal(distance, all[0].Distance, 3);
    }

    [Fact]
    public void Ray_through_the_shared_centre_of_a_tilted_moved_mesh_reports_the_world_point_and_normal()
    {
        using var f = new PhysicsFixture();
        var grid = StaticMesh(MeshBuilder.Grid(20, 20, 2, 2), new Vector3(2, 1, 3), "Grid");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        grid.Transform.Rotation = tilt;
        // The ray goes through the mesh's own origin, which the tilt leaves in place, so the
        // distance is 6 - 1 = 5 whatever the angle. Only the normal shows the rotation.
        Assert.True(PhysicsWorld.RayCast(new Vector3(2, 6, 3), -Vector3.UnitY, out var hit));
        Assert.Same(grid, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.Transform(Vector3.UnitY, tilt)) > 0.999f);
    }

    [Theory]
    [InlineData(10.01f, 3f, 5f, 1f)]     // just outside the outer edges and corner: still a miss
    [InlineData(3f, -10.01f, 5f, 1f)]
    [InlineData(-10.01f, 10.01f, 5f, 1f)]
    [InlineData(0f, 0f, -5f, -1f)]       // from below through a vertex, an edge, a diagonal: back faces
    [InlineData(0f, 4f, -5f, -1f)]
    [InlineData(5f, 5f, -5f, -1f)]
    [InlineData(1.3f, 0.7f, -5f, -1f)]
    public void RaysBesideTheMeshOrFromBelow_Miss(float x, float z, float y, float down)
    {
        using var f = new PhysicsFixture();
        StaticMesh(MeshBuilder.Grid(20, 20, 2, 2), new Vector3(0, 0.5f, 0), "Grid");
        // With down = 1 the ray points downwards from y 5; with down = -1 it points upwards from y
        // -5 and meets back faces. The 1 cm offsets outside the edge make sure that hits on the
        // border are not won by widening the mesh.
        Assert.False(PhysicsWorld.RayCast(new Vector3(x, y, z), new Vector3(0, -down, 0), out _, 100f));
    }

    [Fact]
    public void Changed_mesh_version_rebuilds_the_shape()
    {
        using var f = new PhysicsFixture();
        var mesh = MeshBuilder.Grid(10, 10, 2, 2);
        StaticMesh(mesh, Vector3.Zero);
        // This step runs with the old vertices, so a shape already exists that the edit has to
        // replace.
        f.Step();
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y += 2f;
        mesh.Vertices = v;
        // No step runs after the assignment, so the query itself must pick up the new shape. The
        // surface rose by 2 m, which shortens the distance from 5 to 3; a stale shape would still
        // give 5.
        Assert.True(PhysicsWorld.RayCast(new Vector3(1.3f, 5, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void Dynamic_body_uses_the_convex_hull_with_one_error_when_not_marked_convex()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0, 2, 0);
        var c = o.Add<MeshCollider>();
        c.Mesh = MeshBuilder.SubdividedBox(new Vector3(1, 1, 1), 6);
        var rb = o.Add<Rigidbody>();
        rb.Mass = 5;
        f.Seconds(2f);
        Assert.InRange(rb.Position.Y, 0.47f, 0.52f);
        // The body is simulated for 100 steps, so a count of 1 shows that the error is logged once
        // and not in each step.
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        // The hull has to keep the crate's 1 m size, with a small allowance for a margin.
        Assert.True(c.Bounds.Size.X is > 0.95f and < 1.1f);
        f.Log.Clear();
        // Marking the collider convex asks for the hull openly, so from the cleared log on no
        // further error may appear.
        c.Convex = true;
        f.Step(5);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }
}
