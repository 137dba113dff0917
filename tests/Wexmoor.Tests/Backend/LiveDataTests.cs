/*
 * Checks that server writes made while the client is running arrive in order, update existing
 * objects and fill the leaderboards correctly. The tests write through the server connection or
 * its references, and deliveries reach the client as frames run, so they wait on a condition
 * before asserting. Event handlers and counters taken beforehand expose lost, merged or doubled
 * deliveries that the final state would hide.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Tests.Backend;

public sealed class LiveDataTests
{
    [Fact]
    public async Task RankWritesInARowReachTheClientInTheOrderTheServerMadeThem()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var seen = new List<long>();
        // Keeps every delivered rank, since the final record would read 500 even if earlier values
        // had been skipped or swapped.
        g.Firebase.DBUserRankUpdated += r => seen.Add(r.rank);
        var rank = g.Backend.Server.Reference(DBPaths.UserRank("english", g.Uid()));

        // issued together, so the database may apply them while earlier deliveries still wait for a frame
        await Task.WhenAll(Enumerable.Range(1, 5).Select(i => rank.SetValueAsync(new JsonObject { ["rank"] = i * 100 })));
        g.Game.Step();
        await g.WaitAsync(() => g.Firebase.DBUserRank!.rank == 500, "the last rank");

        Assert.Equal([100, 200, 300, 400, 500], seen);
        // The written objects hold only a rank, so the key has to come from the record's place in
        // the database.
        Assert.Equal(g.Uid(), g.Firebase.DBUserRank!.Key);
    }

    [Fact]
    public async Task AMissionChangedOnTheServerUpdatesTheSameMissionObject()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        var mission = f.GetMissionFromKey("market_day")!;
        int downloaded = f.numGameSettingsMissionsDownloaded;

        // Writes only the title below the mission, yet the client must end up with the whole
        // mission updated.
        await g.ServerSetAsync(DBPaths.Missions("english") + "/market_day/title", "Market Day Revised");
        await g.WaitAsync(() => f.dbMissions["market_day"].title == "Market Day Revised", "the changed mission");

        Assert.Same(mission, f.GetMissionFromKey("market_day"));
        Assert.Same(f.dbMissions["market_day"], mission.DBMission);
        // The counter goes up for a changed mission too, so it counts deliveries and not distinct
        // missions; the catalogue size below stays the same.
        Assert.Equal(downloaded + 1, f.numGameSettingsMissionsDownloaded);
        Assert.Equal(new TestContent().Catalogue.Count, f.AllMissions.Count);
    }

    [Fact]
    public async Task TheLeaderboardsHoldTheFirstTenOfAThousandPlayersInOrderKeyOrder()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        var players = new Dictionary<string, JsonNode?>();
        for (int i = 0; i < 1000; i++)
        {
            // 379 and 1000 share no factor: the order keys are a shuffle of 0000..0999
            string key = (i * 379 % 1000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
            // Reverses the order for the weekly table: player 1 has key 0379 and weekly key 0620,
            // and player 0 has 0000 and 0999. The weekly table therefore needs different leaders,
            // and reading the wrong key would show.
            string weekly = (999 - (i * 379 % 1000)).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
            // The rank rises with i while the order keys are shuffled, so a table sorted by rank
            // would not match the expected one.
            players["player" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["rank"] = i,
                ["rankOrderKey"] = key,
                ["dRankOrderKey"] = key,
                ["wRankOrderKey"] = weekly,
                ["name"] = "Player " + i,
            };
        }
        await g.Backend.Server.Reference(DBPaths.UserRanks("english")).UpdateChildrenAsync(players);
        g.Game.Step();
        int before = f.listeningValueChangedPairs.Count;
        int deliveries = 0;
        f.HighScoreUsersAllTimeUpdated += _ => deliveries++;

        f.StartListeningForHighScoreUpdates();
        // The repeated call must attach nothing: the assertions below allow three new listeners,
        // one per table, and a single all-time delivery.
        f.StartListeningForHighScoreUpdates();
        await g.WaitAsync(() => f.HighScoreUsersAllTime.Count == 10 && f.HighScoreUsersWeekly.Count == 10 && f.HighScoreUsersDaily.Count == 10, "the three tables");
        // The tables are already full here; half a second more lets a surplus delivery arrive
        // before the count is checked.
        g.Driver.Wait(0.5f);

        // The keys are padded to four digits, so ordinal text order equals number order; unpadded,
        // "10" would sort before "9".
        var byKey = players.OrderBy(p => (string)p.Value!["rankOrderKey"]!, StringComparer.Ordinal).Select(p => p.Key).Take(10);
        var byWeekly = players.OrderBy(p => (string)p.Value!["wRankOrderKey"]!, StringComparer.Ordinal).Select(p => p.Key).Take(10);
        Assert.Equal(byKey, f.HighScoreUsersAllTime.Select(r => r.Key));
        Assert.Equal(byKey, f.HighScoreUsersDaily.Select(r => r.Key));
        Assert.Equal(byWeekly, f.HighScoreUsersWeekly.Select(r => r.Key));
        Assert.Equal("Player", f.HighScoreUsersAllTime[0].GetFirstName());
        Assert.Equal(before + 3, f.listeningValueChangedPairs.Count);
        Assert.Equal(1, deliveries);
    }
}
