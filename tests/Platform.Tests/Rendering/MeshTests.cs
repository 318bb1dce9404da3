/*
 * Covers mesh data and the shapes built from it. The geometry tests share one rule: a triangle's
 * front is the side from which its corners run clockwise, and Cross(b − a, c − a) points out of
 * that side. The remaining tests guard the data contract: arrays are copied in and out, writes
 * raise Version, bad triangle lists are refused whole, and bounds change only at certain calls.
 * Tests that expect logged errors create a Host with a CapturedLog first, so that the messages can
 * be read back.
 */
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void RecalculateNormals_points_out_of_the_front_of_a_clockwise_triangle()
    {
        // Seen from −z (looking along +z, x right, y up) these corners go clockwise: up, then down-right.
        var m = Mesh.Create([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        // Worked through: b − a = (0, 1, 0) and c − a = (1, 0, 0), whose cross product is (0, 0,
        // −1), towards the viewer.
        foreach (var n in m.Normals) Assert.True(Vec.ApproxEquals(n, new Vector3(0, 0, -1)), n.ToString());
    }

    [Fact]
    public void RecalculateNormals_averages_faces_sharing_a_vertex()
    {
        // Two faces meeting at a ridge along z: one facing −x+y, one facing +x+y.
        var m = Mesh.Create(
            [new(0, 1, 0), new(0, 1, 1), new(-1, 0, 0), new(1, 0, 0), new(-1, 0, 1), new(1, 0, 1)],
            [0, 2, 4, 0, 4, 1, 0, 1, 5, 0, 5, 3]);
        var n = m.Normals;
        // Corner 0 belongs to two triangles on either slope, so the x parts cancel and the normal
        // points straight up.
        Assert.True(Vec.ApproxEquals(n[0], Vector3.UnitY), n[0].ToString());
        // Corner 2 touches the left slope alone. A perfect normal gives a dot product of √2 with
        // the unnormalised (−1, 1, 0), and the factor 0.99 leaves a small tolerance.
        Assert.True(Vector3.Dot(n[2], new Vector3(-1, 1, 0)) > 0.99f * MathF.Sqrt(2), n[2].ToString());
    }

    /// <summary>
    /// Plain names are passed to the theory and turned into meshes by Build, so a name added here
    /// needs its own arm there or the test throws.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "Box", "SubdividedBox", "Grid", "Cylinder", "Cone", "Sphere", "Capsule", "Torus" };

    /// <summary>
    /// The sizes given here are tied to the expected bounds in
    /// Primitives_are_centred_with_their_size; change both together.
    /// </summary>
    static Mesh Build(string name) => name switch
    {
        "Box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "SubdividedBox" => MeshBuilder.SubdividedBox(new Vector3(2, 1, 3), 4),
        "Grid" => MeshBuilder.Grid(4, 2, 3, 2),
        "Cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "Cone" => MeshBuilder.Cone(0.5f, 2f, 12),
        "Sphere" => MeshBuilder.Sphere(1f, 12, 8),
        "Capsule" => MeshBuilder.Capsule(0.5f, 3f, 12),
        "Torus" => MeshBuilder.Torus(2f, 0.5f, 16, 8),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_clockwise_from_outside_with_matching_unit_normals_and_uvs(string name)
    {
        var m = Build(name);
        var v = m.Vertices;
        var n = m.Normals;
        var tris = m.GetTriangles(0);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.Uvs.Length);
        Assert.NotEmpty(tris);
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.999f, 1.001f);
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            // The length is twice the triangle's area, so zero means that corners coincide or lie
            // on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 0, $"{name}: degenerate triangle {t / 3}");
            // The front agrees with the stored normals and faces away from the solid.
            var mean = n[tris[t]] + n[tris[t + 1]] + n[tris[t + 2]];
            Assert.True(Vector3.Dot(face, mean) > 0, $"{name}: triangle {t / 3} faces against its normals");
            var centroid = (a + b + c) / 3;
            // Picks a point on the inner side of the triangle. The origin serves for solids around
            // it, but in a torus it lies in the hole, so the nearest point on the ring of radius 2
            // is used; a grid has no inside, so a point one unit below makes "outwards" mean up.
            var inside = name == "Torus" ? Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 2f
                : name == "Grid" ? centroid - Vector3.UnitY : Vector3.Zero;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("Box", 2, 1, 3)]
    [InlineData("Grid", 4, 0, 2)]
    [InlineData("Cylinder", 1, 2, 1)]
    [InlineData("Cone", 1, 2, 1)]
    [InlineData("Sphere", 2, 2, 2)]
    [InlineData("Capsule", 1, 3, 1)]
    [InlineData("Torus", 5, 1, 5)]
    public void Primitives_are_centred_with_their_size(string name, float x, float y, float z)
    {
        var b = Build(name).Bounds;
        Assert.True(Vec.ApproxEquals(b.Center, Vector3.Zero), b.ToString());
        // For the torus the width is 2 × (2 + 0.5) = 5 and the height 2 × 0.5 = 1; the capsule's
        // height of 3 includes its round ends.
        Assert.True(Vector3.Distance(b.Size, new Vector3(x, y, z)) < 1e-4f, b.ToString());
    }

    [Fact]
    public void SubdividedBox_has_the_expected_vertex_count()
    {
        // Twenty divisions give 21 × 21 points a face, and the six faces do not share vertices at
        // the edges, which lets each keep its own normals.
        Assert.Equal(6 * 21 * 21, MeshBuilder.SubdividedBox(Vector3.One, 20).VertexCount);
        Assert.Equal(24, MeshBuilder.Box(Vector3.One).VertexCount);
    }

    [Fact]
    public void Arrays_are_copies_both_ways_and_every_write_bumps_the_version()
    {
        var m = MeshBuilder.Box(Vector3.One);
        long version = m.Version;
        var verts = m.Vertices;
        verts[0] = new Vector3(99, 99, 99);
        Assert.NotEqual(verts[0], m.Vertices[0]);

        m.Vertices = verts;
        // Changing the array after handing it over must not reach the mesh, so the setter has to
        // copy as well as the getter.
        verts[0] = Vector3.Zero;
        Assert.Equal(new Vector3(99, 99, 99), m.Vertices[0]);
        Assert.True(m.Version > version);

        long v2 = m.Version;
        m.Normals = m.Normals;
        m.Uvs = m.Uvs;
        m.Colors = new Color[m.VertexCount];
        m.RecalculateNormals();
        // Four writes, four bumps: assigning the values just read counts as a write too.
        Assert.Equal(v2 + 4, m.Version);

        var tris = m.GetTriangles(0);
        tris[0] = 5;
        Assert.NotEqual(5, m.GetTriangles(0)[0]);
    }

    [Fact]
    public void Bounds_follow_triangles_and_recalculation_not_bare_vertex_writes()
    {
        var m = MeshBuilder.Box(Vector3.One);
        var verts = m.Vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] *= 4;
        m.Vertices = verts;
        // The corners are already four times as far out, yet the old bounds stand until they are
        // recalculated.
        Assert.Equal(Vector3.One, m.Bounds.Size);
        m.RecalculateBounds();
        Assert.Equal(new Vector3(4, 4, 4), m.Bounds.Size);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "triangle list length 2 is not a multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "triangle index 3 is out of range 0..2")]
    [InlineData(new[] { 0, -1, 2 }, "triangle index -1 is out of range 0..2")]
    public void SetTriangles_RejectsBadListsWithAnError(int[] bad, string message)
    {
        // The log has to be in place before the mesh is used, since the rejection is reported
        // there and not thrown.
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        var m = Mesh.Create([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2], name: "Tri");
        long version = m.Version;
        m.SetTriangles(bad, 0);
        Assert.True(log.Has(LogLevel.Error, "[Tri] " + message), log.ToString());
        Assert.Equal([0, 1, 2], m.GetTriangles(0));
        // A refused list changes nothing, so the version must not move either; otherwise users of
        // the mesh would see a change that did not happen.
        Assert.Equal(version, m.Version);
    }

    [Fact]
    public void SubMeshes_grow_on_demand_and_keep_their_own_triangles()
    {
        var m = MeshBuilder.Box(Vector3.One);
        var all = m.GetTriangles(0);
        m.SetTriangles(all[..6], 0);
        // Writing to index 2 when there is one submesh creates index 1 as well, which stays empty.
        m.SetTriangles(all[6..], 2);
        Assert.Equal(3, m.SubMeshCount);
        Assert.Equal(6, m.GetTriangles(0).Length);
        Assert.Empty(m.GetTriangles(1));
        Assert.Equal(all.Length - 6, m.GetTriangles(2).Length);
    }

    [Fact]
    public void Clone_is_independent()
    {
        var m = MeshBuilder.Sphere(1f);
        var c = m.Clone();
        var v = c.Vertices;
        v[0] = new Vector3(5, 5, 5);
        c.Vertices = v;
        Assert.NotEqual(m.Vertices[0], c.Vertices[0]);
        Assert.Equal(m.Bounds, c.Bounds);
        Assert.Equal(m.GetTriangles(0), c.GetTriangles(0));
    }

    [Fact]
    public void Unreadable_mesh_reads_empty_with_one_error()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        var m = MeshBuilder.Box(Vector3.One);
        m.MarkNoLongerReadable();
        Assert.False(m.IsReadable);
        Assert.Empty(m.Vertices);
        Assert.Empty(m.Normals);
        Assert.Equal(24, m.VertexCount);
        // Two reads came back empty but one error is logged, so repeated reads do not flood the
        // log. VertexCount still answers without the data.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Combine_carries_each_part_by_its_matrix_keeping_fronts_outside_under_mirroring()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // With row vectors the left matrix applies first: the second box is mirrored at the
        // origin, then moved to x = 2. Mirroring reverses the corner order, so Combine has to turn
        // those triangles round to keep their fronts outside.
        var combined = MeshBuilder.Combine(
        [
            (box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)),
        ]);
        Assert.Equal(48, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        // The boxes reach from −2.5 to 2.5 along x, hence a width of 5.
        Assert.Equal(new Vector3(5, 1, 1), combined.Bounds.Size);
        var v = combined.Vertices;
        var tris = combined.GetTriangles(0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            // The boxes lie on opposite sides of x = 0, so the sign of the triangle's mean x tells
            // which box it belongs to.
            var centre = new Vector3((a.X + b.X + c.X) / 3 < 0 ? -2 : 2, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) > 0);
        }

        var separate = MeshBuilder.Combine([(box, Matrix4x4.Identity), (box, Matrix4x4.Identity)], mergeSubMeshes: false);
        Assert.Equal(2, separate.SubMeshCount);
        // The second part's indices are shifted by the 24 vertices of the first, also when the
        // submeshes stay apart.
        Assert.All(separate.GetTriangles(1), i => Assert.InRange(i, 24, 47));
    }
}
