/*
 * Checks how a car is put together and how it behaves at its edges: driver lookup and engine start
 * on instantiation, reset, the steering wheel model and the trailer hitch. The first test builds
 * host and car by hand so that the driver sits on the car's own object; the others go through
 * TestCar and read the car's public state. The hitch tests call the zone callbacks directly and
 * run no steps, so the order of those calls is the whole scenario.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Cars;

public class CarAssemblyTests
{
    /// <summary>A driver component on the car's own object.</summary>
    public sealed class ComponentDriver : SceneComponent, ICarControl
    {
        public float Acceleration => 0;
        public float BrakeReverse => 0;
        public float Horizontal => 0;
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }

    [Fact]
    public void A_car_built_with_its_own_driver_component_and_a_running_engine_is_ready_before_its_first_step()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        var data = SedanBlueprint.Create();
        data.Decorate = (root, car) =>
        {
            root.Add<ComponentDriver>();
            car.StartEngineInAwake = true;
        };
        var carObject = Objects.Instantiate(CarTemplateBuilder.Build(data));
        var car = carObject.Get<CarController>()!;
        // Nothing has been stepped yet, so the driver lookup and the engine start must both have
        // happened inside Instantiate.
        Assert.Same(carObject.Get<ComponentDriver>(), car.CarControl);
        Assert.True(car.EngineIsOn);
        Assert.Equal(car.Engine.MinRPM, car.EngineRPM);
    }

    [Fact]
    public void A_reset_lets_its_listeners_see_the_old_state_then_idles_the_engine_in_neutral()
    {
        // A manual box keeps the gear set by hand; an automatic could shift during the 30 steps
        // and spoil the expected gear 3.
        using var t = new TestCar(car => car.Gearbox.AutomaticGearBox = false);
        t.Car.CurrentGear = 3;
        t.SetWheels(400);
        t.Driver.Acceleration = 1;
        t.Steps(30);
        float rpm = t.Car.EngineRPM;
        // Guards the setup: the speed must be well above idle, or the old and the reset state
        // could not be told apart.
        Assert.True(rpm > 1500);

        var seen = new List<string>();
        // The text is built when the event fires, so it records the gear and engine speed the
        // listener sees at that moment.
        t.Car.AfterResetVehicleAction += () => seen.Add($"after reset: gear {t.Car.CurrentGear}, {t.Car.EngineRPM:F0} rpm");
        t.Car.OnChangeGearAction += gear => seen.Add($"gear {gear}");
        t.Car.ResetVehicle();
        Assert.Equal([$"after reset: gear 3, {rpm:F0} rpm", "gear 0"], seen);
        Assert.Equal(t.Car.Engine.MinRPM, t.Car.EngineRPM);

        t.Car.StopEngine();
        t.Car.ResetVehicle();
        Assert.Equal(t.Car.Engine.MinRPM, t.Car.EngineRPM); // also when stopped, until the next engine step
        Assert.Single(seen, s => s == "gear 0");             // neutral already: no second event
        // The pedal is still fully down, which would start the engine again; without a driver the
        // step only lets the stopped engine fall to 0.
        t.Car.CarControl = null;
        t.Steps();
        Assert.Equal(0, t.Car.EngineRPM);
    }

    [Fact]
    public void The_steering_wheel_model_turns_about_its_tilted_column()
    {
        using var t = new TestCar(data => data.Decorate = (root, car) =>
        {
            var wheel = new SceneObject("SteeringWheel");
            wheel.Transform.SetParent(root.Transform, keepWorldPose: false);
            wheel.Transform.LocalRotation = Rot.Euler(20, 0, 0);
            car.SteerWheel = wheel.Transform;
            car.SteerWheelMaxAngle = 450;
        });
        var model = t.Car.SteerWheel!;
        var tilt = Rot.AngleAxis(20, Vector3.UnitX);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: 1 means equal orientation.
        Assert.Equal(1, MathF.Abs(Rot.Dot(tilt, model.LocalRotation)), 4);

        t.Driver.Horizontal = 1; // standing: full lock
        t.Steps(60);
        // The turn stands on the right of the product, so it is applied first, in the wheel's own
        // frame, and the tilt after it. Swapped, the wheel would swing about the car's axis. 450°
        // is a full turn and a quarter, the same pose as 90°.
        var fullRight = tilt * Rot.AngleAxis(450, -Vector3.UnitZ);
        Assert.Equal(1, MathF.Abs(Rot.Dot(fullRight, model.LocalRotation)), 4);
    }

    [Fact]
    public void The_hitch_remembers_the_nearest_trailer_couples_and_uncouples_it()
    {
        using var t = new TestCar();
        t.Car.TrailerConnectorMask = LayerMask.OfLayers(LayerTable.Trailer);
        int raised = 0;
        t.Car.OnConnectTrailer += () => raised++;

        var trailerObject = new SceneObject("Trailer") { Layer = LayerTable.Trailer };
        trailerObject.Transform.Position = new Vector3(0, 0, -6);
        var trailer = trailerObject.Add<TrailerController>();
        var connector = new SceneObject("Connector") { Layer = LayerTable.Trailer };
        connector.Transform.SetParent(trailerObject.Transform, keepWorldPose: false);
        var zone = connector.Add<BoxCollider>();
        // The collider sits on a child object, so the car has to find the TrailerController
        // further up, on the parent.
        zone.IsTrigger = true;

        var elsewhere = new SceneObject("Wall").Add<BoxCollider>(); // layer 0: not a connector
        t.Car.OnZoneEnter(elsewhere);
        Assert.False(t.Car.CanConnectTrailer);
        // With nothing in reach the call must do nothing, not even raise the event.
        t.Car.TryConnectDisconnectTrailer();
        Assert.Equal(0, raised);

        t.Car.OnZoneEnter(zone);
        Assert.True(t.Car.CanConnectTrailer);
        Assert.Same(trailer, t.Car.NearestTrailer);

        t.Car.TryConnectDisconnectTrailer();
        Assert.Same(trailer, t.Car.ConnectedTrailer);
        t.Car.OnZoneExit(zone); // while coupled an exit changes nothing
        Assert.True(t.Car.CanConnectTrailer);
        Assert.Same(trailer, t.Car.NearestTrailer);

        t.Car.TryConnectDisconnectTrailer();
        Assert.Null(t.Car.ConnectedTrailer);
        Assert.Same(trailer, t.Car.NearestTrailer); // so the next call couples it again
        t.Car.OnZoneExit(zone);
        Assert.False(t.Car.CanConnectTrailer);
        Assert.Null(t.Car.NearestTrailer);
        // One event for coupling and one for uncoupling: OnConnectTrailer reports both changes.
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_connector_without_a_trailer_is_in_reach_but_nothing_couples()
    {
        using var t = new TestCar();
        t.Car.TrailerConnectorMask = LayerMask.OfLayers(LayerTable.Trailer);
        int raised = 0;
        t.Car.OnConnectTrailer += () => raised++;
        var post = new SceneObject("Post") { Layer = LayerTable.Trailer };
        post.Add<Rigidbody>();
        var zone = post.Add<BoxCollider>();
        zone.IsTrigger = true;

        t.Car.OnZoneEnter(zone);
        // Reach depends on the layer alone, while NearestTrailer needs a TrailerController, which
        // this post lacks.
        Assert.True(t.Car.CanConnectTrailer);
        Assert.Null(t.Car.NearestTrailer);
        t.Car.TryConnectDisconnectTrailer();
        Assert.Equal(0, raised);
        Assert.Null(t.Car.ConnectedTrailer);
    }
}
