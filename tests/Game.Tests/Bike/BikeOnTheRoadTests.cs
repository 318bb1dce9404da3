/*
 * Rides the content bike with an engine, gravity and a timed driver script: straight ahead first,
 * then into a steady right-hand bend. Speed, lean and drift are checked at the end of the
 * straight, and heading and lean after the bend.
 */
using System.Numerics;
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Bikes;

/// <summary>The content bike ridden on a flat asphalt plane with full physics.</summary>
public class BikeOnTheRoadTests
{
    [Fact]
    public void The_bike_rides_upright_and_leans_into_a_bend()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        TestSurfaces.AddPlane(GroundType.Asphalt);
        var bike = Objects.Instantiate(BikeTemplate.Build(), Vector3.Zero, Quaternion.Identity).Get<BikeController>()!;
        var driver = new ScriptedCarControl();
        bike.CarControl = driver;
        bike.StartEngine();
        // The second entry starts at 5 s, as the first 5 s run ends, so the straight is measured
        // before any steering.
        driver.Begin().At(0.5f, throttle: 0.5f).At(5f, throttle: 0.3f, steer: 0.5f);
        // Positive means leaning left, so the right-hand bend must give a negative roll.
        float Roll() => Vec.SignedAngle(Vector3.UnitY, bike.Transform.Up, bike.Transform.Forward);

        host.RunFor(5, 0.02f);
        Assert.True(bike.CurrentSpeed > 10, $"speed {bike.CurrentSpeed}");
        Assert.InRange(Roll(), -6f, 6f);
        Assert.InRange(bike.Transform.Position.X, -0.5f, 0.5f);

        // Taken before the bend, because only the change of heading over the next 3 s matters.
        float yaw = bike.Transform.EulerAngles.Y;
        host.RunFor(3, 0.02f);
        Assert.True(Maths.DeltaAngle(yaw, bike.Transform.EulerAngles.Y) > 10, "turns right");
        Assert.True(Roll() < -5, $"leans right: {Roll()}");
        Assert.False(bike.InCrash);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
