/*
 * Checks the rolling and slipping loops that the car plays for the ground under its wheels. The
 * tests script the speed, the contacts and the slip of a SoundCar, let enough time pass for fades
 * and averages to settle, and read the entry for the ground type in WheelSounds. OnSand decides
 * which wheels touch the sand plane, and wheels without a scripted collider count as standing on
 * asphalt.
 */
using System.Numerics;
using Game.Tests.Cars;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Sound;

public class SurfaceSoundTests
{
    static readonly Vector3 SandCentre = new(0, -5, 0);

    /// <summary>Puts the wheels on the sand patch (by their contact's collider) or back on the default asphalt.</summary>
    static void OnSand(SoundCar s, SceneObject sand, params int[] wheels)
    {
        // Sets all four wheels on each call, so the list is the complete set on sand. OnSand(s,
        // sand, 2, 3) puts wheels 0 and 1 back on asphalt, and a call without indices clears the
        // sand altogether.
        for (int i = 0; i < 4; i++)
        {
            // The value is a copy, so it has to be written back below or the change is lost. The
            // wheel must already have a scripted state, otherwise reading it throws.
            var state = s.T.Collider(i).Scripted!.Value;
            state.GroundHit.Collider = wheels.Contains(i) ? sand.Get<BoxCollider>() : null;
            s.T.Collider(i).Scripted = state;
        }
    }

    [Fact]
    public void Each_ground_type_under_the_wheels_gets_its_own_loop_which_fades_when_no_wheel_is_left_on_it()
    {
        using var s = new SoundCar();
        var sand = TestSurfaces.AddPlane(GroundType.Sand, SandCentre, 10);
        s.T.Speed = 15;
        s.Seconds(1);
        var asphalt = s.Sfx.WheelSounds[GroundType.Asphalt];
        // Asphalt is the first surface touched and takes the reference source. Sand, which comes
        // later, gets a source of its own.
        Assert.Same(s.Sfx.WheelsEffectSourceRef, asphalt.Source);
        Assert.Same(asphalt.IdleGroundClip, asphalt.Source!.Clip);
        Assert.Equal(0.5f, asphalt.Source.Volume, 2); // 15 m/s of the 30 that give full volume
        Assert.Equal(0.95f, asphalt.Source.Pitch, 2);
        Assert.True(asphalt.Source.IsPlaying);

        // Two wheels on each surface: both loops play together, and the new one reaches the same
        // 0.5 that 15 m/s gives on asphalt.
        OnSand(s, sand, 2, 3);
        s.Seconds(1);
        var onSand = s.Sfx.WheelSounds[GroundType.Sand];
        Assert.NotSame(asphalt.Source, onSand.Source);
        // The entry in WheelSounds is the very object listed in GroundSounds, not a copy of it.
        Assert.Same(s.Sfx.GroundSounds.Single(g => g.GroundType == GroundType.Sand), onSand);
        Assert.Same(onSand.IdleGroundClip, onSand.Source!.Clip);
        Assert.True(onSand.Source.Loop && onSand.Source.SpatialBlend == 1, "the added loop loops and is placed like the reference");
        Assert.Equal(0.5f, onSand.Source.Volume, 2);
        Assert.True(asphalt.Source.IsPlaying);

        // The car still rolls at 15 m/s, so it is the missing contact that ends the sand loop, not
        // the speed.
        OnSand(s, sand);
        s.Seconds(1.5f);
        Assert.False(onSand.Source.IsPlaying);
        Assert.True(asphalt.Source.IsPlaying);
        Assert.Equal(2, s.Sfx.WheelSounds.Count); // the sand loop stays for the next time

        // The reverse case: the kept sand loop starts again, and asphalt, now without a wheel,
        // fades out although it uses the reference source.
        OnSand(s, sand, 0, 1, 2, 3);
        s.Seconds(1.5f);
        Assert.True(onSand.Source.IsPlaying);
        Assert.False(asphalt.Source.IsPlaying);
    }

    [Fact]
    public void Dead_wheels_neither_roll_nor_knock()
    {
        using var s = new SoundCar();
        s.T.Speed = 15;
        s.Seconds(1);
        var loop = s.Sfx.WheelSounds[GroundType.Asphalt].Source!;
        Assert.True(loop.IsPlaying);
        // The speed stays at 15, so the silence can come only from the wheels being dead. The
        // suspension move after it checks that a dead wheel triggers neither knock clip.
        foreach (var wheel in s.T.Wheels) wheel.Kill();
        s.T.SetWheel(0, 0, extension: 0.03f);
        s.Seconds(1.5f);
        Assert.False(loop.IsPlaying);
        Assert.DoesNotContain(s.Trace.Entries, e => e.Clip == s.Sfx.HighSuspensionClip || e.Clip == s.Sfx.MediumSuspensionClip);
    }

    /// <summary>
    /// The two rows lie on either side of the point where the slip loop takes over. At 0.89 the
    /// idle loop still plays at 15 / 30 = 0.5 by speed, and at 0.95 the slip loop plays at 0.45 by
    /// slip.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 0.45f)]
    [InlineData(0.89f, false, 0.5f)]
    public void A_slipping_surface_plays_its_slip_loop_by_the_slip_and_a_rolling_one_its_idle_loop_by_speed(float slip, bool slipClip, float volume)
    {
        using var s = new SoundCar();
        s.T.Speed = 15;
        // The wheel averages its raw slip; scripted long enough it settles at the raw value.
        float raw = slip * s.T.Collider(0).ForwardFriction.ExtremumSlip;
        // The raw slip was scaled by the tyre's ExtremumSlip, so the share that results is the
        // slip of the test row. One slipping wheel is enough to change the loop for the surface.
        s.T.SetWheel(1, 0, forwardSlip: raw);
        s.Seconds(2);
        var asphalt = s.Sfx.WheelSounds[GroundType.Asphalt];
        Assert.Equal(slipClip ? asphalt.SlipGroundClip : asphalt.IdleGroundClip, asphalt.Source!.Clip);
        Assert.Equal(volume, asphalt.Source.Volume, 2);
        Assert.True(asphalt.Source.IsPlaying);
    }

    [Fact]
    public void A_standing_car_fades_every_surface_loop_out_and_stops_it()
    {
        using var s = new SoundCar();
        s.T.Speed = 20;
        s.Seconds(1);
        var loop = s.Sfx.WheelSounds[GroundType.Asphalt].Source!;
        Assert.True(loop.IsPlaying);
        s.T.Speed = 0;
        // Five steps catch the fade half way: below 0.4, down from about 20 / 30 = 0.67, but not
        // yet zero. An abrupt stop would fail here.
        s.Steps(5);
        Assert.True(loop.Volume < 0.4f && loop.Volume > 0);
        s.Seconds(1);
        Assert.False(loop.IsPlaying);
        Assert.Equal((0f, 0f), loop.LastGains);
    }

    [Fact]
    public void A_ground_type_without_an_entry_borrows_the_first_entrys_clips_and_says_so_once()
    {
        using var s = new SoundCar();
        // The entry is removed before any wheel touches sand, so the lookup at first contact has
        // to fall back.
        s.Sfx.GroundSounds.RemoveAll(g => g.GroundType == GroundType.Sand);
        var sand = TestSurfaces.AddPlane(GroundType.Sand, SandCentre, 10);
        s.T.Speed = 15;
        OnSand(s, sand, 0, 1, 2, 3);
        s.Seconds(1);
        // Sand still gets an entry of its own in WheelSounds, with only the clips borrowed from
        // the first ground sound.
        var borrowed = s.Sfx.WheelSounds[GroundType.Sand];
        Assert.Same(s.Sfx.GroundSounds[0].IdleGroundClip, borrowed.Source!.Clip);
        Assert.True(borrowed.Source.IsPlaying);
        // Four wheels on sand for a full second must not repeat the warning on each frame or for
        // each wheel.
        Assert.Single(s.Log.Lines);
        Assert.Equal(LogLevel.Warning, s.Log.Lines[0].Level);
        Assert.Contains("no ground sound for Sand", s.Log.Lines[0].Text);
    }

    [Fact]
    public void With_no_ground_sounds_at_all_the_wheels_roll_silently_with_one_line()
    {
        using var s = new SoundCar();
        s.Sfx.GroundSounds.Clear();
        // The entries already in use are cleared too, otherwise a loop set up earlier could go on
        // playing without its ground sound.
        s.Sfx.WheelSounds.Clear();
        s.T.Speed = 15;
        s.Seconds(1);
        Assert.Empty(s.Sfx.WheelSounds);
        Assert.Single(s.Log.Lines);
        Assert.Contains("no ground sounds", s.Log.Lines[0].Text);
    }
}
