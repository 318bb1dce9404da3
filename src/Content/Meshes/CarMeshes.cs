using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// Low-poly car meshes from a <see cref="CarShape"/>: the lower body is its side profile (with wheel arches)
/// pushed out to the car's width; the cabin is a tapered box whose window faces are frames round glass panes.
/// </summary>
public static partial class CarMeshes
{
    static readonly Color Paint = Color.White;            // tinted by the paint material
    static readonly Color Liner = new(0.06f, 0.06f, 0.065f);
    /// <summary>Inside of the roof and pillars (a grey headliner, not the paint).</summary>
    static readonly Color Lining = new(0.78f, 0.78f, 0.76f);
    static readonly Color Upholstery = new(0.17f, 0.17f, 0.18f);
    static readonly Color Rubber = new(0.09f, 0.09f, 0.10f);
    static readonly Color Grille = new(0.04f, 0.04f, 0.045f);
    static readonly Color Plate = new(0.92f, 0.92f, 0.86f);
    static readonly Color Chrome = new(0.72f, 0.73f, 0.75f);

    public static CarModel Build(CarShape s)
    {
        var body = new LowPolyMesh();
        var cabin = new LowPolyMesh();
        var glass = new LowPolyMesh();
        var trim = new LowPolyMesh();

        float bedFloor = BedFloor(s);
        LowerBody(body, s, bedFloor);
        Cabin(cabin, glass, trim, s);
        Interior(trim, s);
        Details(body, trim, s, bedFloor);

        var wheelMeshes = new Dictionary<(float, float), Mesh>();
        var wheels = new Mesh[s.Wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var key = (s.Wheels[i].Radius, s.Wheels[i].Width);
            if (!wheelMeshes.TryGetValue(key, out var mesh))
            {
                mesh = Wheel(s.Wheels[i].Radius, s.Wheels[i].Width, s.Style).Build("Wheel");
                wheelMeshes[key] = mesh;
            }
            wheels[i] = mesh;
        }

        return new CarModel
        {
            Body = body.Build("Car Body"),
            Cabin = cabin.Build("Car Cabin"),
            Glass = glass.Build("Car Glass"),
            Trim = trim.Build("Car Trim"),
            Shadow = Shadow(s).Build("Car Shadow"),
            Lamps = Lamps(s),
            Wheels = wheels,
        };
    }

    /// <summary>The bed floor of a pickup, raised to clear the rear wheel arches.</summary>
    static float BedFloor(CarShape s)
    {
        float floor = s.BedFloor;
        foreach (var w in s.Wheels)
            if (w.Z < s.BedFront) floor = MathF.Max(floor, w.Radius + ArchRadius(s, w) + 0.06f);
        return MathF.Min(floor, s.Belt - 0.12f);
    }

    /// <summary>Height of the top of the lower body's profile at z (bonnet, belt, boot), ignoring a pickup's bed.</summary>
    static float TopAt(CarShape s, float z)
    {
        if (z >= s.CabinBaseFront)
        {
            float t = (z - s.CabinBaseFront) / MathF.Max(s.ZFront - 0.1f - s.CabinBaseFront, 0.01f);
            return s.Belt + (s.Nose - s.Belt) * Maths.Clamp01(t);
        }
        return s.Style == CarStyle.Pickup ? s.Belt : z >= s.CabinBaseRear ? s.Belt : s.Tail;
    }

    /// <summary>Wheel arch radius: a little clearance round the tyre, never cutting through the bonnet or the boot.</summary>
    static float ArchRadius(CarShape s, CarWheelSpot w) =>
        MathF.Max(w.Radius * 0.9f, MathF.Min(w.Radius + 0.07f, TopAt(s, w.Z) - 0.07f - w.Radius));

    static void LowerBody(LowPolyMesh m, CarShape s, float bedFloor)
    {
        var profile = new List<Vector2>();
        var dark = new List<bool>(); // edge i (profile[i] → profile[i + 1]) is a liner or underside
        void P(float z, float y, bool darkEdge = false) { profile.Add(new Vector2(z, y)); dark.Add(darkEdge); }

        float c = 0.1f; // corner chamfer
        P(s.ZFront - c, s.Bottom);
        P(s.ZFront, s.Bottom + c * 1.2f);
        P(s.ZFront, s.Nose - c * 0.6f);
        P(s.ZFront - c, s.Nose);
        P(s.CabinBaseFront, s.Belt);
        if (s.Style == CarStyle.Pickup)
        {
            P(s.BedFront, s.Belt);
            P(s.BedFront, bedFloor);
            P(s.ZRear, bedFloor);
        }
        else
        {
            P(s.CabinBaseRear, s.Belt);
            P(s.ZRear + c * 1.2f, s.Tail);
            P(s.ZRear, s.Tail - c * 0.8f);
        }
        P(s.ZRear, s.Bottom + c * 1.2f);
        P(s.ZRear + c, s.Bottom, darkEdge: true);

        // Underside from the tail to the nose, notched by one arch per axle.
        var axles = s.Wheels.GroupBy(w => MathF.Round(w.Z, 2)).Select(g => g.First()).OrderBy(w => w.Z).ToList();
        const int ArchSegments = 7;
        foreach (var w in axles)
        {
            float r = ArchRadius(s, w), cy = w.Radius;
            float dy = s.Bottom - cy;
            if (MathF.Abs(dy) >= r) continue;
            float start = MathF.PI - MathF.Asin(dy / r), end = MathF.Asin(dy / r);
            for (int k = 0; k <= ArchSegments; k++)
            {
                float a = start + (end - start) * k / ArchSegments;
                P(w.Z + r * MathF.Cos(a), cy + r * MathF.Sin(a), darkEdge: k < ArchSegments);
            }
            dark[^1] = true;
        }
        dark[^1] = true;

        float half = s.Width / 2;
        // Sides: the profile at ±half width.
        var triangles = PolygonTriangulator.Triangulate(profile);
        foreach (var side in new[] { -1f, 1f })
        {
            var outward = new Vector3(side, 0, 0);
            foreach (var (a, b, cc) in triangles)
                m.Facing(At(profile[a], side * half), At(profile[b], side * half), At(profile[cc], side * half), outward, Paint);
        }

        // The strip round the profile, across the width.
        bool anticlockwise = PolygonTriangulator.SignedArea2(profile) > 0;
        for (int i = 0; i < profile.Count; i++)
        {
            var p0 = profile[i];
            var p1 = profile[(i + 1) % profile.Count];
            var d = p1 - p0;
            var n2 = anticlockwise ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            var outward = new Vector3(0, n2.Y, n2.X);
            m.Facing(At(p0, -half), At(p0, half), At(p1, half), At(p1, -half), outward, dark[i] ? Liner : Paint);
        }
    }

    static Vector3 At(Vector2 zy, float x) => new(x, zy.Y, zy.X);

    static void Cabin(LowPolyMesh frame, LowPolyMesh glass, LowPolyMesh lining, CarShape s)
    {
        float wb = s.CabinWidth / 2, wr = s.RoofWidth / 2;
        Vector3 BaseFront(float side) => new(side * wb, s.Belt, s.CabinBaseFront);
        Vector3 BaseRear(float side) => new(side * wb, s.Belt, s.CabinBaseRear);
        Vector3 RoofFront(float side) => new(side * wr, s.Roof, s.RoofFront);
        Vector3 RoofRear(float side) => new(side * wr, s.Roof, s.RoofRear);

        float screenInset = s.Style == CarStyle.SportsCar ? 0.06f : 0.07f;
        Window(frame, glass, lining, [BaseFront(-1), RoofFront(-1), RoofFront(1), BaseFront(1)], new Vector3(0, 0.4f, 1), screenInset);
        Window(frame, glass, lining, [BaseRear(-1), RoofRear(-1), RoofRear(1), BaseRear(1)], new Vector3(0, 0.4f, -1),
            s.Style == CarStyle.Pickup ? 0.22f : 0.13f);
        frame.Facing(RoofRear(-1), RoofFront(-1), RoofFront(1), RoofRear(1), Vector3.UnitY, Paint);
        lining.Facing(RoofRear(-1), RoofFront(-1), RoofFront(1), RoofRear(1), -Vector3.UnitY, Lining);

        foreach (var side in new[] { -1f, 1f })
        {
            var outward = new Vector3(side, 0.25f, 0);
            if (s.Style == CarStyle.Sedan)
            {
                // Two panes with a B-pillar between them.
                float zb = (s.RoofFront + s.RoofRear) / 2 + 0.05f;
                var baseB = new Vector3(side * wb, s.Belt, zb);
                var roofB = new Vector3(side * wr, s.Roof, zb);
                Window(frame, glass, lining, [baseB, roofB, RoofFront(side), BaseFront(side)], outward, 0.15f);
                Window(frame, glass, lining, [BaseRear(side), RoofRear(side), roofB, baseB], outward, 0.17f);
            }
            else Window(frame, glass, lining, [BaseRear(side), RoofRear(side), RoofFront(side), BaseFront(side)], outward, 0.14f);
        }
    }

    /// <summary>
    /// A framed pane: the face's outline in paint round a glass panel shrunk towards the face's centre; the frame's
    /// inside goes to <paramref name="lining"/>.
    /// </summary>
    static void Window(LowPolyMesh frame, LowPolyMesh glass, LowPolyMesh lining, Vector3[] corners, Vector3 outward, float inset)
    {
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
        var inner = corners.Select(c => c + (centre - c) * inset * 2).ToArray();
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            frame.Facing(corners[i], corners[j], inner[j], inner[i], outward, Paint);
            // The inside of the pillars, for the view from the driver's seat.
            lining.Facing(corners[i], corners[j], inner[j], inner[i], -outward, Lining);
        }
        // Flush with the frame: the pane's own normal decides the offset, so it never sinks behind the paint.
        var n = Vector3.Normalize(Vector3.Cross(inner[1] - inner[0], inner[2] - inner[0]));
        if (Vector3.Dot(n, outward) < 0) n = -n;
        var lift = n * 0.004f;
        glass.Facing(inner[0] + lift, inner[1] + lift, inner[2] + lift, inner[3] + lift, outward, Color.White);
    }

    /// <summary>Dark cabin floor, dashboard and seat backs, seen through the glass.</summary>
    static void Interior(LowPolyMesh m, CarShape s)
    {
        // The floor reaches the cabin's walls and sits clear of the painted deck under it: a gap at its edges, or a
        // floor within depth precision of the deck, shows the paint through the glass as thin seams.
        float wb = s.CabinWidth / 2;
        float y = s.Belt + 0.012f;
        m.Facing(new(-wb, y, s.CabinBaseRear), new(-wb, y, s.CabinBaseFront), new(wb, y, s.CabinBaseFront), new(wb, y, s.CabinBaseRear),
            Vector3.UnitY, Upholstery);
        float seatTop = s.Roof - 0.2f;
        float seatZ = s.DriverEyes.Z - 0.28f;
        m.Box(new(0, s.Belt + 0.05f, s.CabinBaseFront - 0.28f), new(s.CabinWidth - 0.12f, 0.1f, 0.3f), Upholstery);
        foreach (var side in new[] { -1f, 1f })
            m.Box(new(side * s.CabinWidth * 0.22f, (s.Belt + seatTop) / 2, seatZ), new(0.46f, seatTop - s.Belt, 0.14f), Upholstery);
        if (s.Style == CarStyle.Sedan)
            m.Box(new(0, (s.Belt + seatTop - 0.04f) / 2, seatZ - 0.85f), new(s.CabinWidth - 0.2f, seatTop - 0.04f - s.Belt, 0.16f), Upholstery);
    }

    static void Details(LowPolyMesh body, LowPolyMesh trim, CarShape s, float bedFloor)
    {
        float half = s.Width / 2;
        var bumper = s.Style == CarStyle.Pickup ? Chrome : Rubber;
        float bumperY = s.Bottom + 0.1f;
        trim.Box(new(0, bumperY, s.ZFront - 0.03f), new(s.Width + 0.02f, 0.18f, 0.16f), bumper);
        trim.Box(new(0, bumperY, s.ZRear + 0.03f), new(s.Width + 0.02f, 0.18f, 0.16f), bumper);
        trim.Box(new(0, bumperY, s.ZFront + 0.055f), new(0.5f, 0.11f, 0.02f), Plate);
        trim.Box(new(0, bumperY, s.ZRear - 0.055f), new(0.5f, 0.11f, 0.02f), Plate);

        float grilleY = s.Style == CarStyle.SportsCar ? (s.Bottom + 0.2f + s.Nose - 0.06f) / 2 : s.Nose - 0.16f;
        float grilleH = s.Style == CarStyle.SportsCar ? 0.08f : s.Style == CarStyle.Pickup ? 0.24f : 0.14f;
        float grilleW = s.Style == CarStyle.Pickup ? s.Width * 0.5f : s.Width * 0.4f;
        trim.Box(new(0, grilleY, s.ZFront + 0.005f), new(grilleW, grilleH, 0.03f), Grille);

        // Door mirrors at the foot of the A-pillars.
        foreach (var side in new[] { -1f, 1f })
            body.Box(new(side * (half + 0.05f), s.Belt + 0.06f, s.CabinBaseFront - 0.12f), new(0.1f, 0.08f, 0.12f), Paint);

        switch (s.Style)
        {
            case CarStyle.SportsCar:
                // Rear wing on two posts.
                foreach (var side in new[] { -1f, 1f })
                    trim.Box(new(side * half * 0.6f, s.Tail + 0.08f, s.ZRear + 0.2f), new(0.05f, 0.16f, 0.08f), Grille);
                trim.Box(new(0, s.Tail + 0.17f, s.ZRear + 0.18f), new(s.Width - 0.16f, 0.035f, 0.3f), Grille);
                break;
            case CarStyle.Pickup:
                // Open bed: side walls and tailgate in paint, a dark floor.
                float wallH = s.Belt - bedFloor;
                float bedLength = s.BedFront - s.ZRear;
                foreach (var side in new[] { -1f, 1f })
                    body.Box(new(side * (half - 0.05f), bedFloor + wallH / 2, s.ZRear + bedLength / 2 + 0.05f), new(0.1f, wallH, bedLength - 0.1f), Paint);
                body.Box(new(0, bedFloor + wallH / 2, s.ZRear + 0.05f), new(s.Width, wallH, 0.1f), Paint);
                trim.Facing(new(-half + 0.1f, bedFloor + 0.003f, s.ZRear + 0.1f), new(-half + 0.1f, bedFloor + 0.003f, s.BedFront),
                    new(half - 0.1f, bedFloor + 0.003f, s.BedFront), new(half - 0.1f, bedFloor + 0.003f, s.ZRear + 0.1f), Vector3.UnitY, Upholstery);
                break;
        }
    }
}
