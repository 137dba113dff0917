/*
 * Checks that a file sink puts its entries on lines of their own after whatever the file already
 * holds, and that the file ends up readable by its owner only. The cases are a missing file, one
 * that ends with a newline and one whose last line was never finished.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData("    1.000 INFO  a whole line\n")]
    [InlineData("    1.000 INFO  a whole line\n    2.000 INFO  a line torn by a cr")]
    public void EveryNewLineIsWholeAndTheFileIsTheOwnersAlone(string? before)
    {
        string path = Path.Combine(dir, "log.txt");
        if (before is not null)
        {
            File.WriteAllText(path, before);
            // an older version left the log readable by every user
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, OwnerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        var log = new Log();
        log.AddSink(Log.FileSink(path, new Game().Clock));

        log.Info("first of this run");
        log.Warning("second of this run");

        string[] lines = File.ReadAllLines(path);
        string[] earlier = before is null ? [] : before.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // In the torn case the file must hold four lines, two old and two new. Text appended
        // straight to the torn line would give three, and this comparison would fail.
        Assert.Equal(earlier, lines[..^2]);
        Assert.EndsWith("INFO  first of this run", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith("WARN  second of this run", lines[^1], StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(path));
    }
}
