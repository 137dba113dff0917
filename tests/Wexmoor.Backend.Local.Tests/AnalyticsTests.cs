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
        new LocalAnalytics(dir, new Log()).LogEvent("menu_shown");

        var lines = File.ReadAllLines(Path.Combine(dir, LocalAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        var help = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("gameplay_help_clicked", help.GetProperty("event").GetString());
        Assert.Equal("A \"quoted\"\nline", help.GetProperty("parameters").GetProperty("sentence").GetString());
        Assert.Equal(3, help.GetProperty("parameters").GetProperty("current_page").GetInt64());
    }
}
