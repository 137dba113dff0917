using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Awards;

/// <summary>
/// The UTC-aligned periods and the period fields of a rank record. A day starts at 00:00 UTC, a week on
/// Monday 00:00 UTC, a month on the 1st 00:00 UTC. Which period a user's period ranks belong to is kept at
/// <see cref="ServerPaths.RankPeriod"/>, where no client can change it.
/// </summary>
public static class PeriodRanks
{
    public static IReadOnlyList<RankPeriod> All { get; } = [RankPeriod.Daily, RankPeriod.Weekly, RankPeriod.Monthly];

    /// <summary>The name under "gameInfo/grantTime" and the server's period lists.</summary>
    public static string Name(RankPeriod period) => period switch
    {
        RankPeriod.Daily => "daily",
        RankPeriod.Weekly => "weekly",
        _ => "monthly",
    };

    /// <summary>The child the period's leaderboard is ordered by.</summary>
    public static string OrderKeyField(RankPeriod period) => period switch
    {
        RankPeriod.Daily => "dRankOrderKey",
        RankPeriod.Weekly => "wRankOrderKey",
        _ => "mRankOrderKey",
    };

    /// <summary>The start of the period holding <paramref name="now"/>.</summary>
    public static DateTimeOffset Start(RankPeriod period, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return period switch
        {
            RankPeriod.Daily => day,
            // DayOfWeek counts from Sunday; the week counts from Monday
            RankPeriod.Weekly => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            _ => new DateTimeOffset(day.Year, day.Month, 1, 0, 0, 0, TimeSpan.Zero),
        };
    }

    public static long StartMs(RankPeriod period, DateTimeOffset now) => Start(period, now).ToUnixTimeMilliseconds();

    /// <summary>The period's start for a Unix time in milliseconds, clamped into the range a date can hold.</summary>
    public static long StartMs(RankPeriod period, long unixMs) =>
        StartMs(period, DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(unixMs, 0, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())));

    public static long Rank(DBUserRank rank, RankPeriod period) => period switch
    {
        RankPeriod.Daily => rank.dailyRank,
        RankPeriod.Weekly => rank.weeklyRank,
        _ => rank.monthlyRank,
    };

    /// <summary>Adds a run to the period's rank and time and rewrites its order key.</summary>
    public static void Add(DBUserRank rank, RankPeriod period, long increment, long timeMs)
    {
        switch (period)
        {
            case RankPeriod.Daily:
                rank.dailyRank += increment;
                rank.dCumulativeTime = checked(rank.dCumulativeTime + timeMs);
                rank.dRankOrderKey = RankPoints.OrderKey(rank.dailyRank, rank.dCumulativeTime);
                break;
            case RankPeriod.Weekly:
                rank.weeklyRank += increment;
                rank.wCumulativeTime = checked(rank.wCumulativeTime + timeMs);
                rank.wRankOrderKey = RankPoints.OrderKey(rank.weeklyRank, rank.wCumulativeTime);
                break;
            default:
                rank.monthlyRank += increment;
                rank.mCumulativeTime = checked(rank.mCumulativeTime + timeMs);
                rank.mRankOrderKey = RankPoints.OrderKey(rank.monthlyRank, rank.mCumulativeTime);
                break;
        }
    }

    /// <summary>Zeroes the period's rank and time; the order key becomes the one of a user who has not played.</summary>
    public static void Zero(DBUserRank rank, RankPeriod period)
    {
        switch (period)
        {
            case RankPeriod.Daily: rank.dailyRank = 0; rank.dCumulativeTime = 0; break;
            case RankPeriod.Weekly: rank.weeklyRank = 0; rank.wCumulativeTime = 0; break;
            default: rank.monthlyRank = 0; rank.mCumulativeTime = 0; break;
        }
        Add(rank, period, 0, 0);
    }

    /// <summary>The period start a user's period ranks belong to; null when the server has not dated them.</summary>
    public static long? BelongsTo(DatabaseTransaction t, string language, RankPeriod period, string uid) =>
        t.Get(ServerPaths.RankPeriod(language, Name(period), uid)) is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long ms) ? ms : null;

    /// <summary>
    /// Before a run is added: each period's rank and time of an older period are zeroed, and the user's
    /// ranks are dated to the current periods. A date after now (the clock went back) is kept as it is.
    /// </summary>
    public static void Roll(DatabaseTransaction t, string language, string uid, DBUserRank rank, DateTimeOffset now)
    {
        foreach (var period in All)
        {
            long start = StartMs(period, now);
            long? belongs = BelongsTo(t, language, period, uid);
            if (belongs >= start) continue;
            Zero(rank, period);
            t.Set(ServerPaths.RankPeriod(language, Name(period), uid), start);
        }
    }
}
