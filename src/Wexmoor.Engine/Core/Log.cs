using System.Buffers;
using System.Globalization;
using System.Text;

namespace Wexmoor.Engine;

/// <summary>
/// Plain-text log at three levels. Lines go to every attached sink; the last lines are kept in memory so
/// that tests can read them. Every line is one line: control characters and line separators in a message
/// are written as "\uXXXX" escapes (see <see cref="Printable"/>), so text from outside can neither break a
/// line nor forge one. Callers never pass tokens or credentials.
/// </summary>
public sealed class Log
{
    // C0, DEL and C1 controls, and the two Unicode line breaks that some viewers honour
    private static readonly SearchValues<char> Unprintable = SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Select(c => (char)c), .. Enumerable.Range(0x7F, 0x21).Select(c => (char)c), '\u2028', '\u2029']);

    private readonly List<Action<LogEntry>> sinks = [];
    private readonly List<LogEntry> recent = [];
    private readonly Lock gate = new();

    /// <summary>How many lines <see cref="Entries"/> keeps; older ones are dropped.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return [.. recent]; }
    }

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line with the context object's name appended, as "message (context)".</summary>
    public void Write(LogLevel level, string message, object? context)
        => Write(level, context is null ? message : message + " (" + context + ")");

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, Printable(message));
        Action<LogEntry>[] targets;
        lock (gate)
        {
            recent.Add(entry);
            if (recent.Count > Capacity) recent.RemoveRange(0, recent.Count - Capacity);
            targets = sinks.Count == 0 ? [] : [.. sinks];
        }
        foreach (var sink in targets) sink(entry);
    }

    /// <summary>True when some kept line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (gate) return recent.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>How many kept lines of the level equal the text exactly.</summary>
    public int Count(LogLevel level, string text)
    {
        lock (gate) return recent.Count(e => e.Level == level && e.Message == text);
    }

    /// <summary>
    /// The text with every control character (C0, DEL, C1) and the Unicode line and paragraph separators
    /// written as "\uXXXX"; the text itself when it has none.
    /// </summary>
    public static string Printable(string text)
    {
        int first = text.AsSpan().IndexOfAny(Unprintable);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (Unprintable.Contains(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The prefix written before a line in text files and the console.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    /// <summary>A sink that appends lines to a file (a <see cref="LineFile"/>), creating its folder; both are the owner's alone.</summary>
    public static Action<LogEntry> FileSink(string path, Clock clock)
    {
        OwnerOnly.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var writer = new StreamWriter(LineFile.OpenAppend(path)) { AutoFlush = true };
        // a log of an older version may be readable by others
        OwnerOnly.NarrowTree(path);
        var gate = new Lock();
        return e =>
        {
            lock (gate) writer.WriteLine($"{clock.RealTimeSinceStartup,9:F3} {Prefix(e.Level)} {e.Message}");
        };
    }

    /// <summary>A sink that writes lines to standard error.</summary>
    public static Action<LogEntry> ConsoleSink() => e => Console.Error.WriteLine($"{Prefix(e.Level)} {e.Message}");
}
