/*
 * Completes two real runs a chosen time apart and checks whether the daily, weekly and monthly
 * ranks add up or start again, depending on the UTC boundaries between them. Play creates a
 * mission, moves the fixture's clock by RunTime and completes it, so the test controls the moment
 * of completion. The stored rank record is then compared with the increments and times both
 * completions returned. A last test checks that clients can't read the period markers.
 */
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Backend.Local.Tests.Functions;

namespace Wexmoor.Backend.Local.Tests.Awards;

/// <summary>Period ranks across the UTC boundaries, as completing runs leaves them. Day 0 is Thursday 2026-01-01.</summary>
public sealed class PeriodRankTests : ServerFixture
{
    // how to play: 9 sentences; 100 s of play wins no badge, so every run adds the same
    private static readonly TimeSpan RunTime = TimeSpan.FromMilliseconds(3750 + (8 * 1250) + 100_000);

    private async Task<DBActiveMissionResults> Play()
    {
        var targets = await Create(HowToPlay);
        Clock.Advance(RunTime);
        return await Complete(HowToPlay, Finished(HowToPlay, targets));
    }

    /// <summary>
    /// The first three flags tell which periods start again at the second run. On Monday Jan 5 the
    /// day and week do, while the month still holds both runs.
    /// </summary>
    [Theory]
    [InlineData("2026-01-01T23:00", false, false, false, false)]
    [InlineData("2026-01-02T00:00", true, false, false, false)]
    [InlineData("2026-01-04T23:59", true, false, false, false)]   // Sunday: still the week of Monday Dec 29
    [InlineData("2026-01-05T00:00", true, true, false, false)]    // Monday
    [InlineData("2026-02-01T00:00", true, true, true, false)]
    [InlineData("2026-01-02T00:00", true, false, false, true)]
    [InlineData("2026-01-05T00:00", true, true, false, true)]
    [InlineData("2026-02-01T00:00", true, true, true, true)]
    public async Task ARunAfterABoundaryStartsThatPeriodFromItsOwnRankAndTime(string secondRunAt, bool day, bool week, bool month, bool awardsAlreadyGranted)
    {
        var first = await Play();
        if (awardsAlreadyGranted)
        {
            // the grants have run elsewhere, so it is the complete that must notice the older period
            await Set(ServerPaths.GrantTime, """{"daily":9000000000000,"weekly":9000000000000,"monthly":9000000000000}""");
        }
        // The given time is when the second run completes, so the 113.75 s of play are taken off.
        // For 2026-01-02T00:00 it is created at 23:58:06.25 on Jan 1, yet counts for Jan 2.
        var at = DateTimeOffset.Parse(secondRunAt + "Z", System.Globalization.CultureInfo.InvariantCulture) - RunTime;
        Clock.Advance(at - Clock.GetUtcNow());

        var second = await Play();

        var rank = DBJson.Read<DBUserRank>((await Json(DBPaths.UserRank(English, Uid)))!)!;
        long both = first.rankIncrement + second.rankIncrement, bothTime = first.totalTime + second.totalTime;
        Assert.Equal((both, bothTime), (rank.rank, rank.cumulativeTime));
        Assert.Equal(day ? (second.rankIncrement, second.totalTime) : (both, bothTime), (rank.dailyRank, rank.dCumulativeTime));
        Assert.Equal(week ? (second.rankIncrement, second.totalTime) : (both, bothTime), (rank.weeklyRank, rank.wCumulativeTime));
        Assert.Equal(month ? (second.rankIncrement, second.totalTime) : (both, bothTime), (rank.monthlyRank, rank.mCumulativeTime));
        // The tables sort by these keys, so each must match its own rank and time; a key left from
        // the older period would misplace the player.
        Assert.Equal(RankPoints.OrderKey(rank.rank, rank.cumulativeTime), rank.rankOrderKey);
        Assert.Equal(RankPoints.OrderKey(rank.dailyRank, rank.dCumulativeTime), rank.dRankOrderKey);
        Assert.Equal(RankPoints.OrderKey(rank.weeklyRank, rank.wCumulativeTime), rank.wRankOrderKey);
        Assert.Equal(RankPoints.OrderKey(rank.monthlyRank, rank.mCumulativeTime), rank.mRankOrderKey);
    }

    [Fact]
    public async Task NoClientCanReadWhichPeriodTheRanksBelongTo()
    {
        await Play();
        var client = Db.ConnectClient(Uid);
        // The server's read proves the marker exists, so the client's exception below is a refusal
        // and not a missing value.
        Assert.NotNull(await Json(ServerPaths.RankPeriod(English, "daily", Uid)));
        await Assert.ThrowsAsync<DatabaseException>(() => client.Reference(ServerPaths.RankPeriod(English, "daily", Uid)).GetValueAsync());
    }
}
