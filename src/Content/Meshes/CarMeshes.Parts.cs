using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

// Wheels, lamps and the blob shadow.
public static partial class CarMeshes
{
    const int TyreSegments = 14;

    /// <summary>
    /// A wheel centred on its axle (the x axis), the rim's face towards +x: tyre tread and walls, a recessed rim with
    /// spokes (so that the spin can be seen), a lip and a hub cap.
    /// </summary>
    public static LowPolyMesh Wheel(float radius, float width, CarStyle style)
    {
        var m = new LowPolyMesh();
        var tyre = new Color(0.07f, 0.07f, 0.075f);
        var wall = new Color(0.11f, 0.11f, 0.115f);
        var (rim, spokeColour, spokes) = style switch
        {
            CarStyle.SportsCar => (new Color(0.16f, 0.16f, 0.17f), new Color(0.2f, 0.2f, 0.22f), 5),
            CarStyle.Pickup => (new Color(0.62f, 0.63f, 0.65f), new Color(0.62f, 0.63f, 0.65f), 6),
            _ => (new Color(0.70f, 0.71f, 0.74f), new Color(0.70f, 0.71f, 0.74f), 5),
        };
        var recess = new Color(0.13f, 0.13f, 0.14f);
        float h = width / 2;
        float rimRadius = radius * (style == CarStyle.SportsCar ? 0.72f : 0.64f);

        // A corner of the tread straight down (and up): the tyre stands on its full radius.
        const float Phase = MathF.PI / 2;
        m.Prism(new(-h, 0, 0), new(h, 0, 0), radius, radius, TyreSegments, tyre, phase: Phase);
        m.Ring(new(h, 0, 0), Vector3.UnitX, rimRadius, radius, TyreSegments, wall, Phase);
        m.Ring(new(-h, 0, 0), -Vector3.UnitX, rimRadius, radius, TyreSegments, wall, Phase);
        m.Ring(new(-h, 0, 0), -Vector3.UnitX, 0, rimRadius, TyreSegments, wall, Phase);

        float face = h - 0.03f;
        m.Ring(new(face, 0, 0), Vector3.UnitX, 0, rimRadius, TyreSegments, recess, Phase);
        m.Ring(new(h + 0.002f, 0, 0), Vector3.UnitX, rimRadius * 0.86f, rimRadius, TyreSegments, rim, Phase);
        for (int k = 0; k < spokes; k++)
        {
            float a = MathF.Tau * k / spokes;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            float length = rimRadius * 0.9f;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            m.Box(new Vector3(face + 0.015f, 0, 0) + dir * (length / 2), new(0.022f, length, rimRadius * 0.2f), spokeColour, rotation);
        }
        m.Prism(new(face, 0, 0), new(h + 0.012f, 0, 0), rimRadius * 0.24f, rimRadius * 0.2f, 8, rim, capTo: rim);
        return m;
    }

    /// <summary>A soft dark patch under the body: opaque in the middle, fading out over its rim.</summary>
    static LowPolyMesh Shadow(CarShape s)
    {
        var m = new LowPolyMesh();
        const int Segments = 24;
        const float Lift = 0.025f;
        float a = s.Width / 2 + 0.12f, b = s.Length / 2 + 0.1f;
        var centre = new Vector3(0, Lift, (s.ZFront + s.ZRear) / 2);
        var solid = new Color(0, 0, 0, 1);
        var clear = new Color(0, 0, 0, 0);
        // A superellipse: rounder than a box, squarer than an ellipse, like a car's footprint.
        Vector3 Edge(int k, float scale)
        {
            float t = MathF.Tau * k / Segments;
            float c = MathF.Cos(t), sn = MathF.Sin(t);
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.5f) * a * scale;
            float z = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), 0.5f) * b * scale;
            return centre + new Vector3(x, 0, z);
        }
        for (int k = 0; k < Segments; k++)
        {
            var i0 = Edge(k, 0.78f); var i1 = Edge(k + 1, 0.78f);
            var o0 = Edge(k, 1f); var o1 = Edge(k + 1, 1f);
            UpTriangle(m, centre, i0, i1, solid, solid, solid);
            UpTriangle(m, i0, o0, o1, solid, clear, clear);
            UpTriangle(m, i0, o1, i1, solid, clear, solid);
        }
        return m;
    }

    /// <summary>A triangle facing up, its corners in either order.</summary>
    static void UpTriangle(LowPolyMesh m, Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0) m.Triangle(a, c, b, ca, cc, cb);
        else m.Triangle(a, b, c, ca, cb, cc);
    }

    static CarLampPart[] Lamps(CarShape s)
    {
        float half = s.Width / 2;
        var parts = new List<CarLampPart>();
        void Pair(string name, CarLampKind kind, float x, float y, float z, Vector3 size)
        {
            var mesh = new LowPolyMesh();
            mesh.Box(Vector3.Zero, size, Color.White);
            var built = mesh.Build(name);
            parts.Add(new CarLampPart(name + " L", kind, new Vector3(-x, y, z), built));
            parts.Add(new CarLampPart(name + " R", kind, new Vector3(x, y, z), built));
        }

        float headY = s.Nose - (s.Style == CarStyle.SportsCar ? 0.07f : 0.1f);
        Pair("Head Lamp", CarLampKind.Head, half - 0.25f, headY, s.ZFront + 0.004f,
            new(s.Style == CarStyle.SportsCar ? 0.4f : 0.34f, s.Style == CarStyle.SportsCar ? 0.08f : 0.12f, 0.04f));
        if (s.Style == CarStyle.Pickup)
        {
            // Upright lamps at the corners of the tailgate.
            Pair("Brake Lamp", CarLampKind.Brake, half - 0.09f, s.Belt - 0.2f, s.ZRear - 0.004f, new(0.13f, 0.26f, 0.04f));
            Pair("Reverse Lamp", CarLampKind.Reverse, half - 0.09f, s.Belt - 0.41f, s.ZRear - 0.004f, new(0.13f, 0.1f, 0.04f));
        }
        else
        {
            float tailY = s.Tail - 0.17f;
            Pair("Brake Lamp", CarLampKind.Brake, half - 0.2f, tailY, s.ZRear - 0.004f, new(0.3f, 0.12f, 0.04f));
            Pair("Reverse Lamp", CarLampKind.Reverse, half - 0.42f, tailY, s.ZRear - 0.004f, new(0.12f, 0.1f, 0.04f));
        }
        return parts.ToArray();
    }
}
