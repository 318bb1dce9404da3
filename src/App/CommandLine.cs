/*
 * Turns the argument array into settings: Parse builds the object, while Read fills its properties
 * and returns the error text or null. An optional --scene pair comes first, then at most one mode,
 * whose branch reads the remaining arguments by position. Read stops at the first problem and
 * keeps what it has already stored, so check Error before using the other properties.
 */
using System.Globalization;

/// <summary>
/// The executable's arguments, checked before any window opens: a mistyped one ends the run with one clear line
/// and exit code 2 instead of an empty window, a blamed picture or a stack trace.
/// </summary>
public sealed class CommandLine
{
    public const string Usage = "usage: Velkor [--scene name] [--smoke [frames] [png]] | [--drive dir [run]] | [--stress cars [png [quality]]]";

    public string? Scene { get; private set; }
    public bool Smoke { get; private set; }
    public int Frames { get; private set; } = 10;
    public string Png { get; private set; } = "smoke.png";
    public string? DriveDir { get; private set; }
    public string Scenario { get; private set; } = "car";
    /// <summary>Cars of a stress run (0: none).</summary>
    public int StressCars { get; private set; }
    /// <summary>Quality level name a stress run draws at (null: the level in force).</summary>
    public string? StressQuality { get; private set; }

    /// <summary>The one line to print when the arguments cannot be run; null when they can.</summary>
    public string? Error { get; private set; }

    public static CommandLine Parse(string[] args, IReadOnlyList<string> scenes, IReadOnlyList<string> scenarios)
    {
        var line = new CommandLine();
        line.Error = line.Read(args, scenes, scenarios);
        return line;
    }

    string? Read(string[] args, IReadOnlyList<string> scenes, IReadOnlyList<string> scenarios)
    {
        int at = 0;
        if (at < args.Length && args[at] == "--scene")
        {
            if (at + 1 >= args.Length) return "--scene needs a scene name (" + string.Join(", ", scenes) + ")";
            Scene = args[at + 1];
            if (!scenes.Contains(Scene)) return $"--scene: '{Scene}' is not a scene of the build list ({string.Join(", ", scenes)})";
            at += 2;
        }
        // Nothing left is valid: the defaults stand, with or without a scene.
        if (at >= args.Length) return null;
        // For "--scene Walker --smoke 5 a.png", at is 2 and rest is ["5", "a.png"]; when the mode
        // comes last, rest is empty.
        var rest = args[(at + 1)..];
        switch (args[at])
        {
            case "--smoke":
                Smoke = true;
                if (rest.Length > 2) return $"--smoke: unexpected argument '{rest[2]}'; {Usage}";
                if (rest.Length > 0)
                {
                    // TryParse also fails on overflow, so a huge number gets this same message.
                    // The count cannot be skipped: "--smoke a.png" is rejected here because
                    // "a.png" is read as the count.
                    if (!int.TryParse(rest[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return $"--smoke: frame count '{rest[0]}' is not a positive integer";
                    Frames = frames;
                }
                if (rest.Length > 1) Png = rest[1];
                // Runs for the default name too, since a folder called smoke.png would block the
                // picture just the same.
                if (Directory.Exists(Png)) return $"--smoke: '{Png}' is a folder, not a picture file";
                return null;
            case "--drive":
                if (rest.Length == 0) return "--drive needs a folder for the screenshots; " + Usage;
                if (rest.Length > 2) return $"--drive: unexpected argument '{rest[2]}'; {Usage}";
                DriveDir = rest[0];
                if (rest.Length == 2) Scenario = rest[1];
                if (!scenarios.Contains(Scenario)) return $"--drive: unknown run '{Scenario}' ({string.Join(", ", scenarios)})";
                // A folder that does not exist yet passes; the program creates it after parsing.
                if (File.Exists(DriveDir)) return $"--drive: '{DriveDir}' is a file, not a folder";
                return null;
            case "--stress":
                if (rest.Length == 0 || rest.Length > 3) return "--stress needs a car count and may take a picture file and a quality level; " + Usage;
                if (!int.TryParse(rest[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int cars) || cars < 1)
                    return $"--stress: car count '{rest[0]}' is not a positive integer";
                StressCars = cars;
                // Png starts as the smoke run's default, so this mode has to replace it even when
                // no picture is named.
                Png = rest.Length >= 2 ? rest[1] : "stress.png";
                if (rest.Length == 3)
                {
                    var names = Platform.Rendering.Quality.Names;
                    // The match is exact, including case. StressRun looks the name up again and
                    // falls back to level 0 if it is missing, so a typo must be stopped here.
                    if (!names.Contains(rest[2])) return $"--stress: '{rest[2]}' is not a quality level ({string.Join(", ", names)})";
                    StressQuality = rest[2];
                }
                if (Directory.Exists(Png)) return $"--stress: '{Png}' is a folder, not a picture file";
                return null;
            // A second --scene pair also ends here, as only the first is consumed above.
            default:
                return $"unknown argument '{args[at]}'; {Usage}";
        }
    }
}
