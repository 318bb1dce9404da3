using Platform.Audio;

namespace Platform.Tests.Audio;

public class MixerTests
{
    [Fact]
    public void At_most_64_voices_the_quietest_is_dropped_but_keeps_its_place()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var clip = AudioFixture.Constant(0.01f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 64; i++) sources.Add(AudioFixture.Source(Vector3.Zero, clip, volume: 0.2f + i * 0.01f));
        var quietest = AudioFixture.Source(Vector3.Zero, clip, volume: 0.1f, name: "Quietest");
        f.Step();

        Assert.Equal((0f, 0f), quietest.LastGains);
        Assert.All(sources, s => Assert.True(s.LastGains.Left > 0));
        Assert.True(quietest.IsPlaying);
        float t = quietest.PlaybackTime;
        f.Step();
        Assert.True(quietest.PlaybackTime > t);

        // A one-shot is a voice too: it pushes out the next quietest source as well.
        sources[^1].PlayOneShot(clip, 0.99f);
        f.Step();
        Assert.Equal((0f, 0f), quietest.LastGains);
        Assert.Equal((0f, 0f), sources[0].LastGains);

        // Frozen voices are silent and take no place.
        sources[^2].Pitch = 0;
        sources[^3].Pitch = 0;
        f.Step();
        Assert.True(quietest.LastGains.Left > 0 && sources[0].LastGains.Left > 0);
    }

    [Fact]
    public void Ring_wraps_around_and_zero_fills_on_underrun()
    {
        var ring = new AudioRing(AudioRing.BlockFrames);
        var frames = new float[(AudioRing.BlockFrames - 2) * 2];
        for (int i = 0; i < frames.Length; i++) frames[i] = i;
        Assert.Equal(AudioRing.BlockFrames - 2, ring.Write(frames));
        var sink = new float[frames.Length];
        ring.Read(sink);

        // Five frames across the end of the buffer; six asked for.
        Assert.Equal(5, ring.Write(new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }));
        var read = new float[12];
        Array.Fill(read, -1f);
        Assert.Equal(5, ring.Read(read));
        Assert.Equal(new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0, 0 }, read);
        Assert.Equal(0, ring.Count);

        // Full: the rest of a write is refused, not overwriting what is queued.
        Assert.Equal(AudioRing.BlockFrames, ring.Write(new float[AudioRing.BlockFrames * 2 + 2]));
        Assert.Equal(0, ring.FreeFrames);
    }

    [Fact]
    public void Silence_passes_through_the_null_output_and_the_next_sound_and_its_end_are_heard()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        // Held at volume 0: not heard, but it keeps moving through its clip while the output only sees silence.
        var quiet = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.9f), volume: 0f, name: "Quiet");
        f.Seconds(1);
        f.AssertHeard(0, 0);
        Assert.Equal(50 * 960, f.Output.FramesConsumed);
        Assert.InRange(quiet.PlaybackTime, 1f, 1f + AudioModule.TargetFrames / 48000f); // the mix runs ahead by its queue

        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f), volume: 0.6f);
        f.Settle();
        f.AssertHeard(0.3f, 0.3f);

        s.Stop();
        f.Settle();
        f.AssertHeard(0, 0);
        Assert.Equal(70 * 960, f.Output.FramesConsumed);
        Assert.InRange(quiet.PlaybackTime, 1.4f, 1.4f + AudioModule.TargetFrames / 48000f);
    }
}
