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
    public void StaticTriangleMesh_IsHitOnItsFrontFaces_AndCarriesABox()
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
        Assert.True(PhysicsWorld.RayCast(new Vector3(10.3f, 1.2f, 4), Vector3.UnitZ, out hit));
        Assert.Same(closed, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.False(PhysicsWorld.RayCast(new Vector3(10.3f, 1.2f, 10), Vector3.UnitZ, out hit, 5f), "from inside a closed mesh nothing is hit");
    }

    [Fact]
    public void ChangedMeshVersion_RebuildsTheShape()
    {
        using var f = new PhysicsFixture();
        var mesh = MeshBuilder.Grid(10, 10, 2, 2);
        StaticMesh(mesh, Vector3.Zero);
        f.Step();
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y += 2f;
        mesh.Vertices = v;
        Assert.True(PhysicsWorld.RayCast(new Vector3(1.3f, 5, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void DynamicBody_UsesTheConvexHull_WithOneErrorWhenNotMarkedConvex()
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
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        Assert.True(c.Bounds.Size.X is > 0.95f and < 1.1f);
        f.Log.Clear();
        c.Convex = true;
        f.Step(5);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }
}
