using System.Globalization;
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Results;

namespace Wexmoor.Tests.Backend;

/// <summary>
/// Operator values that times, ranks and prices rest on, outside any sane range: the server and the game each
/// refuse them at start with a line that names the value and the default that stands, and play on with that default.
/// </summary>
public sealed class OperatorValueRangeTests
{
    [Theory]
    [InlineData("penaltyTime", long.MaxValue, "0 to 60000", 5000)]
    [InlineData("penaltyTime", -5000, "0 to 60000", 5000)]
    [InlineData("buyMissionPrice", -10, "at least 0", 10)]
    [InlineData("rankUnlockExpert", -1, "at least 0", 1250)]
    public async Task AValueOutOfItsRangeIsRefusedAtStartWithAClearLineAndTheDefaultStands(string key, long value, string range, long fallback)
    {
        var content = new TestContent();
        content.RemoteConfig[key] = value;
        using var g = await BackendGame.CreateAsync(content);
        await g.WaitReadyAsync();

        string line = "'" + key + "' is " + value.ToString(CultureInfo.InvariantCulture) + ", outside its range (" + range + "); the default "
            + fallback.ToString(CultureInfo.InvariantCulture) + " stands";
        Assert.Contains("ServerConfig: " + line, g.LogLines(LogLevel.Error));
        Assert.Contains("InitRemoteConfigAsync: " + line, g.LogLines(LogLevel.Error));
        var firebase = g.Firebase;
        Assert.Equal(fallback, key switch
        {
            "penaltyTime" => firebase.PenaltyTime,
            "buyMissionPrice" => firebase.BuyMissionPrice,
            _ => firebase.RankUnlockExpert,
        });
    }

    [Fact]
    public async Task AHugePenaltyNeitherWrapsTheTotalNorWinsGoldTheDefaultPenaltyIsCharged()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var run = await ResultsRun.CreateAsync(remote: new() { ["penaltyTime"] = long.MaxValue });
            var g = run.G;
            // 25 s is within gold (30 s), so only two penalties wrapped into a small total could win it
            await run.PlayAsync(wrong: ["The", "naps"], subtotalMs: 25_000);
            run.WaitForContinue();

            var results = g.Controller.DBActiveMissionResults!;
            Assert.Equal((25_000, 2, 5000, 35_000L), (results.subtotalTime, results.penaltyCount, results.penaltyTime, results.totalTime));
            Assert.True(results is { earnedSilver: true, earnedGold: false });
            Assert.Equal("Wrong hits: 2 × 5.00 s = +10.00 s", g.Driver.Text("TimePenalty"));
            Assert.Equal("Total: 35.00 s", g.Driver.Text("TimeTotal"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
