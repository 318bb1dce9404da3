using Platform.Audio;
using Velkor;

namespace Content;

/// <summary>
/// Every sound clip of the game, synthesised once per process on first use (in parallel, each clip from its own
/// seed, so the result never depends on the order or the machine) and shared by all vehicles and hosts.
/// </summary>
public sealed class SoundBank
{
    static readonly Lazy<SoundBank> shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Shared => shared.Value;

    /// <summary>The voices with engine clips of their own.</summary>
    public static readonly EngineVoice[] Voices = [EngineVoice.Sedan, EngineVoice.SportsCar, EngineVoice.Pickup, EngineVoice.Bike];

    readonly Dictionary<string, EngineClips> engines = new();

    public IReadOnlyDictionary<GroundType, AudioClip> Idle { get; }
    public IReadOnlyDictionary<GroundType, AudioClip> Slip { get; }

    /// <summary>Low, medium and high suspension knocks.</summary>
    public AudioClip[] Knocks { get; }

    /// <summary>Body hits from a tap (0) to a crash (3).</summary>
    public AudioClip[] Collisions { get; }

    public AudioClip Scrape { get; }

    /// <summary>Easy, medium and hard breaking glass.</summary>
    public AudioClip[] Shards { get; }

    public AudioClip[] BackFires { get; }
    public AudioClip Wind { get; }
    public AudioClip TurboWhistle { get; }
    public AudioClip BlowOff { get; }
    public AudioClip Boost { get; }

    /// <summary>Wall time the synthesis took, milliseconds.</summary>
    public double BuildMilliseconds { get; }

    SoundBank()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var types = Enum.GetValues<GroundType>();
        // Each job fills its own slot, so the work can run on several cores without any shared state.
        var jobs = new List<Func<float[]>>();
        foreach (var t in types) { var type = t; jobs.Add(() => SurfaceSynth.Idle(type)); jobs.Add(() => SurfaceSynth.Slip(type)); }
        for (int i = 0; i < 3; i++) { int k = i; jobs.Add(() => ImpactSynth.Knock(k)); jobs.Add(() => ImpactSynth.Shards(k)); jobs.Add(() => ImpactSynth.BackFire(k)); }
        for (int i = 0; i < 4; i++) { int k = i; jobs.Add(() => ImpactSynth.Collision(k)); }
        jobs.Add(ImpactSynth.Scrape);
        jobs.Add(AirSynth.Wind);
        jobs.Add(AirSynth.TurboWhistle);
        jobs.Add(AirSynth.BlowOff);
        jobs.Add(AirSynth.Boost);
        foreach (var v in Voices)
        {
            var voice = v;
            for (int b = 0; b < 3; b++) { int band = b; jobs.Add(() => EngineSynth.Loop(voice, band)); }
            jobs.Add(() => EngineSynth.Start(voice));
            jobs.Add(() => EngineSynth.Stop(voice));
        }
        var results = new float[jobs.Count][];
        Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());

        int next = 0;
        AudioClip Take(string name) => Synth.Clip(name, results[next++]);
        var idle = new Dictionary<GroundType, AudioClip>();
        var slip = new Dictionary<GroundType, AudioClip>();
        foreach (var t in types) { idle[t] = Take(t + " roll"); slip[t] = Take(t + " slip"); }
        Idle = idle;
        Slip = slip;
        Knocks = new AudioClip[3];
        Shards = new AudioClip[3];
        BackFires = new AudioClip[3];
        for (int i = 0; i < 3; i++)
        {
            Knocks[i] = Take("Suspension knock " + i);
            Shards[i] = Take("Glass shards " + i);
            BackFires[i] = Take("Back-fire " + i);
        }
        Collisions = new AudioClip[4];
        for (int i = 0; i < 4; i++) Collisions[i] = Take("Hit " + i);
        Scrape = Take("Scrape");
        Wind = Take("Wind");
        TurboWhistle = Take("Turbo whistle");
        BlowOff = Take("Blow-off");
        Boost = Take("Boost");
        foreach (var v in Voices)
            engines[v.Name] = new EngineClips(Take(v.Name + " engine low"), Take(v.Name + " engine medium"),
                Take(v.Name + " engine high"), Take(v.Name + " engine start"), Take(v.Name + " engine stop"));
        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The engine clips of a voice; the sedan's for a voice without clips of its own.</summary>
    public EngineClips Engine(EngineVoice voice) => engines.TryGetValue(voice.Name, out var clips) ? clips : engines[EngineVoice.Sedan.Name];
}
