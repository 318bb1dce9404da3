/*
 * Tests a key-value store that keeps its values in files below the host's persistent data folder.
 * Each test works in its own temporary folder, which is deleted afterwards. The host can be
 * disposed and started again on the same folder, which shows that values come from disk and not
 * from memory. Failures are judged by return values, by defaults and by the number of logged
 * errors.
 */
using System.Numerics;
using Platform.Persistence;

namespace Platform.Tests.Persistence;

public class SavePackageTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "package-test-" + Guid.NewGuid().ToString("N"));
    readonly CapturedLog log = new();
    /// <summary>
    /// Not readonly, because the restart test replaces it. Dispose ends whichever host is current.
    /// </summary>
    Host host;

    public SavePackageTests() => host = Start();

    Host Start() => Host.Create(new HostOptions { LogSink = log, PersistentDataPath = dir });

    public void Dispose()
    {
        // The host ends before its folder is removed. Directory.Delete throws on a missing folder,
        // hence the check.
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_live_under_keys_in_their_file_across_a_restart()
    {
        Assert.True(SavePackage.Save("_Body_Color_1_PATH", 3, "Car_1Body/SaveData.met"));
        Assert.True(SavePackage.Save("tint", new Vector3(1, 2, 3), "Car_1Body/SaveData.met"));
        Assert.True(SavePackage.Save("name", "red", "Other/SaveData.met"));
        host.Dispose();
        host = Start();
        Assert.Equal(3, SavePackage.Load("_Body_Color_1_PATH", 0, "Car_1Body/SaveData.met"));
        Assert.Equal(new Vector3(1, 2, 3), SavePackage.Load("tint", Vector3.Zero, "Car_1Body/SaveData.met"));
        Assert.Equal(7, SavePackage.Load("missing", 7, "Car_1Body/SaveData.met"));
        Assert.True(SavePackage.Exists("name", "Other/SaveData.met"));
        // The same key in another file is a separate entry, so the key counts only together with
        // its path.
        Assert.False(SavePackage.Exists("name", "Car_1Body/SaveData.met"));
        Assert.True(File.Exists(Path.Combine(dir, "SavePackage", "Car_1Body", "SaveData.met")));

        // Deleting one key leaves the others in the file, whereas DeleteDirectory below removes
        // the file with all its keys.
        Assert.True(SavePackage.DeleteKey("tint", "Car_1Body/SaveData.met"));
        Assert.False(SavePackage.Exists("tint", "Car_1Body/SaveData.met"));
        Assert.True(SavePackage.Exists("_Body_Color_1_PATH", "Car_1Body/SaveData.met"));
        Assert.True(SavePackage.DeleteDirectory("Car_1Body"));
        Assert.False(SavePackage.Exists("_Body_Color_1_PATH", "Car_1Body/SaveData.met"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_corrupt_file_loads_defaults_and_the_next_save_starts_it_afresh()
    {
        var file = Path.Combine(dir, "SavePackage", "Car", "SaveData.met");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ broken");
        Assert.Equal(5, SavePackage.Load("k", 5, "Car/SaveData.met"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(SavePackage.Save("k", 8, "Car/SaveData.met"));
        // Save reads the existing file before writing, so the broken content is reported a second
        // time. It is then replaced, and the value loads normally.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(8, SavePackage.Load("k", 5, "Car/SaveData.met"));
    }

    [Theory]
    [InlineData("../escape.met")]
    [InlineData("/tmp/rooted.met")]
    [InlineData("")]
    public void Paths_outside_the_package_are_rejected(string path)
    {
        Assert.False(SavePackage.Save("k", 1, path));
        Assert.Equal(1, SavePackage.Load("k", 1, path));
        // One error comes from Save and one from Load. Load still returns the caller's default and
        // does not throw.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.met")));
    }
}
