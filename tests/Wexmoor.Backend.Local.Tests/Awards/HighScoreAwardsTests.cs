/*
 * Checks who is paid diamonds when a day or week ends, and that a finished period is not paid
 * twice. A test seeds rank records with Played or completes real runs through the fixture, moves
 * the shared Clock, and then lets CheckAsync, a completing run or the timer make the grants.
 * Results are read back from the returned grants, the users' currency, the rank records and
 * gameInfo/grantTime. The order of seeding, advancing and checking matters, because the clock's
 * position at the check decides which periods are finished.
 */
using System.Globalization;
using Wexmoor.Backend.Local.Awards;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Backend.Local.Tests.Functions;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Awards;

/// <summary>
/// The award check over seeded leaderboards. The clock starts on Thursday 2026-01-01 00:00 UTC; the shipped
/// English awards are daily 5, weekly 20 and all-time 50 diamonds, and the shipped grant times are 0.
/// </summary>
public sealed class HighScoreAwardsTests : ServerFixture
{
    private static readonly DateTimeOffset Jan1 = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each access builds a new instance, so two checks in one test share no instance state. That a
    /// period is paid only once must therefore come from what the database holds.
    /// </summary>
    private HighScoreAwards Awards => new(Server, Clock, Accounts.Log);

    /// <summary>A player whose runs on <paramref name="playedOn"/> gave these ranks, as a complete on that day leaves them.</summary>
    private async Task Played(string uid, DateTimeOffset playedOn, long allTime, long period, long periodTimeMs = 1000)
    {
        // The all-time time is set to periodTimeMs as well, so a tie in all-time rank would also
        // be broken by it.
        var rank = new DBUserRank { rank = allTime, cumulativeTime = periodTimeMs, rankOrderKey = RankPoints.OrderKey(allTime, periodTimeMs) };
        foreach (var p in PeriodRanks.All)
        {
            PeriodRanks.Add(rank, p, period, periodTimeMs);
            // The rank record doesn't say which period its numbers belong to; this separate start
            // time does. For a run on Wednesday Dec 31 the day starts on Dec 31, the week on
            // Monday Dec 29 and the month on Dec 1.
            await Set(ServerPaths.RankPeriod(English, PeriodRanks.Name(p), uid), PeriodRanks.StartMs(p, playedOn).ToString(CultureInfo.InvariantCulture));
        }
        await Set(DBPaths.UserRank(English, uid), DBJson.Write(rank));
    }

    /// <summary>
    /// A player with no currency stored reads as 0, the same as one who holds 0 diamonds.
    /// </summary>
    private async Task<long> Diamonds(string uid) => long.Parse(await Json("users/" + uid + "/currency") ?? "0", CultureInfo.InvariantCulture);

    private async Task<DBUserRank> RankOf(string uid) => DBJson.Read<DBUserRank>((await Json(DBPaths.UserRank(English, uid)))!)!;

    /// <summary>
    /// Takes a point in time and advances by the difference, so callers pass times ahead of the
    /// current clock.
    /// </summary>
    private void AdvanceTo(DateTimeOffset at) => Clock.Advance(at - Clock.GetUtcNow());

    [Fact]
    public async Task AFinishedDayPaysTheTopThreeOfTheDailyAndAllTimeTablesOnceAndStartsAnEmptyDay()
    {
        var dec31 = Jan1.AddDays(-1);
        await Played("ann", dec31, allTime: 500, period: 90);
        await Played("bob", dec31, allTime: 400, period: 80, periodTimeMs: 2000);
        await Played("cat", dec31, allTime: 300, period: 80, periodTimeMs: 1500);   // ties with bob, less time: before him
        await Played("dan", dec31, allTime: 200, period: 70);
        await Played("eve", dec31.AddDays(-30), allTime: 900, period: 0);            // the all-time leader, idle in the day

        var grants = await Awards.CheckAsync();                                    // grant times of 0: long ago

        // No weekly grant appears although that grant time was 0 too: the week of Dec 29 is still
        // running on Thursday, so the ranks marked with it are not due.
        Assert.Equal(
            ["daily 1 ann 5", "daily 2 cat 5", "daily 3 bob 5", "allTime 1 eve 50", "allTime 2 ann 50", "allTime 3 bob 50"],
            grants.Select(g => g.Table + " " + g.Place + " " + g.Uid + " " + g.Diamonds));
        long[] diamonds = await Task.WhenAll(new[] { "ann", "bob", "cat", "dan", "eve" }.Select(Diamonds));
        // ann and bob get 5 + 50, cat only the daily 5, eve only the all-time 50. dan is fourth
        // for the day and fifth of all time, so gets nothing.
        Assert.Equal(new long[] { 55, 55, 5, 0, 50 }, diamonds);
        Assert.Equal(6, Accounts.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.StartsWith("HighScoreAwards: high-score award", StringComparison.Ordinal)));

        var grantTime = DBJson.Read<DBGrantTime>((await Json("gameInfo/grantTime"))!)!;
        Assert.Equal((Jan1, Jan1.AddDays(-3), Jan1), (At(grantTime.daily), At(grantTime.weekly), At(grantTime.monthly)));  // Monday Dec 29
        foreach (string uid in new[] { "ann", "bob", "cat", "dan" })
        {
            var rank = await RankOf(uid);
            // A cleared period keeps the order key of zero points and zero time instead of losing
            // the field.
            Assert.Equal((0L, 0L, RankPoints.OrderKey(0, 0)), (rank.dailyRank, rank.dCumulativeTime, rank.dRankOrderKey));
            Assert.Equal((0L, RankPoints.OrderKey(0, 0)), (rank.monthlyRank, rank.mRankOrderKey));   // December is over too
            Assert.True(rank.weeklyRank > 0);                                                          // the week is not
        }

        // This is 23:54 on Jan 1, six minutes before the next day would be due.
        Clock.Advance(TimeSpan.FromHours(23.9));
        Assert.Empty(await Awards.CheckAsync());
        Assert.Equal(55L, await Diamonds("ann"));
    }

    [Fact]
    public async Task APeriodTablePaysOnlyRanksOfTheFinishedPeriodAndNobodyWithRankZero()
    {
        Assert.Empty(await Awards.CheckAsync());                                   // Jan 1: the grant times move to the periods' starts
        AdvanceTo(Jan1.AddDays(4));                                                // Monday Jan 5
        await Played("ann", Jan1.AddDays(3), allTime: 100, period: 100);           // Sunday: the finished week
        await Played("bob", Jan1.AddDays(4), allTime: 999, period: 999);           // already today's week and day
        // cat's week is the finished one too, but a period rank of 0 wins nothing there, while the
        // all-time rank of 10 still takes third place.
        await Played("cat", Jan1, allTime: 10, period: 0);

        var grants = await Awards.CheckAsync();

        // bob leads the all-time table with a run made today, since that table is not tied to a
        // period. The daily and weekly tables skip him because his markers name the periods that
        // began today.
        Assert.Equal(["daily 1 ann 5", "allTime 1 bob 50", "allTime 2 ann 50", "allTime 3 cat 50", "weekly 1 ann 20"],
            grants.Select(g => g.Table + " " + g.Place + " " + g.Uid + " " + g.Diamonds));
        var bob = await RankOf("bob");
        Assert.Equal((999L, 999L), (bob.dailyRank, bob.weeklyRank));               // today's runs are kept for today's tables
        Assert.Equal(0L, (await RankOf("ann")).weeklyRank);
        Assert.Equal(Jan1.AddDays(4), At(DBJson.Read<DBGrantTime>((await Json("gameInfo/grantTime"))!)!.weekly));
    }

    [Fact]
    public async Task AReimportThatZeroesTheGameInfoGrantTimesPaysNothingTwice()
    {
        await Played("ann", Jan1.AddDays(-1), allTime: 100, period: 100);
        Assert.NotEmpty(await Awards.CheckAsync());
        // ann's all-time rank of 100 survives the first check, so trusting these zeros would pay
        // her the all-time award again. The check has to rely on something other than this node.
        await Set("gameInfo/grantTime", """{"daily":0,"weekly":0,"monthly":0}""");
        Assert.Empty(await Awards.CheckAsync());
    }

    [Fact]
    public async Task ALeaderWhoPlaysJustAfterMidnightStillWinsTheFinishedDay()
    {
        // Settles the periods before Jan 1, so that the only day left to pay later is Jan 1
        // itself.
        Assert.Empty(await Awards.CheckAsync());
        var targets = await Create(HowToPlay);
        Clock.Advance(TimeSpan.FromMinutes(2));
        long yesterday = (await Complete(HowToPlay, Finished(HowToPlay, targets))).rankIncrement;
        AdvanceTo(Jan1.AddDays(1).AddSeconds(20));                                  // before the minute's check has run

        targets = await Create(HowToPlay);
        Clock.Advance(TimeSpan.FromMinutes(2));
        long today = (await Complete(HowToPlay, Finished(HowToPlay, targets))).rankIncrement;

        // The test calls no check between the two runs, so this payment has to come from the
        // second run's own calls.
        Assert.Equal(55L, await Diamonds(Uid));                                     // daily and all-time, for Jan 1
        var rank = await RankOf(Uid);
        // The daily rank holds today's points alone: the finished day had to be paid and cleared
        // before the new points were added, or yesterday's score would be lost or mixed in.
        Assert.Equal((yesterday + today, today), (rank.rank, rank.dailyRank));
        Assert.Contains("high-score award daily english #1", string.Join("\n", Accounts.Log.Entries.Select(e => e.Message)), StringComparison.Ordinal);
        Assert.Empty(await Awards.CheckAsync());
    }

    [Fact]
    public async Task TheTimerChecksAtStartAndEveryMinuteUntilDisposed()
    {
        await Played("ann", Jan1.AddDays(-1), allTime: 100, period: 100);
        var timer = Awards.Start();
        // The limit is real time, not the test's clock, so a check that hangs fails the test
        // instead of blocking it.
        await timer.LastCheck.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(55L, await Diamonds("ann"));

        await Played("ann", Jan1, allTime: 200, period: 100);
        // LastCheck is replaced by a new task when a check starts, so comparing references shows
        // whether one did: not after 59 s, but at 60 s.
        var before = timer.LastCheck;
        Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Same(before, timer.LastCheck);
        Clock.Advance(TimeSpan.FromSeconds(1));
        await timer.LastCheck.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotSame(before, timer.LastCheck);
        Assert.Equal(55L, await Diamonds("ann"));                                   // the same day: nothing more

        AdvanceTo(Jan1.AddDays(1));
        await timer.LastCheck.WaitAsync(TimeSpan.FromSeconds(30));
        // Jan 1 is over, so ann's second record earns another 5 + 50 on top of the first 55.
        Assert.Equal(110L, await Diamonds("ann"));

        timer.Dispose();
        await Played("ann", Jan1.AddDays(1), allTime: 300, period: 100);
        var last = timer.LastCheck;
        // A running timer would pay for Jan 2 here; the unchanged task and balance show that
        // Dispose stopped it.
        AdvanceTo(Jan1.AddDays(2));
        Assert.Same(last, timer.LastCheck);
        Assert.Equal(110L, await Diamonds("ann"));
    }

    private static DateTimeOffset At(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs);
}
