/*
 * Makes the database fail in two ways, a dropped download and a malformed leaderboard row, and
 * checks what reaches the player and what state is left behind. The download is then tried again
 * to show that the failure left nothing in its way; the leaderboard keeps what it had read before
 * the bad row.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Backend;

/// <summary>What the player sees when the database fails a read or serves a record that cannot be read.</summary>
public sealed class BackendFailureTests
{
    [Fact]
    public async Task AFailedDownloadShowsTheDatabasesMessageAndTheNextTryFetchesAgain()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        var mission = g.Firebase.GetMissionFromKey("market_day")!;
        g.Backend.Client.Faults.FailureMessage = "the connection dropped";

        g.BeginMission("market_day");
        await g.WaitAsync(() => g.Popups.CurrentPopupErrorIsShowing(), "the error popup");
        Assert.Equal("the connection dropped", g.Popups.popupGenericError!.errorText!.DisplayedText);
        Assert.Same(g.Controller.transitionState, g.Controller.CurrentState);
        // The state must return to Empty and no cache file may remain, or the next try could take
        // the mission for one already downloaded.
        Assert.Equal(MissionContentLoadState.Empty, mission.ContentLoadState);
        Assert.False(File.Exists(MissionContentPaths.Create(g.DataDir, "english", "market_day").CachedMissionFilePath));

        g.Backend.Client.Faults.FailureMessage = null;
        // Clearing the fault alone starts nothing; the second try calls the load directly on the
        // game's loop.
        await g.OnGameAsync(() => g.Firebase.LoadMissionForGameplayAsync(mission), "the second try");
        Assert.Equal(MissionContentLoadState.InFileSystem, mission.ContentLoadState);
        // One line for each try: a second load served from leftovers would leave the count at 1.
        Assert.Equal(2, g.CountLines("Starting download of text file for mission: "));
    }

    [Fact]
    public async Task AnUnreadableLeaderboardRowEndsThatDeliveryWithTheErrorAndKeepsTheRowsBeforeIt()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        await g.ServerSetAsync(DBPaths.UserRanks("english") + "/aaa", JsonNode.Parse("""{"rank":9,"rankOrderKey":"0001"}"""));
        // The rank is text where a number is expected. Its order key 0002 places it after the good
        // row's 0001, so that row has been read when this one fails.
        await g.ServerSetAsync(DBPaths.UserRanks("english") + "/bbb", JsonNode.Parse("""{"rank":"lots","rankOrderKey":"0002"}"""));
        int raised = 0;
        g.Firebase.HighScoreUsersAllTimeUpdated += _ => raised++;

        g.Firebase.StartListeningForHighScoreUpdates();
        await g.WaitAsync(() => g.Popups.CurrentPopupErrorIsShowing(), "the error popup");

        // The update event is not raised for a delivery cut short, although the list already holds
        // the row "aaa".
        Assert.Equal(0, raised);
        Assert.Equal("aaa", Assert.Single(g.Firebase.HighScoreUsersAllTime).Key);
        Assert.Contains(g.LogLines(LogLevel.Error), l => l.Contains("rank", StringComparison.Ordinal));
    }
}
