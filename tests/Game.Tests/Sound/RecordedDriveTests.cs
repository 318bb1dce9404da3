using Content;
using Game.Tests.Cars;
using Platform.Audio;
using Xunit.Abstractions;

namespace Game.Tests.Sound;

/// <summary>What a recording of the sedan's 0–100 km/h run and hand-brake slide sounds like, measured in its spectrum.</summary>
public class RecordedDriveTests(ITestOutputHelper output)
{
    const int Rate = AudioRing.SampleRate;

    /// <summary>One physics step of the run: its end in recorded frames, gear, engine speed share and speed.</summary>
    readonly record struct Mark(int Frame, int Gear, float Share, float Kph);

    [Fact]
    public void The_engine_note_rises_with_the_revs_and_drops_at_each_upshift_and_the_hand_brake_squeals()
    {
        using var s = CarScenario.Sedan().Ready();
        var recorder = AudioRecorder.Attach(s.Host);
        var sfx = (Velkor.CarSFX)s.Car.VehicleSFX!;
        s.Car.IsPlayerVehicle = true;
        sfx.AddStudioListiner();
        var marks = new List<Mark>();
        void Record() => marks.Add(new Mark(recorder.FrameCount, s.Car.CurrentGear,
            Math.Clamp((s.Car.EngineRPM - s.Car.MinRPM) / (s.Car.MaxRPM - s.Car.MinRPM), 0, 1), s.Kph));

        s.Driver.Clear().Begin().At(0, throttle: 1);
        Assert.NotNull(s.RunUntil(x => { Record(); return x.Kph >= 100; }, 15));
        int slideStart = recorder.FrameCount, run = marks.Count;
        s.Driver.Clear().Begin().At(0, steer: 0.6f, handBrake: true);
        for (int i = 0; i < 75; i++) { s.RunSteps(1); Record(); }
        var pcm = recorder.Samples.ToArray();

        // The mix runs about three blocks ahead of the output: what was mixed at a step is heard that much later.
        const int Latency = 3 * AudioRing.BlockFrames;
        double Note(int at) => new Spectrum(pcm, at + Latency - 3000, 6000, Rate).Peak(45, 260);
        double Expected(Mark m) => EngineVoice.Sedan.Firing * (0.5 + m.Share);

        var shifts = Enumerable.Range(1, marks.Count - 1).Where(i => marks[i].Gear > marks[i - 1].Gear && marks[i - 1].Gear > 0).ToList();
        Assert.NotEmpty(shifts); // first to second on the sedan
        foreach (int i in shifts)
        {
            // 0.15 s before the shift, and once the engine speed has settled in the new gear.
            var before = marks[i - 8];
            var after = marks[Math.Min(marks.Count - 1, i + 18)];
            double fb = Note(before.Frame), fa = Note(after.Frame);
            output.WriteLine($"gear {before.Gear}->{after.Gear} at {before.Kph:0} km/h: {fb:0.0} Hz (expected {Expected(before):0.0}) -> {fa:0.0} Hz (expected {Expected(after):0.0})");
            Assert.True(fa < fb * 0.92, $"the note drops at the shift: {fb:0.0} -> {fa:0.0} Hz");
            Assert.InRange(fb, Expected(before) * 0.94, Expected(before) * 1.06);
            Assert.InRange(fa, Expected(after) * 0.94, Expected(after) * 1.06);
        }
        // Within a gear the note climbs with the revs.
        foreach (int gear in marks.Take(run).Select(m => m.Gear).Where(g => g > 0).Distinct())
        {
            var inGear = marks.Take(run).Where(m => m.Gear == gear).ToList();
            Mark first = inGear[20], last = inGear[^5];
            double early = Note(first.Frame), late = Note(last.Frame);
            output.WriteLine($"gear {gear}: {early:0.0} Hz at {first.Kph:0} km/h (expected {Expected(first):0.0}) -> {late:0.0} Hz at {last.Kph:0} km/h (expected {Expected(last):0.0})");
            Assert.True(late > early * 1.15, $"gear {gear}: {early:0.0} -> {late:0.0} Hz");
        }

        // Tyre squeal near 1 kHz: far stronger in the slide than at the end of the straight run.
        double Squeal(int at) => new Spectrum(pcm, at, 24000, Rate).Energy(950, 1350) / new Spectrum(pcm, at, 24000, Rate).Energy(45, 8000);
        double straight = Squeal(slideStart - 30000), slide = Squeal(slideStart + 40000); // once the rear wheels slide
        output.WriteLine($"squeal band share: straight {straight:0.000}, hand-brake slide {slide:0.000}");
        Assert.True(slide > 4 * straight, $"straight {straight:0.000}, slide {slide:0.000}");
    }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void Each_cars_engine_note_follows_its_revs_without_clipping(string name)
    {
        Func<Platform.TemplateObject> template = name switch
        {
            "SportsCar" => () => CarTemplates.SportsCar,
            "Pickup" => () => CarTemplates.Pickup,
            _ => () => CarTemplates.Sedan,
        };
        using var s = new CarScenario(template).Ready();
        var recorder = AudioRecorder.Attach(s.Host);
        s.Car.IsPlayerVehicle = true;
        s.Car.VehicleSFX!.AddStudioListiner();
        var voice = EngineVoice.For(name);
        var marks = new List<(int Frame, float Share)>();
        s.Driver.Clear().Begin().At(0, throttle: 1);
        for (int i = 0; i < 300; i++)
        {
            if (!s.Car.Gearbox.AutomaticGearBox && (s.Car.CurrentGear == 0 || s.Car.EngineRPM > s.Car.Engine.CutOffRPM - 300)) s.Car.NextGear();
            s.RunSteps(1);
            marks.Add((recorder.FrameCount, Math.Clamp((s.Car.EngineRPM - s.Car.MinRPM) / (s.Car.MaxRPM - s.Car.MinRPM), 0, 1)));
        }
        var pcm = recorder.Samples.ToArray();
        Assert.True(pcm.Max(MathF.Abs) < 0.999f, "the mix does not clip");
        const int Latency = 3 * AudioRing.BlockFrames;
        // Where the engine speed holds steady for a moment, the note is the voice's firing rate times the loop's pitch.
        int checkedPoints = 0;
        for (int i = 30; i < marks.Count - 5; i += 10)
        {
            if (Math.Abs(marks[i + 5].Share - marks[i - 5].Share) > 0.02f) continue;
            double note = new Spectrum(pcm, marks[i].Frame + Latency - 3000, 6000, Rate).Peak(voice.Firing * 0.4, voice.Firing * 1.6);
            double expected = voice.Firing * (0.5 + marks[i].Share);
            Assert.InRange(note, expected * 0.94, expected * 1.06);
            checkedPoints++;
        }
        output.WriteLine($"{name}: {checkedPoints} steady points checked, peak {pcm.Max(MathF.Abs):0.00}");
        Assert.True(checkedPoints >= 3);
    }
}
