/*
 * Judges the synthesised sounds by measuring their samples: level, loop seams, repeatability, and
 * the pitch and brightness of the engines. Clips flattens a SoundBank into one list of named clips
 * with a loop flag, and that flag decides how the end of a clip is tested. The engine test goes
 * through Spectrum instead and compares the voices with each other.
 */
using Content;
using Game.Tests.Sound;
using Platform.Audio;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.ContentData;

public class SoundSetTests(ITestOutputHelper output)
{
    /// <summary>
    /// The loop flag is set by hand here and not read from the clip. A new kind of clip in the bank
    /// is tested only once it is listed here.
    /// </summary>
    static IEnumerable<(string Name, AudioClip Clip, bool Loop)> Clips(SoundBank bank)
    {
        foreach (var t in Enum.GetValues<GroundType>())
        {
            yield return ($"{t} roll", bank.Idle[t], true);
            yield return ($"{t} slip", bank.Slip[t], true);
        }
        foreach (var v in SoundBank.Voices)
        {
            var e = bank.Engine(v);
            yield return ($"{v.Name} low", e.Low, true);
            yield return ($"{v.Name} medium", e.Medium, true);
            yield return ($"{v.Name} high", e.High, true);
            yield return ($"{v.Name} start", e.Start, false);
            yield return ($"{v.Name} stop", e.Stop, false);
        }
        foreach (var c in bank.Knocks.Concat(bank.Collisions).Concat(bank.Shards).Concat(bank.BackFires).Append(bank.BlowOff))
            yield return (c.Name, c, false);
        foreach (var c in new[] { bank.Scrape, bank.Wind, bank.TurboWhistle, bank.Boost }) yield return (c.Name, c, true);
    }

    [Fact]
    public void Every_clip_is_made_sounds_within_range_and_every_loop_joins_its_end_to_its_start()
    {
        var bank = SoundBank.Shared;
        output.WriteLine($"synthesised in {bank.BuildMilliseconds:0} ms");
        foreach (var (name, clip, loop) in Clips(bank))
        {
            var s = clip.Samples;
            Assert.True(clip.Length > 0.1f, name);
            float peak = s.Max(MathF.Abs);
            // The lower bound catches clips that are nearly silent, the upper one keeps some
            // headroom below full scale.
            Assert.InRange(peak, 0.2f, 0.95f);
            // A loop's seam is no bigger a step than its neighbouring samples take.
            float seam = MathF.Abs(s[0] - s[^1]);
            float typical = 0;
            // This keeps the largest step between neighbours, not an average. If that is 0.08, a
            // loop may jump by 0.05 at its seam but not by 0.1, which could be heard as a click on
            // each pass. A clip that plays once must instead end within 0.01 of zero.
            for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            if (loop) Assert.True(seam <= typical, $"{name}: seam {seam:0.000}, largest step {typical:0.000}");
            else Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends in silence");
        }
    }

    [Fact]
    public void The_synthesis_gives_the_same_sound_every_time()
    {
        // The samples are compared for exact equality, so any randomness in the synthesis has to
        // start from the same state on each call.
        Assert.Equal(EngineSynth.Loop(EngineVoice.Pickup, 1), EngineSynth.Loop(EngineVoice.Pickup, 1));
        Assert.Equal(SurfaceSynth.Slip(GroundType.Gravel), SurfaceSynth.Slip(GroundType.Gravel));
        // Compares the stored clip with a fresh synthesis of the same index, so the bank must also
        // keep the samples unaltered.
        Assert.Equal(SoundBank.Shared.Shards[2].Samples, ImpactSynth.Shards(2));
    }

    [Fact]
    public void The_three_cars_engines_sound_apart_in_pitch_and_brightness()
    {
        var bank = SoundBank.Shared;
        var voices = new[] { EngineVoice.Sedan, EngineVoice.SportsCar, EngineVoice.Pickup };
        var measured = voices.Select(v =>
        {
            var clip = bank.Engine(v).Medium;
            // Each mono sample is written twice, so x0, x1 becomes x0, x0, x1, x1: interleaved
            // stereo with equal channels.
            var stereo = clip.Samples.SelectMany(x => new[] { x, x }).ToArray();
            var spectrum = new Spectrum(stereo, 0, 16384, clip.Frequency);
            double note = spectrum.Peak(40, 400);
            // Share of the sound above 1 kHz: how bright or raspy the engine is.
            double bright = spectrum.Energy(1000, 8000) / spectrum.Energy(20, 8000);
            output.WriteLine($"{v.Name}: note {note:0.0} Hz, share above 1 kHz {bright:0.000}");
            return (v, note, bright);
        }).ToList();
        // The strongest tone must lie within 3 percent of the voice's firing frequency: for 100
        // Hz, between 97 and 103 Hz.
        foreach (var (v, note, _) in measured) Assert.InRange(note, v.Firing * 0.97, v.Firing * 1.03);
        var byNote = measured.OrderBy(m => m.note).Select(m => m.v.Name);
        Assert.Equal(["Pickup", "Sedan", "SportsCar"], byNote);
        var byBrightness = measured.OrderBy(m => m.bright).Select(m => m.v.Name).ToList();
        // Only the brightest engine is fixed; the other two may come in either order.
        Assert.Equal("SportsCar", byBrightness[^1]);
    }
}
