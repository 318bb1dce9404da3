/*
 * Tests the data folder with real files on disk: damaged preferences, links, pipes, long names,
 * folders in place of files, and simultaneous writers. Each test gets two unique temp folders, one
 * handed to the host and one that stands for the world outside it. Files are put in place with
 * plain File calls, then used through Prefs or Storage, and the log shows whether something was
 * refused. Prefs reads its file at first use, so a test must place the file before its first Prefs
 * call.
 */
using System.Diagnostics;
using System.Text;
using Platform;
using Platform.Persistence;

namespace Platform.Tests.Core;

/// <summary>The data folder's files against odd contents and odd names: what stays inside, what is read, what is kept.</summary>
public class StorageTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "storage-test-" + Guid.NewGuid().ToString("N"));
    readonly string outside = Path.Combine(Path.GetTempPath(), "storage-outside-" + Guid.NewGuid().ToString("N"));
    readonly CapturedLog log = new();
    Host host;

    public StorageTests()
    {
        // Created here because tests put files into the folder before Storage has written
        // anything. Dispose can therefore delete both folders without checking that they exist.
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
        host = Start();
    }

    Host Start() => Host.Create(new HostOptions { LogSink = log, PersistentDataPath = dir });

    public void Dispose()
    {
        host.Dispose();
        // A recursive delete removes a symbolic link itself and does not follow it, so the outside
        // folder is still there for the next line.
        Directory.Delete(dir, true);
        Directory.Delete(outside, true);
    }

    string PrefsFile => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Preferences_that_start_with_a_byte_order_mark_are_read()
    {
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"CameraIndex0\": 3 }")]);
        Assert.Equal(3, Prefs.GetInt("CameraIndex0", 0));
        Assert.Empty(log.Lines);
        Prefs.SetInt("Other", 1);
        // The set rewrites the file, and a file judged corrupt would have been put aside as ".bad"
        // by then. Its absence shows that the mark was accepted as part of a good file.
        Assert.False(File.Exists(PrefsFile + ".bad"));
    }

    [Fact]
    public void A_corrupt_preference_file_is_kept_beside_the_fresh_one()
    {
        byte[] corrupt = Encoding.UTF8.GetBytes("{ \"CameraIndex0\": 3, oops");
        File.WriteAllBytes(PrefsFile, corrupt);
        // The number 3 can be seen in the text, but a file that does not parse as a whole gives
        // the default.
        Assert.Equal(0, Prefs.GetInt("CameraIndex0", 0));
        Prefs.SetInt("CameraIndex0", 1);
        // The damaged content is kept byte for byte, so a user's data can still be recovered by
        // hand after the new file is written.
        Assert.Equal(corrupt, File.ReadAllBytes(PrefsFile + ".bad"));
        host.Dispose();
        host = Start();
        Assert.Equal(1, Prefs.GetInt("CameraIndex0", 0));
    }

    [Fact]
    public void Links_inside_the_data_folder_lead_nowhere_outside_it()
    {
        // Two kinds of link are set up: a folder link in the middle of a path, and a link in place
        // of the preferences file itself. Neither path contains "..", so checking the text of the
        // path is not enough to catch them.
        Directory.CreateSymbolicLink(Path.Combine(dir, "Save_Data"), outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "outside");
        File.CreateSymbolicLink(Path.Combine(dir, "prefs.json"), Path.Combine(outside, "secret.txt"));

        Assert.False(Storage.WriteAtomic("Save_Data/slot1.bin", [1, 2, 3]));
        Assert.False(Storage.TryReadAllBytes("Save_Data/secret.txt", out _));
        Assert.False(Storage.TryReadAllBytes("prefs.json", out _));
        Assert.Equal(5, Prefs.GetInt("x", 5));
        // The outside folder still holds just its one file, so neither the data nor a temporary
        // file was written through the link.
        Assert.Equal(["secret.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Equal("outside", File.ReadAllText(Path.Combine(outside, "secret.txt")));
        Assert.All(log.Lines, l => Assert.StartsWith("Rejected path '", l.Text));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_preferences_neither_blocks_nor_throws()
    {
        // Named pipes are made with the mkfifo command, so on other systems the test ends here and
        // counts as passed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using (var mk = Process.Start("mkfifo", PrefsFile)!) await mk.WaitForExitAsync();
        // Opening a pipe for reading normally blocks until a writer opens it. The read runs on
        // another thread with a limit of ten seconds, so a blocked read fails the test and does
        // not hang the run.
        var read = Task.Run(() => Prefs.GetInt("CameraIndex0", 4));
        Assert.Equal(4, await read.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("not a regular file", log.Lines[0].Text);
    }

    [Fact]
    public void A_name_of_255_bytes_is_written_and_read_back()
    {
        // 251 letters and 4 for ".bin" make 255 bytes, a common limit for one file name. A
        // temporary name built by adding ".tmp" would need 259, so the write must not depend on
        // such a name fitting.
        string name = new string('n', 251) + ".bin";
        Assert.True(Storage.WriteAtomic("Save_Data/" + name, [7]));
        Assert.True(Storage.TryReadAllBytes("Save_Data/" + name, out var bytes));
        Assert.Equal([7], bytes);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(256)]
    [InlineData(1 << 20)]
    public void Over_long_names_are_rejected_with_one_short_error(int length)
    {
        string name = new('n', length);
        Assert.False(Storage.WriteAtomic(name, [1]));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Rejected path '", line.Text);
        // Even the shorter case has 256 characters, so the message must cut the name down and not
        // quote it whole.
        Assert.True(line.Text.Length < 200, $"{line.Text.Length} characters in the log line");
    }

    [Theory]
    [InlineData("Save_Data/")]
    [InlineData("Save_Data")]
    public void Writing_a_file_where_a_folder_is_meant_is_refused_and_creates_nothing(string path)
    {
        // The path without a slash becomes a folder because the test creates it. The one with a
        // slash already means a folder by its form, and the refusal must come before any parent
        // folder is made, as the last check shows.
        if (!path.EndsWith('/')) Directory.CreateDirectory(Path.Combine(dir, path));
        Assert.False(Storage.WriteAtomic(path, [1]));
        var line = Assert.Single(log.Lines);
        Assert.Contains("is a folder, not a file", line.Text);
        if (path.EndsWith('/')) Assert.False(Directory.Exists(Path.Combine(dir, "Save_Data")));
    }

    [Fact]
    public async Task Saves_of_one_file_at_the_same_time_all_succeed_and_leave_no_temporary_files()
    {
        var writers = Enumerable.Range(0, 8).Select(w => Task.Run(() =>
        {
            bool all = true;
            // The &= operator does not short-circuit, so a writer makes all 40 writes even after
            // one fails. Eight writers give 320 writes to one path, and writers sharing a
            // temporary file could disturb each other.
            for (int i = 0; i < 40; i++) all &= Storage.WriteAtomic("Save_Data/shared.bin", [(byte)w, (byte)i]);
            return all;
        })).ToArray();
        Assert.All(await Task.WhenAll(writers), Assert.True);
        // Checks the leftovers and not the content, since any of the writers may have been last.
        Assert.Equal(["shared.bin"], Directory.GetFiles(Path.Combine(dir, "Save_Data")).Select(Path.GetFileName));
    }
}
