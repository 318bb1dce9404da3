/*
 * Covers the static AudioSystem: sounds played at a point through a temporary object, and the
 * trace of playback calls. The trace records only once a test assigns one, and entries are then
 * compared in call order.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void PlayAtPoint_plays_from_a_temporary_3D_object_destroyed_when_the_clip_ends()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        AudioSystem.Trace = new AudioTrace();
        var clip = AudioFixture.Constant(0.5f, seconds: 0.3f, name: "Shards");
        var point = new Vector3(0, 0, 4);

        AudioSystem.PlayAtPoint(clip, point, 0.8f);
        // A null clip creates no object, so the search below finds exactly one source.
        AudioSystem.PlayAtPoint(null, point);
        var s = Assert.Single(Objects.FindAll<AudioSource>());
        Assert.Equal(AudioSystem.OneShotObjectName, s.SceneObject.Name);
        Assert.Equal(point, s.Transform.Position);
        Assert.Equal((1f, 0.8f), (s.SpatialBlend, s.Volume));
        Assert.True(s.IsPlaying);
        Assert.Equal(new AudioTraceEntry(AudioTraceKind.PlayAtPoint, s, clip, 0.8f, point), Assert.Single(AudioSystem.Trace.Entries));

        // This passes 0.2 s of the 0.3 s clip, so the object must still exist; the next 0.2 s goes
        // past the end and must remove it.
        f.Settle();
        Assert.True(s.Exists());
        Assert.Equal(0.8f * 0.25f, s.LastGains.Left, 5); // 1/4 at 4 m, straight ahead
        f.Seconds(0.2f);
        Assert.False(s.Exists());
        f.Step();
        Assert.Empty(Objects.FindAll<AudioSource>());
    }

    [Fact]
    public void Trace_records_plays_one_shots_and_stops_that_took_effect()
    {
        using var f = new AudioFixture();
        AudioFixture.Listener(Vector3.Zero);
        var clip = AudioFixture.Constant(0.5f);
        var s = AudioFixture.Source(new Vector3(1, 2, 3), null);
        AudioSystem.Trace = new AudioTrace();

        s.Play();                 // no clip: nothing
        // Works although the source has no clip yet, because the one-shot carries its own.
        s.PlayOneShot(clip, 0.5f);
        s.Clip = clip;
        s.Play();
        s.Stop();

        Assert.Equal(new[] { AudioTraceKind.OneShot, AudioTraceKind.Play, AudioTraceKind.Stop },
            AudioSystem.Trace.Entries.Select(e => e.Kind));
        // The entry holds the volume passed to PlayOneShot.
        Assert.Equal(0.5f, AudioSystem.Trace.Entries[0].Volume);
        Assert.Equal(new Vector3(1, 2, 3), AudioSystem.Trace.Entries[1].Position);

        // Created while a trace is still assigned, so a null afterwards shows that creating a host
        // clears it.
        Host.Create(new HostOptions { LogSink = f.Log });
        Assert.Null(AudioSystem.Trace); // each host starts without a record
    }
}
