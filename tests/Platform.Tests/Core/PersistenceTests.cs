/*
 * Tests preferences, path checks, atomic writes and named resources against a host whose data
 * folder is a unique temp folder. Prefs and Storage are static and work on the folder given to the
 * running host, so a restart is played by disposing the host and starting another on the same
 * folder. The captured log is shared by both hosts, so its counts cover the whole test.
 */
using Platform;
using Platform.Persistence;

namespace Platform.Tests.Core;

public class PersistenceTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    readonly CapturedLog log = new();
    Host host;

    public PersistenceTests() => host = Start();

    Host Start() => Host.Create(new HostOptions { LogSink = log, PersistentDataPath = dir });

    public void Dispose()
    {
        host.Dispose();
        // Some tests write no file, so the folder may not exist, and deleting a missing folder
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Preferences_survive_a_restart_in_a_file_under_the_data_folder()
    {
        Assert.Equal(7, Prefs.GetInt("CameraIndex0", 7));
        Prefs.SetInt("CameraIndex0", 2);
        host.Dispose();
        host = Start();
        // The default differs from the stored 2, so 2 can come only from the file that the first
        // host left behind.
        Assert.Equal(2, Prefs.GetInt("CameraIndex0", 0));
        Assert.True(Prefs.HasKey("CameraIndex0"));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": \"text\"}")]
    public void A_corrupt_preference_file_gives_defaults_and_is_rewritten_on_the_next_set(string content)
    {
        Directory.CreateDirectory(dir);
        // The host is already running here, so the file must be read at the first Prefs call and
        // not at start-up. The cases are broken syntax, a root that is no object, and a value that
        // is text.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        Assert.Equal(5, Prefs.GetInt("x", 5));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Prefs.SetInt("x", 1);
        host.Dispose();
        host = Start();
        Assert.Equal(1, Prefs.GetInt("x", 5));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../outside.txt")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("bad\0name")]
    public void Paths_that_leave_the_data_folder_are_rejected_with_one_error(string path)
    {
        Assert.Null(Storage.Resolve(path));
        Assert.False(Storage.WriteAtomic(path, [1]));
        // Resolve and WriteAtomic log one error each for the same path, which makes two.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.StartsWith("Rejected path '", log.Lines[0].Text);
    }

    [Fact]
    public void Atomic_writes_replace_the_file_and_leave_no_temp_file()
    {
        Assert.True(Storage.WriteAtomic("Save_Data/a.bin", [1, 2]));
        // The second content is shorter than the first, so bytes left over from the old file would
        // show in the read below.
        Assert.True(Storage.WriteAtomic("Save_Data/a.bin", [3]));
        Assert.True(Storage.TryReadAllBytes("Save_Data/a.bin", out var bytes));
        Assert.Equal([3], bytes);
        Assert.False(File.Exists(Path.Combine(dir, "Save_Data", "a.bin.tmp")));
    }

    [Fact]
    public void Named_resources_load_by_name_and_type()
    {
        var rec = new Sample();
        NamedResources.Register("Settings", rec);
        Assert.Same(rec, NamedResources.Load<Sample>("Settings"));
        Assert.Null(NamedResources.Load<Sample>("Other"));
        // A name that exists under another type gives null, the same as an unknown name, and does
        // not throw.
        Assert.Null(NamedResources.Load<string>("Settings"));
    }

    sealed class Sample : AssetRecord { }
}
