using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The car's 3-D instruments, seen from the cockpit view: a binnacle behind the steering wheel with a speedometer
/// (left) and a rev counter (right) whose needles the car's <see cref="DashboardInsideCar"/> turns. The gauges face
/// the driver's eyes; each needle points down from its pivot at rest, so its angles sweep clockwise as the driver
/// sees them.
/// </summary>
public static class CarDashboard
{
    public const string Name = "Dashboard";

    /// <summary>Speed at the end of the speedometer's sweep, metres per second (about 250 km/h).</summary>
    public const float FullScaleSpeed = 70;

    const float FaceRadius = 0.052f, NeedleLength = 0.044f, Spread = 0.074f;

    public static DashboardInsideCar? Add(SceneObject carRoot, Vector3 driverEyes)
    {
        if (carRoot.Transform.Find(Name) != null) return null;
        var position = driverEyes + new Vector3(0, -0.14f, 0.66f);
        var dashboard = ContentObjects.Child(carRoot.Transform, Name, position);
        dashboard.Transform.LocalRotation = Rot.LookRotation(driverEyes - position, Vector3.UnitY);

        var binnacle = ContentObjects.Child(dashboard, "Binnacle", new Vector3(0, 0, -0.03f));
        binnacle.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.3f, 0.13f, 0.04f));
        binnacle.Add<MeshRenderer>().Material = new Material("Lit", "binnacle") { Color = new Color(0.07f, 0.07f, 0.08f) };

        var face = new Material("Unlit", "gauge face") { Color = new Color(0.03f, 0.035f, 0.045f) };
        var rim = new Material("Unlit", "gauge rim") { Color = new Color(0.75f, 0.78f, 0.82f) };
        var needle = new Material("Unlit", "gauge needle") { Color = new Color(1f, 0.42f, 0.08f) };
        var gauges = dashboard.Add<DashboardInsideCar>();
        gauges.MaxSpeed = FullScaleSpeed;
        gauges.SpeedArrow = Gauge(dashboard, "Speedometer", Spread, needle);
        gauges.RPMArrow = Gauge(dashboard, "Rev Counter", -Spread, needle);
        Dials(dashboard, face.Color, rim.Color);
        return gauges;
    }

    /// <summary>
    /// Both dials' faces and rims, which never move, as one unlit mesh with their colours in the vertices: one draw
    /// for the four of them.
    /// </summary>
    static void Dials(SceneObject dashboard, Color face, Color rim)
    {
        var faceMesh = Tinted(MeshBuilder.Cylinder(FaceRadius, 0.006f, 20), face);
        var rimMesh = Tinted(MeshBuilder.Torus(FaceRadius, 0.0035f, 20, 4), rim);
        var upright = Matrix4x4.CreateFromQuaternion(Rot.Euler(90, 0, 0)); // the cylinder's axis along the gauge's z
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (float x in new[] { Spread, -Spread })
        {
            parts.Add((faceMesh, upright * Matrix4x4.CreateTranslation(x, 0, 0)));
            parts.Add((rimMesh, upright * Matrix4x4.CreateTranslation(x, 0, 0.003f)));
        }
        var dials = ContentObjects.Child(dashboard, "Dials", Vector3.Zero);
        dials.Add<MeshFilter>().SharedMesh = MeshBuilder.Combine(parts);
        dials.Add<MeshRenderer>().Material = new Material("Unlit", "gauge dials") { Color = Color.White };
    }

    static Mesh Tinted(Mesh mesh, Color colour)
    {
        mesh.Colors = Enumerable.Repeat(colour, mesh.VertexCount).ToArray();
        return mesh;
    }

    /// <summary>A gauge at x across the binnacle (the gauge's +x is the driver's left); returns the needle's pivot.</summary>
    static Transform Gauge(SceneObject dashboard, string name, float x, Material needle)
    {
        var gauge = ContentObjects.Child(dashboard, name, new Vector3(x, 0, 0));
        var pivot = ContentObjects.Child(gauge, "Needle Pivot", new Vector3(0, 0, 0.006f));
        var bar = ContentObjects.Child(pivot, "Needle", new Vector3(0, -NeedleLength / 2, 0));
        bar.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.005f, NeedleLength, 0.002f));
        bar.Add<MeshRenderer>().Material = needle;
        return pivot.Transform;
    }
}
