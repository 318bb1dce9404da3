/*
 * Builds collision shapes from a mesh, either one convex hull or one shape per triangle.
 * SourceChanged compares the mesh with the reference and version that CreateShapes last recorded.
 * CreateShapes then picks BuildHull or BuildTriangles, and a failure leaves the collider with no
 * shapes. The hull path also stores volume, centroid and inertia, which GetMassProperties hands
 * out afterwards, so it must run after CreateShapes.
 */
using System.Buffers;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A collider from a mesh: the triangle mesh on static and kinematic bodies (front faces only) unless
/// <see cref="Convex"/>, the convex hull on dynamic bodies. It rebuilds whenever the mesh reference or its
/// <see cref="Rendering.Mesh.Version"/> changes.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>
    /// Meshes with up to this many vertices go to the hull whole; larger ones are reduced by
    /// direction sampling, which can yield up to 128 points.
    /// </summary>
    const int MaxHullPoints = 64;

    [Saved] Mesh? mesh;
    [Saved] bool convex;

    Mesh? builtMesh;
    long builtVersion = -1;
    bool hullBuilt;
    float hullVolume;
    Vector3 hullCentroid;
    Mat3 hullInertia;
    bool warnedConcave;

    public MeshCollider()
    {
        hasSource = true;
    }

    /// <summary>The mesh; null removes the shape.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        // Assigning the same mesh again still calls ConfigChanged, unlike the Convex setter, which
        // returns early on an equal value.
        set { mesh = value; ConfigChanged(); }
    }

    /// <summary>Use the convex hull also on static and kinematic bodies.</summary>
    public bool Convex
    {
        get => convex;
        set { if (convex == value) return; convex = value; ConfigChanged(); }
    }

    internal override bool UsesTriangles(bool dynamicHost) => !dynamicHost && !convex;

    internal override bool SourceChanged()
    {
        // Compares the raw reference without asking whether the mesh still exists, matching what
        // CreateShapes stores in builtMesh.
        var m = mesh;
        return !ReferenceEquals(m, builtMesh) || (m != null && m.Version != builtVersion);
    }

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation)
    {
        // The existence check goes into m only. Storing m in builtMesh would make a destroyed mesh
        // differ from the field at each SourceChanged call and ask for a rebuild every time.
        var m = mesh != null && mesh.Exists() ? mesh : null;
        builtMesh = mesh;
        // Recorded before building, so a mesh that fails is not tried again on account of
        // SourceChanged until its reference or version changes.
        builtVersion = mesh?.Version ?? -1;
        // Cleared first so that GetMassProperties cannot report the previous hull when this build
        // ends early or uses triangles.
        hullBuilt = false;
        if (m == null || m.VertexCount == 0) return;
        var vertices = m.RawVertices;
        try
        {
            if (dynamicHost || convex)
            {
                if (dynamicHost && !convex && !warnedConcave)
                {
                    warnedConcave = true;
                    Log.Error("[{0}] MeshCollider on a dynamic body uses the mesh's convex hull; set Convex", Name);
                }
                BuildHull(output, vertices, scale);
            }
            else BuildTriangles(output, m, vertices, scale, translation, rotation);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or Jitter2.Collision.Shapes.TriangleMesh.DegenerateTriangleException or IndexOutOfRangeException)
        {
            // Drops shapes added before the exception, so a failed mesh gives no shape instead of
            // part of one.
            output.Clear();
            hullBuilt = false;
            Log.Error("[{0}] MeshCollider cannot use mesh '{1}': {2}", Name, m.Name, e.Message);
        }
    }

    void BuildHull(List<RigidBodyShape> output, Vector3[] vertices, Vector3 scale)
    {
        var points = HullPoints(vertices, scale);
        // Fewer than four points cannot enclose a volume.
        if (points.Count < 4) { Log.Error("[{0}] MeshCollider hull of mesh '{1}' has too few points", Name, mesh!.Name); return; }
        var shape = new PointCloudShape(points);
        shape.CalculateMassInertia(out var inertia, out var com, out float volume);
        // Four or more points may still lie in one plane. The shape is then added all the same,
        // but hullBuilt stays false and no mass properties are offered.
        if (volume > 1e-9f && float.IsFinite(volume))
        {
            // Jitter2 gives the inertia about the shape origin; keep it about the centroid.
            var about = new Mat3
            {
                M00 = inertia.M11, M01 = inertia.M12, M02 = inertia.M13,
                M10 = inertia.M12, M11 = inertia.M22, M12 = inertia.M23,
                M20 = inertia.M13, M21 = inertia.M23, M22 = inertia.M33,
            };
            hullCentroid = J.V(com);
            hullVolume = volume;
            // Applies the parallel-axis rule backwards, with volume acting as mass at density 1.
            // For volume 8 and centroid (1, 0, 0), M11 and M22 each drop by 8.
            hullInertia = about + Mat3.Shift(-volume, hullCentroid);
            hullBuilt = true;
        }
        output.Add(new ColliderShape(this, shape, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>The scaled vertices, reduced to the extreme points along a fixed set of directions for large meshes.</summary>
    static List<JVector> HullPoints(Vector3[] vertices, Vector3 scale)
    {
        var result = new List<JVector>();
        if (vertices.Length <= MaxHullPoints)
        {
            // Duplicates are judged after scaling: with a Y scale of 0, (1, 2, 0) and (1, 5, 0)
            // become one point.
            var seen = new HashSet<Vector3>();
            foreach (var v in vertices) if (seen.Add(v * scale)) result.Add(J.V(v * scale));
            return result;
        }
        int n = vertices.Length;
        // Rented arrays may be longer than n and hold old values past it, so n is passed along and
        // their Length is not used. Separate coordinate arrays let FirstFurthest load neighbouring
        // values straight into a vector.
        var xs = ArrayPool<float>.Shared.Rent(n);
        var ys = ArrayPool<float>.Shared.Rent(n);
        var zs = ArrayPool<float>.Shared.Rent(n);
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i] * scale;
            xs[i] = v.X;
            ys[i] = v.Y;
            zs[i] = v.Z;
        }
        // Holds indices, since several directions often pick the same vertex.
        var chosen = new HashSet<int>();
        const int directions = 128;
        // The golden angle, about 2.4 radians, turns successive directions so that they spread
        // evenly over the sphere instead of lining up.
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int d = 0; d < directions; d++)
        {
            // The half step keeps samples off the poles: y runs from 0.996 at d = 0 to -0.996 at d
            // = 127.
            float y = 1f - 2f * (d + 0.5f) / directions;
            float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
            chosen.Add(FirstFurthest(xs, ys, zs, n, new Vector3(MathF.Cos(golden * d) * r, y, MathF.Sin(golden * d) * r)));
        }
        ArrayPool<float>.Shared.Return(xs);
        ArrayPool<float>.Shared.Return(ys);
        ArrayPool<float>.Shared.Return(zs);
        foreach (int i in chosen) result.Add(J.V(vertices[i] * scale));
        return result;
    }

    /// <summary>The first index whose point reaches furthest along <paramref name="dir"/>, several points at a time.</summary>
    static int FirstFurthest(float[] xs, float[] ys, float[] zs, int n, Vector3 dir)
    {
        int w = Vector<float>.Count;
        var dx = new Vector<float>(dir.X);
        var dy = new Vector<float>(dir.Y);
        var dz = new Vector<float>(dir.Z);
        var bestValue = new Vector<float>(float.NegativeInfinity);
        var bestIndex = new Vector<int>(-1);
        Span<int> lanes = stackalloc int[w];
        for (int k = 0; k < w; k++) lanes[k] = k;
        var index = new Vector<int>(lanes);
        var stride = new Vector<int>(w);
        int i = 0;
        // Handles whole blocks only. With n = 100 and w = 8 it stops at i = 96, and the scalar
        // loop below takes the last four points.
        for (; i + w <= n; i += w)
        {
            var dot = dx * new Vector<float>(xs, i) + dy * new Vector<float>(ys, i) + dz * new Vector<float>(zs, i);
            // The strict comparison keeps the earliest index within a lane when values tie.
            var better = Vector.GreaterThan(dot, bestValue);
            bestValue = Vector.ConditionalSelect(better, dot, bestValue);
            bestIndex = Vector.ConditionalSelect(better, index, bestIndex);
            index += stride;
        }
        int best = -1;
        float bestDot = float.NegativeInfinity;
        for (int k = 0; k < w; k++)
        {
            float value = bestValue[k];
            int at = bestIndex[k];
            // A lane still at -1 never saw a value above negative infinity, for example because
            // its products were NaN.
            if (at < 0) continue;
            // Lanes cover interleaved indices, so a tie between lanes must be settled by the lower
            // index to keep the first-index rule.
            if (value > bestDot || (value == bestDot && at < best)) { bestDot = value; best = at; }
        }
        for (; i < n; i++)
        {
            float dot = dir.X * xs[i] + dir.Y * ys[i] + dir.Z * zs[i];
            if (dot > bestDot) { bestDot = dot; best = i; }
        }
        // If no point won, index 0 is returned so the caller can still index its vertices.
        return Math.Max(best, 0);
    }

    void BuildTriangles(List<RigidBodyShape> output, Mesh m, Vector3[] vertices, Vector3 scale, Vector3 translation, Quaternion rotation)
    {
        var baked = new JVector[vertices.Length];
        // Scale, then rotation, then translation are baked into the vertices, whereas the hull
        // path applies only the scale.
        for (int i = 0; i < vertices.Length; i++) baked[i] = J.V(translation + Vector3.Transform(vertices[i] * scale, rotation));
        var indices = new List<int>();
        for (int sub = 0; sub < m.SubMeshCount; sub++) indices.AddRange(m.RawTriangles(sub));
        if (indices.Count < 3) return;
        // A mirrored scale flips the winding; keep the front faces outside.
        if (scale.X * scale.Y * scale.Z < 0)
            for (int t = 0; t + 2 < indices.Count; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        // Zero-area triangles are left out here, so the loop below counts the triangles of tm, not
        // those in indices.
        var tm = new TriangleMesh(baked, indices.ToArray(), ignoreDegenerated: true);
        for (int t = 0; t < tm.Indices.Length; t++) output.Add(new ColliderTriangle(this, tm, t));
    }

    internal override bool GetMassProperties(Vector3 scale, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        // Ignores the scale argument: the values belong to the scale of the last CreateShapes
        // call. They mean something only when the result is true, because a triangle build leaves
        // older numbers in the fields.
        volume = hullVolume;
        centroid = hullCentroid;
        inertia = hullInertia;
        return hullBuilt;
    }
}
