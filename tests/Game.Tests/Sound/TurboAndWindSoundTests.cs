/*
 * Checks the turbo whistle, the blow-off and the wind against the state of the car that drives
 * them. Turbo tests rev a turbocharged SoundCar until pressure has built up and then lift the
 * throttle, and wind tests set the speed and the player flag. Steps have to run after each change,
 * because the sources are updated as frames pass.
 */
using Platform;
using Velkor;

namespace Game.Tests.Sound;

public class TurboAndWindSoundTests
{
    /// <summary>
    /// The decay sets how fast pressure falls once the throttle lifts: 10 empties the turbo
    /// quickly, while 0.05 nearly holds it.
    /// </summary>
    static SoundCar Turbocharged(float decay = 10) => new(b =>
    {
        b.Engine.EnableTurbo = true;
        b.Engine.TurboIncreaseSpeed = 3;
        b.Engine.TurboDecreaseSpeed = decay;
    });

    [Fact]
    public void The_whistle_follows_the_turbo_pressure_and_a_lifted_throttle_blows_off_at_its_share()
    {
        using var s = Turbocharged();
        var whistle = s.Sfx.TurboSource!;
        s.Rev(600, 2);
        float x = s.Car.CurrentTurbo;
        Assert.True(x > 0.6f, $"turbo {x}");
        // Volume and pitch are compared with the pressure read from the car, so its exact value
        // need not be known. A pressure of 0.8 gives volume 0.4 and pitch 1.3.
        Assert.Equal(0.5f * x, whistle.Volume, 4);
        Assert.Equal(0.5f + x, whistle.Pitch, 4);
        Assert.True(whistle.IsPlaying);
        Assert.Equal(0, s.OneShots(s.Sfx.TurboBlowOffClip));

        s.Driver.Acceleration = 0;
        // A single step is enough for the blow-off, and its volume is checked against the pressure
        // left after that step.
        s.Steps();
        Assert.Equal(1, s.OneShots(s.Sfx.TurboBlowOffClip));
        var blowOff = s.Trace.Entries.Last(e => e.Clip == s.Sfx.TurboBlowOffClip);
        Assert.Same(s.Sfx.OtherEffectsSource, blowOff.Source);
        Assert.Equal(s.Car.CurrentTurbo * 0.5f, blowOff.Volume, 4);
    }

    [Fact]
    public void Blow_offs_are_at_least_one_second_of_real_time_apart_whatever_the_time_scale()
    {
        // A turbo that holds its pressure keeps a blow-off due on every frame after the throttle lifts.
        using var s = Turbocharged(decay: 0.05f);
        s.Rev(600, 2);
        s.Driver.Acceleration = 0;
        // At half speed a spacing kept in game time would put the blow-offs 2 s of real time
        // apart, outside the range checked below.
        Time.TimeScale = 0.5f;
        var times = new List<float>();
        for (int frame = 0; frame < 130; frame++)
        {
            // Comparing the count before and after each step finds the frame of a blow-off, which
            // is then stamped with real time.
            int before = s.OneShots(s.Sfx.TurboBlowOffClip);
            s.Steps();
            if (s.OneShots(s.Sfx.TurboBlowOffClip) > before) times.Add(Time.RealTimeSinceStartup);
        }
        // Pressure is still there at the end, so the gaps come from the spacing rule and not from
        // an empty turbo.
        Assert.True(s.Car.CurrentTurbo > 0.2f);
        Assert.Equal(3, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 1f, 1.05f);
    }

    /// <summary>
    /// Volume and pitch rise with speed up to 100 and stay there, so 140 gives the same values as
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 0.95f)]
    [InlineData(100, 1f, 1.5f)]
    [InlineData(140, 1f, 1.5f)]
    public void The_players_car_hears_the_wind_by_speed(float speed, float volume, float pitch)
    {
        using var s = new SoundCar();
        var wind = s.Sfx.SpeedWindSource!;
        s.Car.IsPlayerVehicle = true;
        s.T.Speed = speed;
        s.Steps(2);
        Assert.True(wind.IsPlaying);
        Assert.Equal(volume, wind.Volume, 3);
        Assert.Equal(pitch, wind.Pitch, 3);
        // The gain equals the source volume, so distance to the listener takes nothing off the
        // wind.
        Assert.Equal(volume, wind.LastGains.Left, 3);
    }

    [Fact]
    public void Wind_stays_on_at_no_volume_below_its_speed_and_stops_when_the_car_is_no_longer_the_players()
    {
        using var s = new SoundCar();
        var wind = s.Sfx.SpeedWindSource!;
        s.T.Speed = 60;
        s.Steps(2);
        Assert.False(wind.IsPlaying); // an AI car at speed makes no wind

        s.Car.IsPlayerVehicle = true;
        s.Steps(2);
        Assert.True(wind.IsPlaying);
        // Too slow for wind, the source plays on at volume 0. Only losing the player flag stops
        // it, as the last step shows.
        s.T.Speed = 10;
        s.Steps(2);
        Assert.True(wind.IsPlaying);
        Assert.Equal(0, wind.Volume);

        s.Car.IsPlayerVehicle = false;
        s.Steps();
        Assert.False(wind.IsPlaying);
    }
}
