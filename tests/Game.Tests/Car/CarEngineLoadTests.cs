using Content;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Cars;

/// <summary>The pull on the engine that the sound and the exhaust read: the gap to the target speed times the throttle.</summary>
public class CarEngineLoadTests
{
    static void Plain(CarBlueprint car)
    {
        car.Engine = new CarController.EngineConfig { MotorTorqueFromRpmCurve = Curve.Constant(1), ProbabilityBackfire = 0 };
        car.Gearbox.AutomaticGearBox = false;
        car.Steer.TCS = 0;
    }

    [Theory]
    // throttle in neutral from idle (700 rpm): target (700 + 1000) × throttle; the gap over 300 rpm, at most 1, times the throttle
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.25f)]  // target 850: a gap of 150 rpm is half, times half the throttle
    [InlineData(0f, 0f)]
    public void Throttle_against_a_higher_target_loads_the_engine(float throttle, float load)
    {
        using var t = new TestCar(Plain);
        t.Driver.Acceleration = throttle;
        t.Steps();
        Assert.Equal(load, t.Car.EngineLoad, 0.02f);
    }

    [Fact]
    public void Throttle_with_the_wheels_holding_the_engine_back_gives_a_negative_load_and_an_engine_off_none()
    {
        using var t = new TestCar(Plain);
        // Revved up in neutral, then first gear (ratio 9.6) with the wheels at 100 rpm: a target of 960 rpm.
        t.Driver.Acceleration = 1;
        t.Steps(30);
        Assert.True(t.Car.EngineRPM > 3000, $"{t.Car.EngineRPM} rpm");
        t.SetWheels(100);
        t.Car.CurrentGear = 1;
        t.Driver.Acceleration = 0.5f;
        t.Steps();
        Assert.Equal(-0.5f, t.Car.EngineLoad, 0.001f);

        // Switched off, the engine keeps no pull even with the pedal down (a start follows on the pedal).
        t.Car.StopEngine();
        t.Driver.Acceleration = 0.4f;
        t.Steps();
        Assert.False(t.Car.EngineIsOn);
        Assert.Equal(0f, t.Car.CurrentAcceleration);
    }
}
