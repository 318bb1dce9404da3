/*
 * Checks how CarLooks.Dress turns a plain car template into a finished-looking one, and what a
 * dressed car's wheel does once it breaks off. The theories share one table of names and styles:
 * each opens a host, picks the template by name, dresses it and measures the parts that result.
 * Whatever describes the plain template, such as its placeholder renderers or its collision box,
 * is collected before Dress changes the tree. The loose-wheel test instead instantiates a dressed
 * car and steps the physics on ground it builds itself.
 */
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.ContentData;

public class CarLooksTests
{
    public static TheoryData<string, CarStyle> Cars => new()
    {
        { "Sedan", CarStyle.Sedan },
        { "SportsCar", CarStyle.SportsCar },
        { "Pickup", CarStyle.Pickup },
    };

    /// <summary>
    /// The discard arm answers for "Sedan" and for any other name, so a row added to Cars also
    /// needs an arm here, or it would be measured as a sedan.
    /// </summary>
    static TemplateObject Template(string name) => name switch
    {
        "SportsCar" => CarTemplates.SportsCar,
        "Pickup" => CarTemplates.Pickup,
        _ => CarTemplates.Sedan,
    };

    /// <summary>
    /// The caller owns the host and disposes it. The tests create it before they touch
    /// CarTemplates.
    /// </summary>
    static Host NewHost() => Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_wheel_gets_a_model_to_spin_and_steer_sized_by_its_collider(string name, CarStyle style)
    {
        using var host = NewHost();
        var template = Template(name);
        CarLooks.Dress(template.Root, style);

        var colliders = template.Root.GetAllInSelfOrChildren<WheelCollider>(true);
        Assert.Equal(4, colliders.Length);
        foreach (var collider in colliders)
        {
            var wheel = collider.SceneObject.Get<Wheel>()!;
            var view = wheel.WheelView!;
            Assert.Equal(CarLooks.WheelViewName, view.SceneObject.Name);
            Assert.Same(collider.Transform, view.Parent);
            var renderer = view.SceneObject.GetInSelfOrChildren<MeshRenderer>(true)!;
            var extents = renderer.SceneObject.Get<MeshFilter>()!.SharedMesh!.Bounds.Extents;
            // Extents are half the size of the bounds, so the Y extent of an upright wheel mesh is
            // its radius.
            Assert.Equal(collider.Radius, extents.Y, 0.01f);
            // At rest the model's centre is one radius above the ground under the car's origin.
            var centre = template.Root.Transform.InverseTransformPoint(view.Position);
            Assert.Equal(collider.Radius, centre.Y, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_look_has_switchable_lamps_see_through_glass_a_shadow_and_hides_the_plain_boxes(string name, CarStyle style)
    {
        using var host = NewHost();
        var template = Template(name);
        // Collected before dressing, so the list holds just the template's own renderers; the same
        // query after Dress would also return the new parts.
        var placeholders = template.Root.GetAllInSelfOrChildren<MeshRenderer>(true);
        CarLooks.Dress(template.Root, style);

        Assert.All(placeholders, r => Assert.False(r.Enabled));
        var model = template.Root.Transform.Children.Single(c => c.SceneObject.Name == CarLooks.ModelName).SceneObject;
        // Single throws when a name is missing or occurs twice, so each lookup also proves that
        // the part exists exactly once.
        MeshRenderer Part(string part) => model.GetAllInSelfOrChildren<MeshRenderer>(true).Single(r => r.SceneObject.Name == part);

        Assert.True(Part("Glass").Material!.Color.a < 1);
        var shadow = Part("Shadow");
        Assert.True(shadow.Material!.Color.a < 1);
        // The shadow lies between 5 mm and 5 cm above height zero: clear of the ground plane, yet
        // close enough to look painted on it.
        Assert.InRange(shadow.Bounds.Center.Y, 0.005f, 0.05f);

        // Six lamps, each its own renderer; one material per kind, so a kind can be lit on its own.
        var root = template.Root.Transform;
        foreach (var (kind, front) in new[] { ("Head Lamp", true), ("Brake Lamp", false), ("Reverse Lamp", false) })
        {
            var left = Part(kind + " L");
            var right = Part(kind + " R");
            Assert.NotSame(left, right);
            Assert.Same(left.Material, right.Material);
            // Black emission means the lamps start unlit.
            Assert.Equal(Platform.Mathematics.Color.Black, left.Material!.GetColor("_EmissionColor"));
            float z = root.InverseTransformPoint(left.Transform.Position).Z;
            Assert.True(front ? z > 1.5f : z < -1.5f, $"{kind} at z {z}");
        }
        // Left and right were just shown to share a material, so one side of each kind is enough
        // to count three separate materials.
        Assert.Equal(3, new[] { "Head Lamp L", "Brake Lamp L", "Reverse Lamp L" }.Select(p => Part(p).Material).Distinct().Count());

        var vehicle = template.Get<VehicleController>()!;
        Assert.Equal([Part("Bodywork")], vehicle.BaseViews);
        var seat = root.InverseTransformPoint(vehicle.FirstPersonCameraPos!.Position);
        // Negative X is the car's left side, so the driver sits on the left.
        Assert.True(seat.X < 0 && seat.Y > 0.8f && seat.Y < 2.2f, $"driver's eyes at {seat}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_body_encloses_about_the_volume_of_the_collision_box_and_faces_outwards(string name, CarStyle style)
    {
        using var host = NewHost();
        var template = Template(name);
        // The box whose transform sits lowest is taken as the hull. It is picked before dressing,
        // so nothing that Dress adds can take its place.
        var lower = template.Root.GetAllInSelfOrChildren<BoxCollider>(true).OrderBy(b => b.Transform.Position.Y).First();
        float boxVolume = lower.Size.X * lower.Size.Y * lower.Size.Z;
        CarLooks.Dress(template.Root, style);

        var body = template.Root.GetAllInSelfOrChildren<MeshFilter>(true).Single(f => f.SceneObject.Name == "Bodywork").SharedMesh!;
        // Signed volume by the divergence theorem: positive only when the faces point outwards.
        var v = body.Vertices;
        var t = body.GetTriangles(0);
        float volume = 0;
        // Each triangle spans a tetrahedron with the mesh origin, whose signed volume is
        // a·(b×c)/6. The corners (1,0,0), (0,1,0), (0,0,1) give 1/6; swapping two of them gives
        // -1/6. An inside-out body therefore sums to a negative volume and fails the range below.
        for (int i = 0; i < t.Length; i += 3) volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6;
        Assert.InRange(volume, 0.5f * boxVolume, 1.1f * boxVolume);

        var bounds = body.Bounds;
        Assert.Equal(lower.Size.Z, bounds.Size.Z, 0.1f);
        Assert.InRange(bounds.Size.X, lower.Size.X, lower.Size.X + 0.25f); // the door mirrors stand out
    }

    [Fact]
    public void Dressing_a_car_twice_adds_nothing()
    {
        using var host = NewHost();
        var template = CarTemplates.Sedan;
        CarLooks.Dress(template.Root, CarStyle.Sedan);
        // The baseline is the count after the first dressing, not that of the plain template.
        int renderers = template.Root.GetAllInSelfOrChildren<MeshRenderer>(true).Length;

        CarLooks.Dress(template.Root, CarStyle.Sedan);

        Assert.Equal(renderers, template.Root.GetAllInSelfOrChildren<MeshRenderer>(true).Length);
    }
}

public class LooseWheelTests
{
    [Fact]
    public void A_wheel_that_comes_off_lands_on_the_ground_instead_of_falling_through_it()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        ContentSettings.Register();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        // One metre thick and centred at -0.5, the box has its top face at height zero.
        ground.Add<BoxCollider>().Size = new System.Numerics.Vector3(100, 1, 100);
        var car = Objects.Instantiate(CarLooks.Dressed(CarTemplates.Sedan, CarStyle.Sedan), new System.Numerics.Vector3(0, 0.03f, 0), System.Numerics.Quaternion.Identity);
        // Fifty steps let the car drop the last 3 cm and settle before the wheel is broken.
        host.RunFor(1, 0.02f);

        var wheel = car.GetInSelfOrChildren<CarController>()!.Wheels[1];
        // Fetched before the damage, so the test keeps following the same object after the wheel
        // has come off.
        var view = wheel.WheelView!;
        // Twice the initial health is more than an intact wheel can take.
        wheel.SetDamage(wheel.InitHealth * 2);
        host.RunFor(2, 0.02f);

        Assert.True(wheel.IsDead);
        Assert.NotNull(view.SceneObject.Get<Rigidbody>());
        // The range fits a wheel lying flat or standing on the ground. Two seconds of free fall at
        // 9.81 m/s² would have put it almost 20 m down.
        Assert.InRange(view.Position.Y, 0.1f, 0.6f);
    }
}
