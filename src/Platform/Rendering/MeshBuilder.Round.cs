namespace Platform.Rendering;

public static partial class MeshBuilder
{
    const float Tau = MathF.PI * 2;

    /// <summary>A cylinder along y with both caps; the side has a uv seam at +x.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        int s = Math.Max(3, segments);
        float r = MathF.Abs(radius), h = MathF.Abs(height) * 0.5f;
        var parts = new MeshParts();
        int start = parts.Positions.Count;
        for (int j = 0; j <= 1; j++)
            for (int k = 0; k <= s; k++)
            {
                float a = Tau * k / s;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                parts.Add(radial * r + new Vector3(0, j == 0 ? -h : h, 0), radial, new Vector2((float)k / s, j));
            }
        GridQuads(parts, start, s, 1);
        Cap(parts, s, r, h, Vector3.UnitY);
        Cap(parts, s, r, -h, -Vector3.UnitY);
        return parts.Build("Cylinder");
    }

    /// <summary>A cone along y: base disc of the radius at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        int s = Math.Max(3, segments);
        float r = MathF.Abs(radius), hh = MathF.Abs(height);
        float h = hh * 0.5f;
        var parts = new MeshParts();
        for (int k = 0; k < s; k++)
        {
            float a0 = Tau * k / s, a1 = Tau * (k + 1) / s, am = (a0 + a1) * 0.5f;
            int b0 = parts.Add(new Vector3(MathF.Cos(a0) * r, -h, MathF.Sin(a0) * r), SlopeNormal(a0, r, hh), new Vector2((float)k / s, 0));
            int apex = parts.Add(new Vector3(0, h, 0), SlopeNormal(am, r, hh), new Vector2((k + 0.5f) / s, 1));
            int b1 = parts.Add(new Vector3(MathF.Cos(a1) * r, -h, MathF.Sin(a1) * r), SlopeNormal(a1, r, hh), new Vector2((float)(k + 1) / s, 0));
            parts.Triangle(b0, apex, b1);
        }
        Cap(parts, s, r, -h, -Vector3.UnitY);
        return parts.Build("Cone");
    }

    static Vector3 SlopeNormal(float angle, float radius, float height) =>
        Mathematics.Vec.Normalized(new Vector3(MathF.Cos(angle) * height, radius, MathF.Sin(angle) * height));

    /// <summary>A flat disc fan at height y facing up or down.</summary>
    static void Cap(MeshParts parts, int s, float r, float y, Vector3 normal)
    {
        int centre = parts.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = parts.Positions.Count;
        for (int k = 0; k <= s; k++)
        {
            float a = Tau * k / s;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            parts.Add(new Vector3(c * r, y, sn * r), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * sn));
        }
        for (int k = 0; k < s; k++)
        {
            // Going round with increasing angle is counter-clockwise seen from +y.
            if (normal.Y > 0) parts.Triangle(centre, first + k + 1, first + k);
            else parts.Triangle(centre, first + k, first + k + 1);
        }
    }

    /// <summary>A latitude–longitude sphere.</summary>
    public static Mesh Sphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        var parts = new MeshParts();
        RoundBody(parts, MathF.Abs(radius), 0, Math.Max(3, longitudeSegments), Math.Max(2, latitudeSegments));
        return parts.Build("Sphere");
    }

    /// <summary>A capsule along y of full height (caps included; never shorter than 2 radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        float r = MathF.Abs(radius);
        float cylinder = MathF.Max(MathF.Abs(height) - 2 * r, 0);
        int s = Math.Max(3, segments);
        int lat = Math.Max(2, s / 2 + (s / 2) % 2); // even, so the equator is a ring
        var parts = new MeshParts();
        RoundBody(parts, r, cylinder * 0.5f, s, lat);
        return parts.Build("Capsule");
    }

    /// <summary>
    /// Sphere rings from the north pole down; with a half-length the northern rings are lifted and the southern lowered,
    /// the equator doubled, which makes a capsule.
    /// </summary>
    static void RoundBody(MeshParts parts, float r, float halfLength, int lon, int lat)
    {
        var rings = new List<(float phi, float lift)>();
        for (int i = 0; i <= lat; i++)
        {
            float phi = MathF.PI * i / lat;
            if (halfLength > 0 && lat % 2 == 0 && i == lat / 2)
            {
                rings.Add((phi, halfLength));
                rings.Add((phi, -halfLength));
            }
            else rings.Add((phi, halfLength > 0 ? (i < lat / 2.0f ? halfLength : -halfLength) : 0));
        }
        int start = parts.Positions.Count;
        for (int i = 0; i < rings.Count; i++)
        {
            var (phi, lift) = rings[i];
            float sp = MathF.Sin(phi), cp = MathF.Cos(phi);
            for (int k = 0; k <= lon; k++)
            {
                float a = Tau * k / lon;
                var n = new Vector3(sp * MathF.Cos(a), cp, sp * MathF.Sin(a));
                parts.Add(n * r + new Vector3(0, lift, 0), n, new Vector2((float)k / lon, 1 - (float)i / (rings.Count - 1)));
            }
        }
        int stride = lon + 1;
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int k = 0; k < lon; k++)
            {
                int upper = start + i * stride + k, lower = upper + stride;
                parts.Quad(lower, upper, upper + 1, lower + 1);
            }
    }

    /// <summary>A ring torus around the y axis in the x–z plane.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 16)
    {
        int ms = Math.Max(3, majorSegments), ns = Math.Max(3, minorSegments);
        float big = MathF.Abs(majorRadius), small = MathF.Abs(minorRadius);
        var parts = new MeshParts();
        for (int k = 0; k <= ms; k++)
        {
            float a = Tau * k / ms;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= ns; j++)
            {
                float b = Tau * j / ns;
                var n = radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                parts.Add(radial * big + n * small, n, new Vector2((float)k / ms, (float)j / ns));
            }
        }
        // Rows of the lattice run along the tube (j), columns around the ring (k).
        int stride = ns + 1;
        for (int k = 0; k < ms; k++)
            for (int j = 0; j < ns; j++)
            {
                int bl = k * stride + j;
                parts.Quad(bl, bl + 1, bl + stride + 1, bl + stride);
            }
        return parts.Build("Torus");
    }
}
