/*
 * Runs LocalAnalytics against real files in a temporary folder. xUnit builds a new instance of the
 * class for each test, so tests never share a folder, and Dispose deletes it afterwards. Events go
 * in through LogEvent and the file is read back directly, as one JSON object a line.
 */
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-analytics-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void EventsAreAppendedAsOneJsonObjectALineAndSurviveARestart()
    {
        var first = new LocalAnalytics(dir, new Log());
        first.LogEvent("title_play_clicked");
        first.LogEvent("gameplay_help_clicked", new AnalyticsParameter("sentence", "A \"quoted\"\nline"), new AnalyticsParameter("current_page", 3));
        // A second instance on the same folder stands for a restart. It must append: replacing the
        // file would leave one line instead of three.
        new LocalAnalytics(dir, new Log()).LogEvent("menu_shown");

        var lines = File.ReadAllLines(Path.Combine(dir, LocalAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        var help = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("gameplay_help_clicked", help.GetProperty("event").GetString());
        Assert.Equal("A \"quoted\"\nline", help.GetProperty("parameters").GetProperty("sentence").GetString());
        Assert.Equal(3, help.GetProperty("parameters").GetProperty("current_page").GetInt64());
    }

    [Fact]
    public void ALineTornByACrashStaysApartAndTheFileIsTheOwnersAlone()
    {
        string path = Path.Combine(dir, LocalAnalytics.FileName);
        // One whole line, then one cut off without a newline. Two more events must give 4 lines;
        // if the first were glued to the torn text there would be 3.
        File.WriteAllText(path, "{\"event\":\"title_shown\"}\n{\"time\":\"2025-01-0");
        // Starts wider than owner-only, so the last check shows that an existing file is narrowed
        // too.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var analytics = new LocalAnalytics(dir, new Log());
        analytics.LogEvent("menu_shown");
        analytics.LogEvent("title_play_clicked");

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.Equal(["menu_shown", "title_play_clicked"], lines[2..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
