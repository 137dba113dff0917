/*
 * Feeds the log text with control characters and line separators, then compares what its entries,
 * a listening sink and its file received. A second test checks that lookups in the log and
 * Log.Printable work with the same escaped form.
 */
namespace Wexmoor.Engine.Tests.Core;

/// <summary>Whatever text a caller passes, every log line stays one line, in memory, in the file and on the console.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each pair is raw text and its expected form: a control character or line separator becomes a
    /// backslash, a u and four lower-case hex digits, while accented letters, Japanese and symbols
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("ab\n    99.999 ERROR FORGED line", "ab\\u000a    99.999 ERROR FORGED line")]
    [InlineData("ab\r\nINFO  x", "ab\\u000d\\u000aINFO  x")]
    [InlineData("bell\u0007 nul\0 esc\u001b[31m del\u007f", "bell\\u0007 nul\\u0000 esc\\u001b[31m del\\u007f")]
    [InlineData("next line\u0085 csi\u009b", "next line\\u0085 csi\\u009b")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("tab\there", "tab\\u0009here")]
    [InlineData("Jürgen 名前 ✓", "Jürgen 名前 ✓")]
    public void ControlCharactersAreWrittenAsEscapesSoALineCannotBeBrokenOrForged(string message, string logged)
    {
        var log = new Log();
        var clock = new Clock(new ManualTimeSource().Read);
        string path = Path.Combine(dir, "log.txt");
        var file = Log.FileSink(path, clock);
        var seen = new List<string>();
        log.AddSink(file);
        log.AddSink(e => seen.Add(e.Message));

        log.Error(message);
        // The third argument is added in parentheses and is escaped too, so a newline in it cannot
        // start a new line either.
        log.Write(LogLevel.Info, message, "ctx\nERROR forged");

        Assert.Equal([logged, logged + " (ctx\\u000aERROR forged)"], log.Entries.Select(e => e.Message));
        // Sinks are handed the message after escaping, so they need no escaping of their own.
        Assert.Equal(seen, log.Entries.Select(e => e.Message));
        string[] lines = ReadShared(path).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Two writes must give two lines; a break left in the message or in the context would
        // raise the count.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("ERROR " + logged, lines[0], StringComparison.Ordinal);
        Assert.Contains("INFO  " + logged, lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheEscapedFormIsWhatLineChecksMatch()
    {
        var log = new Log();
        log.Warning("a\nb");
        // Lookups compare with the stored text, so the search text is given in escaped form.
        Assert.True(log.Contains(LogLevel.Warning, "a\\u000ab"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "a\\u000ab"));
        Assert.Equal("plain", Log.Printable("plain"));
        Assert.Equal("\\u000a", Log.Printable("\n"));
    }

    // the sink keeps its file open for appending
    private static string ReadShared(string path)
    {
        // Sharing for writing lets this reader open the file while the writer still holds it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
