/*
 * Drives single audio sources through an AudioFixture and checks them from two sides: the gains
 * and playback position the source reports, and the level that reaches the output. Clips are
 * mostly constant signals, so the expected level is the clip's value times the gain. The usual
 * path is to create a listener and a source, settle the fixture, change one thing, settle again
 * and compare. Playing state and position are also read straight after a call where the change
 * must show without a step.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void TwoDSource_IsHeardAtItsVolumeOnBothChannels_ScaledByMasterVolume()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        // The source stands far off to the right, yet both gains equal its volume: without a
        // spatial blend, position has no effect.
        var s = AudioFixture.Source(new Vector3(30, 0, -5), AudioFixture.Constant(0.5f), volume: 0.6f);
        f.Settle();

        Assert.True(s.IsPlaying);
        Assert.Equal(0.6f, s.LastGains.Left, 5);
        Assert.Equal(0.6f, s.LastGains.Right, 5);
        f.AssertHeard(0.3f, 0.3f);

        AudioListener.MasterVolume = 0.5f;
        f.Settle();
        // The master volume is part of the reported gain: 0.6 × 0.5 = 0.3, which makes the 0.5
        // clip heard at 0.15.
        Assert.Equal(0.3f, s.LastGains.Left, 5);
        f.AssertHeard(0.15f, 0.15f);
    }

    [Fact]
    public void StereoClip_KeepsItsChannelsApart()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var samples = new float[48000 * 2];
        // Samples are interleaved, left then right. The two values differ in size and sign, so
        // swapped or mixed channels would show.
        for (int i = 0; i < samples.Length; i += 2) { samples[i] = 0.5f; samples[i + 1] = -0.25f; }
        AudioFixture.Source(Vector3.Zero, AudioClip.Create("Stereo", samples, 2, 48000));
        f.Settle();
        f.AssertHeard(0.5f, -0.25f);
    }

    // Listener at the origin; yaw 0 faces +z with +x to its right, yaw 90 faces +x with −z to its right.
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 1f, 0f, 10, 0, 0, 0f, 0.1f)]          // 1/10, fully to the right
    [InlineData(AudioRolloff.Logarithmic, 1f, 0f, 0, 0, 4, 0.25f, 0.25f)]       // straight ahead: no pan
    [InlineData(AudioRolloff.Logarithmic, 1f, 0f, 0, 0, 0.5f, 1f, 1f)]          // inside MinDistance
    [InlineData(AudioRolloff.Logarithmic, 1f, 0f, 0, 0, 1000, 0.002f, 0.002f)]  // clamped at MaxDistance 500
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 0f, -4, 0, 0, 0.625f, 0.3125f)] // half blend, on the left
    [InlineData(AudioRolloff.Logarithmic, 1f, 90f, 0, 0, -10, 0f, 0.1f)]        // turned listener: −z is its right
    [InlineData(AudioRolloff.Linear, 1f, 0f, 0, 0, 250.5f, 0.5f, 0.5f)]         // half way from 1 to 500
    [InlineData(AudioRolloff.Linear, 1f, 0f, 100, 0, 0, 0f, 0.8016032f)]
    [InlineData(AudioRolloff.Linear, 1f, 0f, 0, 0, 600, 0f, 0f)]               // beyond MaxDistance
    [InlineData(AudioRolloff.Linear, 0.25f, 0f, 0, 0, 600, 0.75f, 0.75f)]      // the 2-D share stays
    public void SpatialSource_AttenuatesAndPans(AudioRolloff rolloff, float blend, float listenerYaw,
        float x, float y, float z, float left, float right)
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero, listenerYaw);
        var s = AudioFixture.Source(new Vector3(x, y, z), AudioFixture.Constant(0.5f), spatialBlend: blend);
        s.Rolloff = rolloff;
        f.Settle();

        // Blend moves both the attenuation and the pan. At 4 m to the left with blend 0.5, the
        // attenuation lies halfway between 1 and 1/4, which is 0.625; the left keeps it all and
        // the right keeps half, 0.3125. Linear rolloff at 100 m gives (500 - 100) / 499 = 0.8016.
        Assert.Equal(left, s.LastGains.Left, 4);
        Assert.Equal(right, s.LastGains.Right, 4);
        f.AssertHeard(0.5f * left, 0.5f * right);
    }

    [Theory]
    [InlineData(1f, 48000, 0.5f)]
    [InlineData(2f, 48000, 1f)]
    [InlineData(0.5f, 48000, 0.25f)]
    [InlineData(8f, 48000, 2f)]    // rate capped at 4
    [InlineData(1f, 24000, 0.5f)]  // the clip's own rate is resampled, not its sample count
    [InlineData(2f, 22050, 1f)]
    public void Pitch_ScalesThePlaybackRate_IgnoringTimeScale(float pitch, int frequency, float expectedAdvance)
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        // Twenty seconds leave room for the fastest case, which covers two seconds of clip in the
        // measured half second.
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f, seconds: 20f, frequency: frequency));
        s.Pitch = pitch;
        // If playback followed the time scale, pitch 1 would advance 0.125 s in the half second
        // instead of 0.5 s.
        Time.TimeScale = 0.25f;
        f.Settle();
        // Taken after settling, so only the half second that follows is measured.
        float before = s.PlaybackTime;
        f.Seconds(0.5f);
        Assert.Equal(expectedAdvance, s.PlaybackTime - before, 3);
    }

    [Theory]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(99f, 10f)] // stays inside the clip
    public void SettingThePlaybackTime_MovesTheVoiceWithinItsClip(float wanted, float expected)
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f, seconds: 10f));
        f.Step();
        s.PlaybackTime = wanted;
        // Read back without a step: the new position must show at once, clamped to the clip's 0 to
        // 10 seconds.
        Assert.Equal(expected, s.PlaybackTime, 3);
        Assert.True(s.IsPlaying);
        // NaN cannot be clamped to a position, so the assignment must leave the old one standing.
        s.PlaybackTime = float.NaN;
        Assert.Equal(expected, s.PlaybackTime, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void PitchAtOrBelowZero_IsSilentAndFrozenButPlaying_ThenResumes(float pitch)
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f));
        f.Settle();

        s.Pitch = pitch;
        f.Step(2);
        // The reference position is taken after the pitch change has been stepped, and the later
        // comparison is exact: a frozen voice may not drift at all.
        float frozen = s.PlaybackTime;
        f.Settle();
        Assert.True(s.IsPlaying);
        Assert.Equal(frozen, s.PlaybackTime);
        Assert.Equal((0f, 0f), s.LastGains);
        f.AssertHeard(0f, 0f);

        s.Pitch = 1f;
        f.Settle();
        // A settle passes 0.2 s of audio, so at pitch 1 the position must gain more than 0.15 s.
        Assert.True(s.PlaybackTime > frozen + 0.15f);
        f.AssertHeard(0.5f, 0.5f);
    }

    [Fact]
    public void OneShots_OverlapTheMainVoice_EndByThemselves_AndStopWithStop()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var main = AudioFixture.Constant(0.1f);
        var s = AudioFixture.Source(Vector3.Zero, main, volume: 0.5f);
        // Five seconds outlast the settling below, so these shots can fall silent only through
        // Stop.
        var shot = AudioFixture.Constant(0.4f, seconds: 5f, name: "Shot");
        var shortShot = AudioFixture.Constant(0.4f, seconds: 0.1f, name: "Short");

        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot, 0.5f);
        // A null clip is accepted and adds no voice: the level below counts two shots, not three.
        s.PlayOneShot(null);
        f.Settle();
        // One-shots bring their own clip and must not replace the source's.
        Assert.Same(main, s.Clip);
        f.AssertHeard(0.05f + 2 * 0.1f, 0.05f + 2 * 0.1f); // main 0.1·0.5 plus two shots of 0.4·0.5·0.5

        s.Stop();
        f.Settle();
        Assert.False(s.IsPlaying);
        f.AssertHeard(0f, 0f);

        // Without a main voice a one-shot still sounds, and goes when its clip ends.
        s.PlayOneShot(shortShot);
        // One step is 0.02 s, well inside the 0.1 s clip, so the shot is still sounding.
        f.Step(1);
        Assert.True(s.LastGains.Left > 0);
        // Longer than the clip, so the voice has to end without a Stop call.
        f.Seconds(0.3f);
        Assert.Equal((0f, 0f), s.LastGains);
        f.AssertHeard(0f, 0f);
    }

    [Fact]
    public void SettingClip_StopsTheSource_UntilPlayedAgain()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f));
        f.Settle();

        s.Clip = AudioFixture.Constant(0.25f, name: "Other");
        // Assigning a clip stops and rewinds the source immediately; the silence in the output is
        // checked after settling.
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);
        f.Settle();
        f.AssertHeard(0f, 0f);

        s.Play();
        f.Settle();
        f.AssertHeard(0.25f, 0.25f);
    }

    [Fact]
    public void NonLoopingClip_EndsAndRewinds_PauseFreezes()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f, seconds: 1f));
        s.Loop = false;
        f.Settle();

        s.Pause();
        // About 0.2 s into the clip. Pausing keeps this position, whereas reaching the end resets
        // it to zero.
        float paused = s.PlaybackTime;
        f.Settle();
        Assert.False(s.IsPlaying);
        Assert.Equal(paused, s.PlaybackTime);
        f.AssertHeard(0f, 0f);

        s.UnPause();
        // More than the clip's full second, so it runs out wherever the pause fell.
        f.Seconds(1.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);
        f.AssertHeard(0f, 0f);
    }

    /// <summary>
    /// The ways a source can stop running: its own Enabled flag, its object's active state, or that
    /// of an ancestor.
    /// </summary>
    public enum SwitchOff { DisableComponent, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(SwitchOff.DisableComponent)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DeactivateParent)]
    public void SourceThatDoesNotRun_IsSilentAndIgnoresCalls_AndPlaysOnAwakeWhenRunningAgain(SwitchOff how)
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var parent = new SceneObject("Parent");
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f));
        // Without this parent link the DeactivateParent case would not reach the source.
        s.Transform.SetParent(parent.Transform);
        f.Settle();
        Assert.True(s.IsPlaying);
        void Set(bool on)
        {
            switch (how)
            {
                case SwitchOff.DisableComponent: s.Enabled = on; break;
                case SwitchOff.DeactivateObject: s.SceneObject.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }

        // Installed after the source has started, so that first play is not recorded and the later
        // count of one covers the restart alone.
        AudioSystem.Trace = new AudioTrace();
        Set(false);
        Assert.False(s.IsPlaying);
        s.Play();
        s.PlayOneShot(AudioFixture.Constant(0.3f));
        f.Settle();
        Assert.False(s.IsPlaying);
        Assert.Equal((0f, 0f), s.LastGains);
        f.AssertHeard(0f, 0f);
        // The ignored Play and PlayOneShot calls leave no entry, and neither does being switched
        // off.
        Assert.Empty(AudioSystem.Trace.Entries);

        Set(true);
        // Playback restarts within the switch itself, before any step, and the trace records it as
        // an ordinary Play.
        Assert.True(s.IsPlaying);
        f.Settle();
        f.AssertHeard(0.5f, 0.5f);
        Assert.Equal(AudioTraceKind.Play, Assert.Single(AudioSystem.Trace.Entries).Kind);

        // With PlayOnAwake off, running again must leave the source stopped, which shows that the
        // earlier restart came from this flag and not from a resumed voice.
        s.PlayOnAwake = false;
        Set(false);
        Set(true);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void DestroyedSource_IsSilentAtOnce()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f));
        f.Settle();
        // No Stop is called first: destroying the object must by itself take the voice out of the
        // mix.
        s.SceneObject.Destroy();
        f.Settle();
        f.AssertHeard(0f, 0f);
    }
}
