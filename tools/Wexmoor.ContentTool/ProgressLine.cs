using System.Diagnostics;

namespace Wexmoor.ContentTool;

/// <summary>A line on the error stream now and then while a long input is read, so a long run is seen to move.</summary>
public sealed class ProgressLine(TextWriter error, TimeSpan every, string file)
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private TimeSpan last;

    public void Tick(ImportReport report, int chosen)
    {
        var now = watch.Elapsed;
        if (now - last < every) return;
        last = now;
        error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{file}: {report.SentencesIn} sentence(s) read, {chosen} chosen, {report.RefusedCount} refused so far…"));
    }
}
