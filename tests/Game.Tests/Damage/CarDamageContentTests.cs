/*
 * Dresses each of the three car templates in its style, makes a car from it and counts the parts
 * that damage relies on: panels, panes, lamps, engine and a convex hull. Settings are registered
 * before a template is used, and one frame is stepped before the parts are examined.
 */
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Damage;

public class CarDamageContentTests
{
    public static TheoryData<string> Cars => ["Sedan", "SportsCar", "Pickup"];

    [Theory]
    [MemberData(nameof(Cars))]
    public void EveryCarIsDentable_WithAnEngine_SixLoosePanels_FourPanes_AndTenLamps(string name)
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        ContentSettings.Register();
        // Names without an arm of their own run as the sedan, so a car added to Cars needs an arm
        // here as well.
        var (template, style) = name switch
        {
            "SportsCar" => (CarTemplates.SportsCar, CarStyle.SportsCar),
            "Pickup" => (CarTemplates.Pickup, CarStyle.Pickup),
            _ => (CarTemplates.Sedan, CarStyle.Sedan),
        };
        // Dressing changes the template, so it has to come before Instantiate for the car to carry
        // the parts.
        CarLooks.Dress(template.Root, style);
        var car = Objects.Instantiate(template).Get<CarController>()!;
        host.StepFrame(0.02f);

        var damage = car.Get<VehicleDamageController>();
        Assert.NotNull(damage);
        Assert.True(damage!.DamageDistanceCurve.Length > 0);
        var body = car.SceneObject.GetAllInSelfOrChildren<MeshFilter>().Single(f => f.Name == "Bodywork");
        Assert.InRange(body.SharedMesh!.VertexCount, 2000, 8000);
        Assert.NotNull(car.EngineDamageableObject);
        Assert.Equal(6, car.SceneObject.GetAllInSelfOrChildren<DetachableObject>().Length);
        // A LightObject is also a GlassDO, so the ten lamps must be left out to count the panes
        // alone.
        Assert.Equal(4, car.SceneObject.GetAllInSelfOrChildren<GlassDO>().Count(g => g is not LightObject));
        Assert.Equal(10, car.SceneObject.GetAllInSelfOrChildren<LightObject>().Length);
        Assert.NotNull(car.Get<CarLighting>());
        // The hull is found as the enabled mesh collider whose neighbouring box collider has been
        // switched off.
        var hull = car.SceneObject.GetAllInSelfOrChildren<MeshCollider>().Single(c => c.Enabled && c.Get<BoxCollider>() is { Enabled: false });
        Assert.True(hull.Convex);
        Assert.Same(hull.Mesh, hull.Get<MeshFilter>()!.Mesh);
    }
}
