/*
 * Checks the analytics log as it stands on disk, one JSON object per line. The first test logs
 * through a running game and reads the events back with AnalyticsEvents; the second drives
 * LocalAnalytics alone in its own folder, to look at the raw lines. Both read the file while the
 * service is still in use, so an event must be on disk by the time its log call returns.
 */
using System.Text.Json;
using Wexmoor.Backend.Local;

namespace Wexmoor.Tests.Scene;

public class AnalyticsFileTests
{
    [Fact]
    public void EachEventIsOneJsonObjectOnItsOwnLineWithTimeNameAndTypedParameters()
    {
        using var t = new TestGame();
        var analytics = t.Controller.Analytics;
        // Longer than the cap, so CapParameterLength has to cut it: 150 letters go in and 100 are
        // expected back.
        string longTitle = new('m', 150);

        analytics.LogEvent("title_play_clicked");
        analytics.LogEvent("popup_rank_shown",
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(longTitle)),
            new AnalyticsParameter(Stats.PARAMETER_TOTAL_TIME, 12345));
        analytics.LogSpendVirtualCurrency("mission", 10, "diamond");

        var events = t.AnalyticsEvents();
        // The complete list is compared, so this also shows that launching the game and running
        // its first frame writes no events.
        Assert.Equal(["title_play_clicked", "popup_rank_shown", AnalyticsEvents.EventSpendVirtualCurrency], events.Select(e => e.GetProperty("event").GetString()));
        foreach (var e in events)
        {
            Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _));
            Assert.Equal(JsonValueKind.Object, e.GetProperty("parameters").ValueKind);
        }
        // An event logged without parameters still carries an empty object, so readers need not
        // handle a missing property.
        Assert.Empty(events[0].GetProperty("parameters").EnumerateObject());
        var p = events[1].GetProperty("parameters");
        Assert.Equal(new string('m', 100), p.GetProperty("title").GetString());
        Assert.Equal(JsonValueKind.Number, p.GetProperty("total_time").ValueKind);
        Assert.Equal(12345, p.GetProperty("total_time").GetInt64());
        Assert.Equal("diamond", events[2].GetProperty("parameters").GetProperty(AnalyticsEvents.ParameterVirtualCurrencyName).GetString());
    }

    [Fact]
    public void TextsThatNeedEscapingStayValidJsonAndTheServiceKeepsWhatItWrote()
    {
        // A fresh folder per run keeps earlier lines out of the count; it is removed in the
        // finally block even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "wexmoor-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var analytics = new LocalAnalytics(dir);
            // Holds quotes, a line break, a backslash and characters outside ASCII. An unescaped
            // line break would split the event in two, giving three lines instead of the two
            // expected below.
            string sentence = "She said \"hi\"\nand left \\ ü 🙂";

            analytics.LogEvent("gameplay_sentence", new AnalyticsParameter(Stats.PARAMETER_SENTENCE, sentence));
            analytics.SetCurrentScreen("MenuState", "MenuState");

            string[] lines = File.ReadAllLines(Path.Combine(dir, LocalAnalytics.FileName));
            Assert.Equal(analytics.Written, lines);
            Assert.Equal(2, lines.Length);
            Assert.Equal(sentence, JsonDocument.Parse(lines[0]).RootElement.GetProperty("parameters").GetProperty("sentence").GetString());
            var screen = JsonDocument.Parse(lines[1]).RootElement;
            Assert.Equal(AnalyticsEvents.EventScreenView, screen.GetProperty("event").GetString());
            Assert.Equal("MenuState", screen.GetProperty("parameters").GetProperty(AnalyticsEvents.ParameterScreenClass).GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
