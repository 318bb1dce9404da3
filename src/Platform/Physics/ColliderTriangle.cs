using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// One triangle of a static or kinematic triangle mesh (mesh collider or terrain). It answers rays with a watertight
/// test of its own: a ray through an edge or a vertex shared by several triangles hits at least one of them, where
/// the library's test let such rays slip between neighbours.
/// </summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    // Edge functions within this fraction of their sum count as zero: covers rounding on shared edges and the
    // last-digit differences of vertices that should coincide, widening a 10 m triangle by well under a millimetre.
    const float EdgeTolerance = 1e-6f;

    // Vertices and unit front normal in the host body's frame (the mesh is baked and never edited afterwards).
    readonly JVector a, b, c;

    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
        var t = mesh.Indices[index];
        a = mesh.Vertices[t.IndexA];
        b = mesh.Vertices[t.IndexB];
        c = mesh.Vertices[t.IndexC];
        var n = JVector.Cross(b - a, c - a);
        float len = n.Length();
        FrontNormal = len > 0 ? n * (1f / len) : JVector.Zero;
    }

    public Collider Collider { get; }

    /// <summary>Unit normal of the front face, (B − A) × (C − A), in the host body's frame; zero when degenerate.</summary>
    public JVector FrontNormal { get; }

    /// <summary>A vertex of the triangle in the host body's frame.</summary>
    public JVector VertexA => a;

    /// <summary>
    /// Front faces only. The ray is sheared so that it runs along one axis; each edge is then tested by a 2-D edge
    /// function computed from the same two transformed vertices in every triangle that shares the edge, so the
    /// neighbours see exactly opposite values and one of them always accepts a ray that runs along the edge.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var n = FrontNormal;
        if (JVector.Dot(n, direction) >= 0) return false; // parallel, back face or degenerate

        // The dominant axis of the direction becomes "z"; the other two are sheared onto the ray.
        float dx = direction.X, dy = direction.Y, dz = direction.Z;
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy), az = MathF.Abs(dz);
        int kz = ax > ay ? (ax > az ? 0 : 2) : (ay > az ? 1 : 2);
        int kx = kz == 2 ? 0 : kz + 1;
        int ky = kx == 2 ? 0 : kx + 1;
        float dkz = Get(direction, kz);
        float sx = Get(direction, kx) / dkz, sy = Get(direction, ky) / dkz, sz = 1f / dkz;

        var pa = a - origin;
        var pb = b - origin;
        var pc = c - origin;
        float aZ = Get(pa, kz), bZ = Get(pb, kz), cZ = Get(pc, kz);
        float aX = Get(pa, kx) - sx * aZ, aY = Get(pa, ky) - sy * aZ;
        float bX = Get(pb, kx) - sx * bZ, bY = Get(pb, ky) - sy * bZ;
        float cX = Get(pc, kx) - sx * cZ, cY = Get(pc, ky) - sy * cZ;

        float u = cX * bY - cY * bX;
        float v = aX * cY - aY * cX;
        float w = bX * aY - bY * aX;
        float tol = EdgeTolerance * (MathF.Abs(u) + MathF.Abs(v) + MathF.Abs(w));
        bool negative = u < -tol || v < -tol || w < -tol;
        bool positive = u > tol || v > tol || w > tol;
        if (negative && positive) return false;

        float det = u + v + w;
        if (!(MathF.Abs(det) > tol)) return false;
        float t = (u * aZ + v * bZ + w * cZ) * sz / det;
        if (!(t >= 0) || !float.IsFinite(t)) return false;
        normal = n;
        lambda = t;
        return true;
    }

    static float Get(in JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
