/*
 * Checks the argument parser in process, by calling CommandLine.Parse and reading its Error, and
 * end to end, by starting Velkor.dll and reading its exit code and output. Error is null for good
 * arguments and otherwise one line that names the mistake. Scene and run names are passed to the
 * parser, so the in-process cases are judged against the two lists held here.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The executable's arguments: each mistyped one is one clear line and exit code 2, before any window opens.</summary>
public class CommandLineTests
{
    static readonly string[] SceneNames = ["Circuit", "TestScene", "TestGround", "Walker"];
    static readonly string[] Runs = ["car", "trailer", "bike", "walker"];

    static CommandLine Parse(params string[] args) => CommandLine.Parse(args, SceneNames, Runs);

    /// <summary>
    /// Each string is split on spaces and empty entries are dropped, so "" becomes an empty array:
    /// a start without arguments.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--scene Walker")]
    [InlineData("--smoke 30 /tmp/x.png")]
    [InlineData("--scene TestGround --drive /tmp/velkor-shots bike")]
    [InlineData("--stress 20 /tmp/s.png Low")]
    public void Good_arguments_parse(string line) => Assert.Null(Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Error);

    /// <summary>
    /// The first value is the fragment the message must contain; the rest fill the params array, so
    /// "--scene" alone is an option without its value.
    /// </summary>
    [Theory]
    [InlineData("'Nope' is not a scene", "--scene", "Nope")]
    [InlineData("needs a scene name", "--scene")]
    [InlineData("unknown run 'carr'", "--drive", "/tmp/velkor-shots", "carr")]
    [InlineData("needs a folder", "--drive")]
    [InlineData("is not a positive integer", "--smoke", "many")]
    [InlineData("unexpected argument 'more'", "--smoke", "3", "a.png", "more")]
    [InlineData("unknown argument '--fast'", "--fast")]
    [InlineData("'Ultra' is not a quality level", "--stress", "20", "s.png", "Ultra")]
    public void Mistyped_arguments_give_one_line_that_says_what_is_wrong(string says, params string[] args)
    {
        var error = Parse(args).Error;
        Assert.NotNull(error);
        Assert.Contains(says, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_file_where_the_drive_folder_should_be_is_an_error()
    {
        string file = Path.GetTempFileName();
        try { Assert.Contains("is a file, not a folder", Parse("--drive", file, "car").Error); }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("--scene", "Nope")]
    [InlineData("--scene", "Nope", "--smoke", "2")]
    [InlineData("--drive", "{file}", "car")]
    public async Task The_game_exits_with_code_2_and_one_line_on_a_mistyped_argument(params string[] args)
    {
        string file = Path.GetTempFileName();
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velkor.dll"));
            // Attribute arguments must be constants, so {file} stands in them for the temporary
            // path known only at run time.
            foreach (var a in args) start.ArgumentList.Add(a.Replace("{file}", file));
            using var game = Process.Start(start)!;
            // Both reads start before the wait: a child that fills an unread pipe blocks and would
            // not exit.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await game.WaitForExitAsync(timeout.Token);
            string output = (await stdout) + (await stderr);
            Assert.Equal(2, game.ExitCode);
            // The two streams are joined, so the single line may come on either one, but not on
            // both.
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally { File.Delete(file); }
    }
}
