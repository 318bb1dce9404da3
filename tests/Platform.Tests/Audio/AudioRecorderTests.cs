/*
 * Records the mix of a fixture's host, then checks the frame count, the sample values and the
 * bytes of the saved WAV file. The recorder is attached before the first step, so it covers the
 * whole run.
 */
using Platform.Audio;
using Platform.Mathematics;

namespace Platform.Tests.Audio;

public class AudioRecorderTests
{
    [Fact]
    public void The_recorder_keeps_the_mix_in_step_with_the_frames_and_saves_it_as_16_bit_stereo()
    {
        using var f = new AudioFixture();
        var recorder = AudioRecorder.Attach(f.Host);
        AudioFixture.Listener(Vector3.Zero);
        AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f));
        f.Seconds(0.5f);
        // Half a second at 48000 frames per second is 24000 frames.
        Assert.Equal(24000, recorder.FrameCount);
        // After the few blocks the mixer keeps ahead, the constant is heard on both channels.
        var tail = recorder.Samples[^2000..];
        foreach (var x in tail) Assert.Equal(0.5f, x, 4);

        string path = Path.Combine(Path.GetTempPath(), $"recorder-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.True(recorder.WriteWav(path));
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header, then 24000 frames of two channels at two bytes each: 96044 bytes.
            Assert.Equal(44 + 24000 * 4, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
            // The last two bytes are the final right-channel sample: 0.5 of 32768 is 16384.
            Assert.Equal(16384, BitConverter.ToInt16(bytes, bytes.Length - 2));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_says_so_and_returns_false()
    {
        using var f = new AudioFixture();
        var recorder = AudioRecorder.Attach(f.Host);
        f.Step();
        // The path is an existing folder, so no file can be opened there. The failure must come
        // back as false with one logged error, not as an exception.
        Assert.False(recorder.WriteWav(Path.GetTempPath()));
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
    }
}
