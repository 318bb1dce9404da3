/*
 * Runs hosts one after another and checks that nothing held by the static services, such as Scenes
 * and Rand, carries over from one to the next. It also covers who owns the data folder and which
 * seed the random numbers start from. Each host must be disposed before the next one is created,
 * since the tests compare whole runs.
 */
using Platform;
using Platform.Mathematics;
using Platform.Persistence;

namespace Platform.Tests.Core;

/// <summary>What a host leaves behind when it goes, and where its random numbers start.</summary>
public class HostLifetimeTests
{
    static Host Headless() => Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });

    [Fact]
    public void A_disposed_host_leaves_no_build_list_and_no_scripted_random_draws()
    {
        using (Headless())
        {
            Scenes.Register("Leftover", _ => { });
            // Neither value is drawn, so if the script outlived its host, the next host's first
            // draw would be 0.25.
            Rand.UseSequence(0.25f, 0.25f);
        }
        using var next = Headless();
        Assert.Equal(0, Scenes.BuildCount);
        float first = Rand.Value01();
        // Disposed here so that the next host starts afresh; the using disposes it again at the
        // end of the method, so Dispose must accept a second call.
        next.Dispose();
        using var fresh = Headless();
        Assert.NotEqual(0.25f, first);
        Assert.Equal(first, Rand.Value01());
    }

    [Fact]
    public void A_headless_host_removes_the_temporary_data_folder_it_made_but_never_a_given_one()
    {
        string made;
        // Neither a data path nor in-memory prefs are given, so this host makes a folder of its
        // own and writes to it.
        using (var host = Host.Create(new HostOptions { LogSink = new CapturedLog() }))
        {
            Prefs.SetInt("x", 1);
            Assert.True(Storage.WriteAtomic("Save_Data/a.bin", [1]));
            // Kept in a local because the path is needed after the host has gone.
            made = App.PersistentDataPath;
            Assert.True(Directory.Exists(made));
        }
        Assert.False(Directory.Exists(made));

        string given = Path.Combine(Path.GetTempPath(), "host-given-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The same write into a folder the caller named: it must outlive the host, and the
            // test deletes it.
            using (Host.Create(new HostOptions { LogSink = new CapturedLog(), PersistentDataPath = given })) Prefs.SetInt("x", 1);
            Assert.True(File.Exists(Path.Combine(given, "prefs.json")));
        }
        finally { Directory.Delete(given, true); }
    }

    [Fact]
    public void Play_seeds_the_random_numbers_from_the_clock_tests_and_scripted_runs_use_a_fixed_seed()
    {
        string data = Path.Combine(Path.GetTempPath(), "host-seed-" + Guid.NewGuid().ToString("N"));
        // Runs one complete host for the given options, disposed on return, so each call shows the
        // start of a fresh random sequence.
        float[] Draws(HostOptions options)
        {
            options.LogSink = new CapturedLog();
            using var host = Host.Create(options);
            return [Rand.Value01(), Rand.Value01(), Rand.Value01()];
        }

        var play1 = Draws(new HostOptions { Headless = false, InMemoryPrefs = true, PersistentDataPath = data });
        var play2 = Draws(new HostOptions { Headless = false, InMemoryPrefs = true, PersistentDataPath = data });
        Assert.NotEqual(play1, play2);
        Assert.Equal(Draws(new HostOptions { InMemoryPrefs = true }), Draws(new HostOptions { InMemoryPrefs = true }));
        // Not headless, but with an explicit seed, which must win over the clock and give the same
        // draws as a headless host.
        var scripted = new HostOptions { Headless = false, InMemoryPrefs = true, PersistentDataPath = data, RandomSeed = HostOptions.TestSeed };
        Assert.Equal(Draws(new HostOptions { InMemoryPrefs = true }), Draws(scripted));
        // The folder may not exist, as these hosts keep their prefs in memory.
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }
}
