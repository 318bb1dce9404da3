/*
 * Exercises saving, loading and deleting a record through GameSaveManager, and an integer through
 * GameSaveValues, with real files in a temporary directory. The constructor starts a host whose
 * persistent data path is that directory and points the saver at the file that FilePath names.
 * Tests then damage the file, the path or the record, and check both what the value in memory
 * holds and how many errors were logged. Dispose stops the host before deleting the directory.
 */
using Platform;
using Platform.Mathematics;
using Platform.Persistence;

namespace Game.Tests.World;

public class RecordSaverTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from seeing one another's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "saver-test-" + Guid.NewGuid().ToString("N"));
    readonly CapturedLog log = new();
    readonly Host host;
    readonly GameSaveManager saver;
    readonly Items_SO_Details record = new() { _Name = "Red", _Price_Coin = 250 };

    public RecordSaverTests()
    {
        host = Host.Create(new HostOptions { LogSink = log, PersistentDataPath = dir });
        saver = new SceneObject("saver").Add<GameSaveManager>();
        saver.Save_Directory = "Garage";
        saver.Name = "Paint";
        saver.Scriptable_Object = record;
    }

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Must mirror the saver's own layout: the Save_Data root, then Save_Directory, then Name with
    /// the .met ending.
    /// </summary>
    string FilePath => Path.Combine(dir, "Save_Data", "Garage", "Paint.met");

    [Fact]
    public void A_saved_record_comes_back_and_its_file_is_the_single_string_stream()
    {
        saver.SaveGame();
        Assert.True(saver.IsSaveFile());
        var bytes = File.ReadAllBytes(FilePath);
        Assert.True(NrbfString.TryRead(bytes, out var json));
        Assert.Equal(RecordJson.ToJson(record), json);

        record._Name = "Blue";
        record._Color_1 = new Color(0, 0, 1, 1);
        // Loading fills the object the saver already holds, so the same reference shows the saved
        // values again. The colour expected below was never set by the test; it is the one a new
        // record starts with.
        saver.LoadGame();
        Assert.Equal("Red", record._Name);
        Assert.Equal(new Color(0.08f, 0.1f, 0.1f, 1f), record._Color_1);

        saver.DeleteSave();
        Assert.False(saver.IsSaveFile());
        Assert.True(Directory.Exists(Path.Combine(dir, "Save_Data")));
        // Deleting the save also removes the emptied Garage folder but stops at Save_Data.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(dir, "Save_Data")));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Loading_without_a_file_makes_the_folder_and_keeps_the_record()
    {
        // A missing file counts as a first run, not a failure, so no error is logged.
        saver.LoadGame();
        Assert.True(Directory.Exists(Path.Combine(dir, "Save_Data", "Garage")));
        Assert.Equal("Red", record._Name);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Contents that must be rejected as a whole. The two cases that pair a good name with a bad
    /// member use the name Other, so a load that applied members before failing would show in the
    /// record. The random bytes are computed and thus the same on every run: i = 7 gives 259, which
    /// wraps to 3.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = NrbfString.Write(RecordJson.ToJson(new Items_SO_Details { _Name = "Other" }));
        // Each damaged variant starts from its own clone, so good stays intact for the cases that
        // follow.
        var flipped = (byte[])good.Clone();
        flipped[3] ^= 0x40;
        var longer = (byte[])good.Clone();
        longer[22] = 0x7E;
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "flipped header byte", flipped },
            { "length prefix longer than the data", longer },
            { "another record type", NrbfString.Write(RecordJson.ToJson(new _Achievement_Value { _Achievement_Name = "x" })) },
            { "wrong-typed member", NrbfString.Write("{\"_Name\":\"Other\",\"_Price_Coin\":\"free\"}") },
            { "not JSON", NrbfString.Write("hello") },
            { "unknown asset key", NrbfString.Write("{\"_Name\":\"Other\",\"_Buy\":true}".Replace("true", "{\"asset\":\"nowhere\"}")) },
            { "random bytes", Enumerable.Range(0, 64).Select(i => (byte)(i * 37)).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_leaves_the_record_unchanged_with_one_error(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, content);
        // Comparing the whole JSON catches a change to any serialised member, not just the name.
        var before = RecordJson.ToJson(record);
        saver.LoadGame();
        Assert.Equal(before, RecordJson.ToJson(record));
        // Assert.Equal takes no message here, so the count is tested through Assert.True to show
        // the case and the captured log on failure.
        Assert.True(1 == log.Count(LogLevel.Error), what + ":\n" + log);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_not_read()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // SetLength gives the file its 104,857,600 bytes without writing them, and the using
        // closes it before the load.
        using (var f = File.Create(FilePath)) f.SetLength(100L * 1024 * 1024);
        saver.LoadGame();
        Assert.Equal("Red", record._Name);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("../outside", "Paint")]
    [InlineData("/tmp", "Paint")]
    [InlineData("Garage", "../../escape")]
    [InlineData("Garage", "a/b")]
    [InlineData("Gar\0age", "Paint")]
    [InlineData("Garage", "")]
    public void Paths_that_leave_the_save_root_do_nothing_but_log_one_error(string directory, string name)
    {
        saver.Save_Directory = directory;
        saver.Name = name;
        saver.SaveGame();
        saver.LoadGame();
        Assert.False(saver.IsSaveFile());
        // One error from each of the three calls: save, load and the existence check.
        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.Equal("Red", record._Name);
        // These are the places the inputs would reach if followed: Save_Data/../outside becomes
        // dir/outside, and Save_Data/Garage/../../escape becomes dir/escape.
        Assert.False(File.Exists(Path.Combine(dir, "outside", "Paint.met")));
        Assert.False(File.Exists(Path.Combine(dir, "escape.met")));
        Assert.False(File.Exists("/tmp/Paint.met"));
    }

    [Fact]
    public void An_interrupted_save_leaves_the_previous_file_whole()
    {
        saver.SaveGame();
        var before = File.ReadAllBytes(FilePath);
        // A directory where the temporary file would go makes the write fail part-way.
        Directory.CreateDirectory(FilePath + ".tmp");
        // A directory with something in it also resists a plain, non-recursive delete, so the
        // saver cannot simply clear the way.
        File.WriteAllText(Path.Combine(FilePath + ".tmp", "blocker"), "x");
        record._Name = "Changed";
        saver.SaveGame();
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_integer_saver_keeps_its_value_in_a_member()
    {
        var values = new SceneObject("values").Add<GameSaveValues>();
        values.Save_Directory = "Stats";
        values.Name = "Coins";
        values.Scriptable_Object = 7;
        values.SaveGame();
        values.Scriptable_Object = 3;
        values.LoadGame();
        Assert.Equal(7, values.Scriptable_Object);

        // Valid JSON without the member is not an error: the value in memory stays. It is set to 3
        // again first, because the load above left 7.
        File.WriteAllBytes(Path.Combine(dir, "Save_Data", "Stats", "Coins.met"), NrbfString.Write("{}"));
        values.Scriptable_Object = 3;
        values.LoadGame();
        Assert.Equal(3, values.Scriptable_Object);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_saver_without_a_record_logs_and_writes_nothing()
    {
        saver.Scriptable_Object = null;
        saver.SaveGame();
        saver.LoadGame();
        Assert.False(File.Exists(FilePath));
        // One error for the save and one for the load.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }
}
