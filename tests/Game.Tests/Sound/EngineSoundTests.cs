/*
 * Tests the engine loops of a car, from the volume formula up to starting, stopping and boosting.
 * The first test checks CarSFX.BandVolume against numbers worked out by hand, and the sweep over
 * the revs then uses that function as its reference for the real sources. SoundCar supplies the
 * car: Rev sets revs for a time, Share gives the resulting position in the rev range, and the
 * tests compare the pitch, volume and playing state of the sources. The naming test builds its car
 * from the sedan template instead.
 */
using Content;
using Platform;
using Platform.Audio;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.Sound;

public class EngineSoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// A band rises over the 0.2 below the previous top and falls over the 0.3 above its own. At
    /// 0.45 the low loop has (0.6 - 0.45) / 0.3 = 0.5 and the high one (0.45 - 0.4) / 0.2 = 0.25.
    /// The last band does not fall, and a single loop is at full volume.
    /// </summary>
    [Theory]
    // three bands: the low loop full to 0.3 and gone at 0.6; the middle rising from 0.1; the high rising from 0.4
    [InlineData(3, 0.45f, new[] { 0.5f, 1f, 0.25f })]
    [InlineData(3, 0.0f, new[] { 1f, 0f, 0f })]
    [InlineData(3, 0.2f, new[] { 1f, 0.5f, 0f })]
    [InlineData(3, 0.75f, new[] { 0f, 0.5f, 1f })]
    [InlineData(3, 1.0f, new[] { 0f, 0f, 1f })]
    [InlineData(2, 0.2f, new[] { 1f, 0.5f })]
    [InlineData(2, 0.5f, new[] { 1 / 3f, 1f })]
    [InlineData(1, 0.9f, new[] { 1f })]
    public void Engine_bands_fade_in_below_the_previous_top_and_out_above_their_own(int clips, float share, float[] volumes)
    {
        float[] ranges = clips switch { 3 => [0.3f, 0.6f, 1f], 2 => [0.3f, 1f], _ => [1f] };
        for (int i = 0; i < clips; i++) Assert.Equal(volumes[i], CarSFX.BandVolume(ranges, i, share), 4);
    }

    [Fact]
    public void Every_engine_loop_follows_the_revs_in_pitch_and_band_and_only_audible_bands_play()
    {
        using var s = new SoundCar();
        Assert.Equal(3, s.Engine.Count);
        Assert.Equal([0.3f, 0.6f, 1f], s.Sfx.EngineSourcesRanges);
        // Collects the bands that were heard. Without it the sweep would also pass if the revs
        // never got high enough to bring in the upper loops.
        var seen = new HashSet<int>();
        for (int rpm = 0; rpm <= 1400; rpm += 50)
        {
            s.Rev(rpm, 0.2f);
            float c = s.Share;
            float pitch = s.Sfx.MinEnginePitch + (s.Sfx.MaxEnginePitch - s.Sfx.MinEnginePitch) * c;
            for (int i = 0; i < 3; i++)
            {
                var loop = s.Engine[i];
                Assert.InRange(loop.Pitch, 0.5f, 1.5f);
                Assert.Equal(pitch, loop.Pitch, 4);
                float volume = CarSFX.BandVolume(s.Sfx.EngineSourcesRanges, i, c);
                Assert.Equal(volume, loop.Volume, 4);
                Assert.Equal(volume > 0.001f, loop.IsPlaying);
                // Heard through the listener on the car: the gain is the volume, both ears alike.
                Assert.Equal(loop.IsPlaying ? volume : 0, loop.LastGains.Left, 3);
                if (loop.IsPlaying) seen.Add(i);
            }
        }
        output.WriteLine($"top share {s.Share:0.00}, gear {s.Car.CurrentGear}");
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void A_band_that_fades_in_starts_in_step_with_the_loop_already_playing()
    {
        using var s = new SoundCar();
        // Moves the low loop away from its beginning; otherwise a new loop starting at 0 would
        // look as if it were in step.
        s.Seconds(0.37f); // idling somewhere inside the low loop
        Assert.False(s.Engine[1].IsPlaying);
        // Raises the revs in single steps and stops at the first one in which the middle loop
        // plays, so the two positions are compared right at its start.
        for (int rpm = 0; !s.Engine[1].IsPlaying && rpm < 1000; rpm += 10) s.Rev(rpm, 0.02f);
        Assert.True(s.Engine[0].IsPlaying && s.Engine[0].PlaybackTime > 0.05f, $"{s.Engine[0].PlaybackTime} {s.Engine[1].PlaybackTime}");
        Assert.Equal(s.Engine[0].PlaybackTime, s.Engine[1].PlaybackTime, 3);
    }

    [Fact]
    public void The_engine_loops_are_named_by_band_and_the_reference_serves_its_own_clip()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        ContentSettings.Register();
        var template = CarTemplates.Sedan;
        var sfx = template.Root.GetInSelfOrChildren<CarSFX>(includeInactive: true)!;
        var reference = sfx.EngineSourceRef!;
        // Set on the template before it is instantiated, so the new car's reference already
        // carries the medium clip and can serve as the middle loop. The count of 1 at the end
        // shows that no second source was made for that clip.
        reference.Clip = sfx.MediumEngineClip;

        var car = Objects.Instantiate(template).Get<CarController>()!;
        host.StepFrame(0.02f);
        var sources = ((CarSFX)car.VehicleSFX!).EngineSources;
        Assert.Equal(["Engine source (0)", "Engine source (1)", "Engine source (2)"], sources.Select(x => x.SceneObject.Name));
        Assert.Equal([sfx.LowEngineClip, sfx.MediumEngineClip, sfx.HighEngineClip], sources.Select(x => x.Clip));
        // The reference became the middle loop, moved behind the low copy: the loops stand last, in band order.
        var parent = sources[1].Transform.Parent!;
        Assert.Equal([parent.ChildCount - 3, parent.ChildCount - 2, parent.ChildCount - 1], sources.Select(x => x.Transform.SiblingIndex));
        Assert.Equal(1, car.SceneObject.GetAllInSelfOrChildren<AudioSource>().Count(x => x.Clip == sfx.MediumEngineClip));
    }

    [Fact]
    public void A_car_that_begins_switched_off_is_silent_until_it_starts_and_stopping_winds_the_first_loop_down()
    {
        using var s = new SoundCar(engineOn: false);
        s.Steps();
        Assert.All(s.Engine, x => Assert.Equal(0, x.Pitch));
        Assert.All(s.Engine, x => Assert.Equal((0f, 0f), x.LastGains));

        s.Car.StartEngine();
        Assert.Equal(1, s.OneShots(s.Sfx.StartEngineClip));
        s.Seconds(1);
        Assert.True(s.Car.EngineIsOn);
        Assert.Equal(s.Sfx.MinEnginePitch, s.Engine[0].Pitch, 3);
        Assert.True(s.Engine[0].LastGains.Left > 0.9f);

        s.Rev(700, 2);
        // Makes sure the pitch starts well up the range, so that there is something to wind down.
        Assert.True(s.Share > 0.5f, $"share {s.Share}");
        float before = s.Engine[0].Pitch;
        s.Car.StopEngine();
        Assert.Equal(1, s.OneShots(s.Sfx.StopEngineClip));
        Assert.Equal(1, s.OneShots(s.Sfx.StartEngineClip));

        s.Driver.Acceleration = 0;
        float last = before;
        for (int frame = 0; frame < 40; frame++)
        {
            s.Steps();
            float pitch = s.Engine[0].Pitch;
            // The pitch may drop by at most 0.02 per step of 0.02 s, which is 1 per second, and
            // must not rise. After 40 steps it is 0.8 lower, or at 0 if it started below that. The
            // other loops are cut off from the first step on.
            Assert.True(last - pitch <= 0.02f + 1e-5f && pitch <= last, $"frame {frame}: {last} -> {pitch}");
            Assert.All(s.Engine.Skip(1), x => Assert.False(x.IsPlaying));
            last = pitch;
        }
        Assert.Equal(MathF.Max(0, before - 0.8f), last, 3);
    }

    [Fact]
    public void A_car_stopped_while_boosting_keeps_its_boost_flag_but_makes_no_boost_roar()
    {
        using var s = new SoundCar(b => { b.Engine.EnableBoost = true; b.Engine.BoostAmount = 10; });
        var boost = s.Sfx.BoostSource!;
        s.Driver.Boost = true;
        s.Rev(300, 0.5f);
        Assert.True(s.Car.InBoost);
        Assert.True(boost.IsPlaying);

        s.Car.StopEngine();
        s.Steps(10);
        // The flag is still set, so the roar can only have ended because the engine is off; the
        // sound has to look at both.
        Assert.True(s.Car.InBoost);
        Assert.False(boost.IsPlaying);
        Assert.Equal((0f, 0f), boost.LastGains);
    }
}
