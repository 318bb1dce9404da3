/*
 * Checks that coupling links the car's lamp controller to the trailer's through
 * AdditionalLighting, and that coupling works with neither controller present. While the link
 * stands, switching a lamp type on the car switches it on the trailer too, which the first test
 * sees both in the trailer's OnSetActiveLight events and in its LightObjects. Uncoupling clears
 * the link and turns off the lamps that were lit.
 */
using Platform;
using Velkor;

namespace Game.Tests.Trailers;

public class TrailerLampTests
{
    [Fact]
    public void A_coupled_trailers_lamps_follow_the_cars_and_go_dark_when_uncoupled()
    {
        using var rig = new TowingRig(0.5f);
        var carLamps = rig.Car.Get<CarLighting>() ?? rig.Car.SceneObject.Add<CarLighting>();
        var trailerLamps = rig.Trailer.Get<CarLighting>()!;
        var heard = new List<(CarLightType, bool)>();
        trailerLamps.OnSetActiveLight += (type, on) => heard.Add((type, on));
        rig.Seconds(1);

        rig.Car.TryConnectDisconnectTrailer();
        Assert.Same(trailerLamps, carLamps.AdditionalLighting);
        carLamps.SetActiveMainLights(true);
        carLamps.SetActiveBrake(true);
        // Listening began before the coupling, so this exact list also shows that the coupling
        // itself raised no event here.
        Assert.Equal([(CarLightType.Main, true), (CarLightType.Brake, true)], heard);
        var brakeLamps = rig.Trailer.SceneObject.GetAllInSelfOrChildren<LightObject>().Where(l => l.CarLightType == CarLightType.Brake).ToArray();
        Assert.NotEmpty(brakeLamps);
        Assert.All(brakeLamps, l => Assert.True(l.LightIsOn));

        heard.Clear();
        rig.Car.TryConnectDisconnectTrailer();
        Assert.Null(carLamps.AdditionalLighting);
        Assert.Contains((CarLightType.Main, false), heard);
        Assert.Contains((CarLightType.Brake, false), heard);
        Assert.All(brakeLamps, l => Assert.False(l.LightIsOn));

        heard.Clear();
        carLamps.SetActiveMainLights(true);
        Assert.Empty(heard);
    }

    [Fact]
    public void Without_lamp_controllers_coupling_and_uncoupling_still_work()
    {
        using var rig = new TowingRig(0.5f);
        // Both controllers are destroyed before the second of stepping, so they are gone when the
        // command comes.
        Objects.Destroy(rig.Trailer.Get<CarLighting>());
        var carLamps = rig.Car.Get<CarLighting>();
        if (carLamps != null) Objects.Destroy(carLamps);
        rig.Seconds(1);

        rig.Car.TryConnectDisconnectTrailer();
        rig.Seconds(3);
        rig.Car.TryConnectDisconnectTrailer();
        rig.Steps();
        Assert.Null(rig.Car.ConnectedTrailer);
        Assert.Null(rig.Joint);
        Assert.Equal(0, rig.Log.Count(LogLevel.Error));
    }
}
