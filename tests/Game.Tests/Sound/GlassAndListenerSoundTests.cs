/*
 * Exercises the car's sound object and checks what reaches the audio trace, the listener and the
 * log. Each test builds its own SoundCar, calls Sfx or the car directly, lets frames pass with
 * Steps or Seconds, and then reads the results. The trace and the log keep growing for as long as
 * a SoundCar lives, so the expected counts are running totals and the order of the calls matters.
 */
using System.Numerics;
using Platform;
using Platform.Audio;
using Velkor;
using static Velkor.VehicleSFX;

namespace Game.Tests.Sound;

public class GlassAndListenerSoundTests
{
    static readonly Vector3 Window = new(1, 1.2f, 0.5f);

    /// <summary>
    /// Counts from the creation of the SoundCar, so each assertion expects the total so far and not
    /// the number since the last step.
    /// </summary>
    int Shards(SoundCar s) => s.Trace.Count(AudioTraceKind.PlayAtPoint);

    [Fact]
    public void Breaking_glass_sounds_at_most_once_per_strength_every_half_second_of_real_time()
    {
        using var s = new SoundCar();
        s.Seconds(1);
        Time.TimeScale = 0.2f; // the spacing does not follow the game clock
        s.Sfx.PlayGlassShards(GlassShardsType.Easy, Window);
        s.Sfx.PlayGlassShards(GlassShardsType.Hard, Window);
        // None adds no entry, which is why three calls leave a count of two.
        s.Sfx.PlayGlassShards(GlassShardsType.None, Window);
        Assert.Equal(2, Shards(s));
        var easy = s.Trace.Entries.First(e => e.Kind == AudioTraceKind.PlayAtPoint);
        Assert.Same(s.Sfx.EasyShardsClip, easy.Clip);
        Assert.Equal(Window, easy.Position);

        // Easy last sounded 0.3 s ago and is held back, while Medium has not sounded yet, so the
        // total rises from 2 to 3 only.
        s.Seconds(0.3f);
        s.Sfx.PlayGlassShards(GlassShardsType.Easy, Window);
        s.Sfx.PlayGlassShards(GlassShardsType.Medium, Window);
        Assert.Equal(3, Shards(s));
        // Now 0.6 s of real time separate the two Easy calls, but only 0.12 s at the time scale of
        // 0.2. A spacing kept in game time would still hold this one back.
        s.Seconds(0.3f);
        s.Sfx.PlayGlassShards(GlassShardsType.Easy, Window);
        Assert.Equal(4, Shards(s));
        // The refused Easy call leaves no gap or entry, so the clips appear in the order of the
        // four accepted calls.
        Assert.Equal([s.Sfx.EasyShardsClip, s.Sfx.HardShardsClip, s.Sfx.MediumShardsClip, s.Sfx.EasyShardsClip],
            s.Trace.Entries.Where(e => e.Kind == AudioTraceKind.PlayAtPoint).Select(e => e.Clip));
        // The temporary sources are gone once their clip has played.
        s.Seconds(2);
        Assert.Null(Objects.FindByName(AudioSystem.OneShotObjectName));
    }

    [Fact]
    public void The_listener_is_added_once_removed_harmlessly_and_survives_a_remove_and_add_in_one_frame()
    {
        // The car starts without a listener, so the first removal has nothing to remove and must
        // still pass quietly.
        using var s = new SoundCar(listener: false);
        var car = s.Car.SceneObject;
        s.Sfx.RemoveStudioListiner();
        s.Sfx.AddStudioListiner();
        s.Sfx.AddStudioListiner();
        Assert.Single(car.GetAll<AudioListener>());
        Assert.True(car.Get<AudioListener>()!.Enabled);

        // No step runs between the two calls, so both fall in one frame. The steps after them give
        // a deferred removal time to take effect before the listeners are counted.
        s.Sfx.RemoveStudioListiner();
        s.Sfx.AddStudioListiner();
        s.Steps(3);
        var listener = Assert.Single(car.GetAll<AudioListener>());
        Assert.True(listener.IsRunning);
        // A gain above zero shows that the mix really uses the new listener, which its mere
        // presence on the car would not prove.
        Assert.True(s.Engine[0].LastGains.Left > 0);
        Assert.Empty(s.Log.Lines);
    }

    [Fact]
    public void Losing_the_listener_silences_the_car_with_one_line_and_no_exception()
    {
        using var s = new SoundCar();
        s.Steps(3);
        Assert.True(s.Engine[0].LastGains.Left > 0);
        // Destroys the component directly and not through Sfx, so the sound object gets no call
        // that tells it the listener is gone.
        s.Car.SceneObject.Get<AudioListener>()!.Destroy();
        s.Seconds(1);
        Assert.Equal((0f, 0f), s.Engine[0].LastGains);
        // The engine loop keeps playing and only its gains drop to zero, so silence has to be read
        // from LastGains and not from IsPlaying.
        Assert.True(s.Engine[0].IsPlaying);
        var line = Assert.Single(s.Log.Lines);
        Assert.Equal((LogLevel.Warning, "No audio listener"), (line.Level, line.Text));
        // Removing a listener that is already gone and then destroying the car must not add a
        // second line to the log.
        s.Sfx.RemoveStudioListiner();
        s.Car.SceneObject.Destroy();
        s.Steps(2);
        Assert.Single(s.Log.Lines);
    }

    [Fact]
    public void Each_of_the_three_back_fire_bangs_occurs_and_a_car_without_them_says_so_and_stays_quiet()
    {
        using (var s = new SoundCar())
        {
            // Probability 1 makes each call bang, hence exactly 60 entries. If the three clips are
            // picked evenly, the chance that a given one is missing after 60 picks is (2/3)^60,
            // about 3 in 100 billion, so the check on all clips is not flaky in practice.
            for (int i = 0; i < 60; i++) s.Car.PlayBackfireWithProbability(1);
            var bangs = s.Trace.Entries.Where(e => e.Kind == AudioTraceKind.OneShot).Select(e => e.Clip).ToList();
            Assert.Equal(60, bangs.Count);
            Assert.All(s.Sfx.BackFireClips!, clip => Assert.Contains(clip, bangs));
            Assert.Empty(s.Log.Lines);
        }
        // The clips are taken away through the blueprint, while the car is being built. The search
        // includes inactive objects so that it finds the sound object whether or not it is active
        // by then.
        using (var s = new SoundCar(b => b.Decorate = (root, car) => root.GetInSelfOrChildren<CarSFX>(includeInactive: true)!.BackFireClips = null))
        {
            s.Car.PlayBackfireWithProbability(1);
            s.Steps();
            Assert.Equal(0, s.Trace.Count(AudioTraceKind.OneShot));
            var line = Assert.Single(s.Log.Lines);
            Assert.Equal("[Sound] CarSFX without BackFireClips: back-fires are silent", line.Text);
        }
    }
}
