/*
 * Routes diagnostic text from static calls to one replaceable sink. The level methods of Log
 * settle the final text and pass it through the private Write to whichever sink is set at that
 * moment. The once variants remember their keys in a static set that lasts until Reset.
 * CapturedLog is a sink that stores lines in memory, so it must be installed before the calls
 * whose output is to be queried.
 */
using System.Globalization;

namespace Platform;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string text, Exception? exception);
}

/// <summary>Writes to standard output; exceptions with their stack.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text, Exception? exception)
    {
        var line = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + text;
        // Errors go to standard error, the other levels to standard output; an exception goes to
        // standard error whatever its level.
        if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
        if (exception != null) Console.Error.WriteLine(exception);
    }
}

public static class Log
{
    static ILogSink sink = new ConsoleLogSink();
    static readonly HashSet<string> onceKeys = new();

    /// <summary>
    /// Assigning null restores the console sink, so Write can call the field without a null test.
    /// </summary>
    public static ILogSink Sink { get => sink; set => sink = value ?? new ConsoleLogSink(); }

    public static void Info(string text) => Write(LogLevel.Info, text, null);
    public static void Warning(string text) => Write(LogLevel.Warning, text, null);
    public static void Error(string text) => Write(LogLevel.Error, text, null);
    public static void Error(string text, Exception exception) => Write(LogLevel.Error, text, exception);

    /// <summary>
    /// A call with a lone string binds to the plain overload, so braces in it are left alone. With
    /// arguments, braces are placeholders and a literal one must be doubled, or string.Format
    /// throws.
    /// </summary>
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args), null);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args), null);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args), null);

    /// <summary>Logs an error only the first time its key is seen (repeated platform complaints).</summary>
    public static void ErrorOnce(string key, string text) { if (onceKeys.Add("E:" + key)) Error(text); }
    /// <summary>
    /// The prefix keeps the levels apart in the shared set: key "a" is stored as "W:a" here and
    /// "E:a" for errors, so each level can log it once.
    /// </summary>
    public static void WarningOnce(string key, string text) { if (onceKeys.Add("W:" + key)) Warning(text); }

    internal static void Reset(ILogSink? newSink)
    {
        onceKeys.Clear();
        sink = newSink ?? new ConsoleLogSink();
    }

    /// <summary>
    /// The invariant culture makes 1.5 print as "1.5" on a machine whose locale writes "1,5".
    /// </summary>
    static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    static void Write(LogLevel level, string text, Exception? exception) => sink.Write(level, text, exception);
}

/// <summary>Keeps every line for tests to read.</summary>
public sealed class CapturedLog : ILogSink
{
    public readonly record struct Line(LogLevel Level, string Text, Exception? Exception);

    readonly List<Line> lines = new();

    public IReadOnlyList<Line> Lines => lines;

    public void Write(LogLevel level, string text, Exception? exception) => lines.Add(new Line(level, text, exception));

    public bool Has(LogLevel level, string text) => lines.Exists(l => l.Level == level && l.Text == text);
    public bool Has(string text) => lines.Exists(l => l.Text == text);
    public int Count(LogLevel level) => lines.Count(l => l.Level == level);
    public int Count(LogLevel level, string text) => lines.Count(l => l.Level == level && l.Text == text);
    public void Clear() => lines.Clear();

    public override string ToString() => string.Join("\n", lines.Select(l => $"{l.Level}: {l.Text}"));
}
