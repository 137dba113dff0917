/*
 * Opens the rank popup in a game joined to the embedded backend and checks its texts, rows and
 * hidden details. OpenAsync must come first, since it waits for the award times the countdowns are
 * reckoned from; Show then opens the popup. Rank records are written on the server by PutUserAsync
 * and reach the tables through the game's own updates, so tests wait for the row counts before
 * reading them with Rows. Countdown tests replace the popup's time provider with a fixed clock.
 */
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Rank;

/// <summary>The rank popup over the real embedded backend: the player's card, the three tables and the award countdowns.</summary>
public sealed class RankPopupTests
{
    /// <summary>The device's clock, standing at one instant: the outside world a countdown reads.</summary>
    private sealed class DeviceClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Returns the same instant however many frames run, so a countdown changes only when a
        /// test puts in another clock.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static async Task<BackendGame> OpenAsync()
    {
        var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        // the server starts its award periods shortly after it starts
        await g.WaitAsync(() => g.Firebase.DBGameInfo is { grantTime: { daily: > 0, weekly: > 0 } }, "the award times");
        g.Game.Step();
        return g;
    }

    // the game's singletons are found through the game that ran the last frame on this flow, so one frame first
    private static PopupRank Show(BackendGame g)
    {
        g.Game.Step();
        g.Popups.ShowPopupRank();
        g.Driver.Wait(0.6f);
        return g.Popups.popupRank!;
    }

    // another player's rank record, as the server keeps it
    private static Task PutUserAsync(BackendGame g, string uid, string? name, long rank, long daily, long weekly, long time = 60000)
    {
        // Each table has its own score, order key and time; here the three times are equal and
        // each key is built from its table's score and that time. A score of 0 keeps the user out
        // of that table.
        var record = new JsonObject
        {
            ["rank"] = rank,
            ["rankOrderKey"] = RankPoints.OrderKey(rank, time),
            ["cumulativeTime"] = time,
            ["dailyRank"] = daily,
            ["dRankOrderKey"] = RankPoints.OrderKey(daily, time),
            ["dCumulativeTime"] = time,
            ["weeklyRank"] = weekly,
            ["wRankOrderKey"] = RankPoints.OrderKey(weekly, time),
            ["wCumulativeTime"] = time,
        };
        // Without the field the row falls back on the leading part of the uid, as "bobbykey" does
        // in the tables test.
        if (name is not null) record["name"] = name;
        return g.ServerSetAsync(DBPaths.UserRank("english", uid), record);
    }

    /// <summary>
    /// Surplus rows stay in the list switched off, so only active ones count. A row reads as name
    /// and score, for example "Alice 500".
    /// </summary>
    private static List<string> Rows(List<HighScoreEntry> entries) =>
        [.. entries.Where(e => e.GameObject.ActiveSelf).Select(e => e.nameText!.Value + " " + e.rankText!.Value)];

    [Theory]
    [InlineData(25 * 3600, "Next award in 1 d")]
    [InlineData((59 * 60) + 30, "Next award in 59 min")]
    [InlineData(2 * 3600, "Next award in 2 h")]
    [InlineData(45, "Next award in under a minute")]
    [InlineData(-10, "Awards on their way!")]
    public async Task TheCountdownNamesTheLargestWholeUnitLeftUntilTheNextAward(int secondsLeft, string shown)
    {
        using var g = await OpenAsync();
        var grant = g.Firebase.DBGameInfo!.grantTime;
        var popup = g.Popups.popupRank!;
        // The daily award falls due one day after its grant, so this clock leaves exactly
        // secondsLeft. Units are cut, not rounded: 3570 s reads as 59 min and 25 h as 1 d. With
        // -10 the award is ten seconds overdue. The clock is set before Show, so the opened popup
        // already reads it.
        popup.timeProvider = new DeviceClock(DateTimeOffset.FromUnixTimeMilliseconds(grant.daily).AddDays(1).AddSeconds(-secondsLeft));
        Show(g);

        Assert.Equal(shown, popup.highScoresHeaderDaily!.countdown!.Value);
        // The all-time table counts down to the same moment as the daily one.
        Assert.Equal(shown, popup.highScoresHeaderAllTime!.countdown!.Value);
    }

    [Fact]
    public async Task TheWeeklyCountdownRunsSevenDaysFromItsGrantAndTicksOnWhileShown()
    {
        using var g = await OpenAsync();
        var grant = g.Firebase.DBGameInfo!.grantTime;
        var popup = g.Popups.popupRank!;
        // Four of the seven days are gone, which leaves 3 d.
        popup.timeProvider = new DeviceClock(DateTimeOffset.FromUnixTimeMilliseconds(grant.weekly).AddDays(4));
        Show(g);
        Assert.Equal("Next award in 3 d", popup.highScoresHeaderWeekly!.countdown!.Value);

        popup.timeProvider = new DeviceClock(DateTimeOffset.FromUnixTimeMilliseconds(grant.weekly).AddDays(7).AddMinutes(-5));
        // The popup stays open and gets just over a second to refresh its text from the new clock.
        g.Driver.Wait(1.1f);
        Assert.Equal("Next award in 5 min", popup.highScoresHeaderWeekly.countdown.Value);
        Assert.Equal("Award: " + g.Firebase.DBGameSettings!.highScoreAwards.weekly + " diamonds", popup.highScoresHeaderWeekly.body!.Value);
    }

    [Fact]
    public async Task ATableWithoutRankedUsersShowsItsEmptyNoticeOnceItsListArrives()
    {
        using var g = await OpenAsync();
        var popup = g.Popups.popupRank!;
        // Checked before the popup is opened: the loading icons are on from the start and go out
        // once the lists have come.
        Assert.All(popup.embeddedLoadingIcons, i => Assert.True(i.GameObject.ActiveSelf));
        Assert.Equal("Loading…", popup.loadingIconDaily!.body!.Value);

        Show(g);
        // the new player's own record is in every table's list, with rank 0
        await g.WaitAsync(() => popup.highScoresEmpties.All(e => e.GameObject.ActiveSelf), "the empty notices");
        Assert.All(popup.embeddedLoadingIcons, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Equal("Nobody is ranked here yet. Finish a mission to be the first!", popup.highScoresEmptyAllTime!.body!.Value);
        Assert.Empty(Rows(popup.highScoreEntriesAllTime));
    }

    [Fact]
    public async Task EachTableListsOnlyItsRankedUsersInOrderAndASmallerListHidesTheSurplusRows()
    {
        using var g = await OpenAsync();
        var popup = g.Popups.popupRank!;
        // Alice's daily score of 0 leaves her out of that table only, and Bobby's missing name
        // tests the fallback to the uid.
        await PutUserAsync(g, "alice0000000000000000001", "Alice Smith", rank: 500, daily: 0, weekly: 30);
        await PutUserAsync(g, "bobbykey00000000000000002", null, rank: 300, daily: 20, weekly: 10);
        Show(g);
        await g.WaitAsync(() => Rows(popup.highScoreEntriesAllTime).Count == 2 && Rows(popup.highScoreEntriesWeekly).Count == 2, "the tables");

        Assert.Equal(["Alice 500", "bobbykey 300"], Rows(popup.highScoreEntriesAllTime));
        Assert.Equal(["bobbykey 20"], Rows(popup.highScoreEntriesDaily));
        Assert.Equal(["Alice 30", "bobbykey 10"], Rows(popup.highScoreEntriesWeekly));
        // the rows follow their own header
        int header = popup.highScoresHeaderDaily!.GameObject.SiblingIndex;
        // With the header at sibling index n, the first daily row must stand at n + 1; otherwise
        // it would be laid out under another table.
        Assert.Equal(header + 1, popup.highScoreEntriesDaily[0].GameObject.SiblingIndex);

        // a tap on a row shows that player's cumulative time
        var row = popup.highScoreEntriesAllTime[0];
        Assert.False(row.timeText!.GameObject.ActiveSelf);
        row.timeTextButton!.Press();
        Assert.True(row.timeText.GameObject.ActiveSelf);
        // PutUserAsync's default time of 60000 ms, shown in seconds.
        Assert.Equal("60.00 s", row.timeText.Value);
        SaveShots(g, "rank");

        // Writing null removes the record, so the all-time list shrinks from two users to one.
        await g.ServerSetAsync(DBPaths.UserRank("english", "alice0000000000000000001"), null);
        await g.WaitAsync(() => Rows(popup.highScoreEntriesAllTime).Count == 1, "the smaller all-time list");
        Assert.Equal(["bobbykey 300"], Rows(popup.highScoreEntriesAllTime));
        // The second row is kept and only switched off, ready for a longer list.
        Assert.Equal(2, popup.highScoreEntriesAllTime.Count);
        Assert.False(popup.highScoreEntriesAllTime[1].GameObject.ActiveSelf);
    }

    [Fact]
    public async Task ThePlayersCardFollowsTheRankRecordAndItsHiddenDetailsOpenOnATap()
    {
        using var g = await OpenAsync();
        var popup = Show(g);
        string uid = g.Uid();
        var rank = g.Firebase.DBUserRank!;
        Assert.Equal(rank.GetFirstName(), popup.userName!.Value);
        Assert.Equal("0", popup.rankValue!.Value);
        // A new player holds no badges, so all three counters read 0.
        Assert.Equal(["0", "0", "0"], popup.badgeInfos.Select(b => b.text!.Value));
        Assert.True(g.Driver.IsShown("ShareRankButton"));

        Assert.False(popup.userID!.GameObject.ActiveSelf);
        // The button draws nothing a player could see, so it is found by its object name; the uid
        // stays hidden until it is clicked.
        g.Driver.Click("InvisibleUserIDButton");
        Assert.True(popup.userID.GameObject.ActiveSelf);
        Assert.Equal(uid, popup.userID.Value);
        g.Driver.Click("InvisibleTimeButton");
        Assert.Equal("Time: 0", popup.cumulativeTime!.Value);
        Assert.True(popup.cumulativeTime.GameObject.ActiveSelf);

        g.Driver.Press(Key.Escape);
        g.Driver.Wait(0.6f);
        Assert.True(popup.IsHidden());
    }

    [Fact]
    public async Task TheWheelScrollsTheTables()
    {
        using var g = await OpenAsync();
        var popup = Show(g);
        // Scores start above 0 in all three tables, so each of them lists all eight players and
        // the content outgrows its view.
        for (int i = 0; i < 8; i++) await PutUserAsync(g, "player" + i + "00000000000000000", "Player" + i, rank: 100 + i, daily: 5 + i, weekly: 7 + i);
        await g.WaitAsync(() => Rows(popup.highScoreEntriesWeekly).Count == 8, "the tables");
        // Read only after the rows are in, because added rows change the content's height and with
        // it the normalized position.
        float before = popup.scrollRect!.VerticalNormalizedPosition;
        // Aimed at the content's parent, since the centre of the long content itself may lie off
        // the screen. Only a change of position is checked, not its direction.
        g.Driver.Scroll(g.Driver.ScreenCentreOf(popup.content!.Parent!), -3);
        g.Driver.Wait(0.5f);
        Assert.NotEqual(before, popup.scrollRect.VerticalNormalizedPosition);
    }

    private static void SaveShots(BackendGame g, string name)
    {
        // Without a folder in this variable nothing is drawn or resized, so ordinary runs are
        // unaffected.
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1920, 1080) })
        {
            g.Game.Screen.Width = w;
            g.Game.Screen.Height = h;
            // The layout gets two frames to settle at the new size before it is drawn. The last
            // size stays in force afterwards.
            g.Game.Step(2);
            var list = new DrawList();
            g.Game.Render(list);
            new Gameplay.Views.DrawListPicture(list).SavePng(Path.Combine(dir, name + "_" + w + "x" + h + ".png"));
        }
    }
}
