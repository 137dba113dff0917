namespace Wexmoor;

/// <summary>The rank order keys of <see cref="DBUserRank"/>, each with the rank and cumulative time it orders by.</summary>
public sealed class HighScoreRankType
{
    public static readonly HighScoreRankType AllTime = new("rankOrderKey", r => r.rank, r => r.cumulativeTime);
    public static readonly HighScoreRankType Daily = new("dRankOrderKey", r => r.dailyRank, r => r.dCumulativeTime);
    public static readonly HighScoreRankType Weekly = new("wRankOrderKey", r => r.weeklyRank, r => r.wCumulativeTime);
    public static readonly HighScoreRankType Monthly = new("mRankOrderKey", r => r.monthlyRank, r => r.mCumulativeTime);

    private static readonly HighScoreRankType[] all = [AllTime, Daily, Weekly, Monthly];

    private readonly Func<DBUserRank, long> rank;
    private readonly Func<DBUserRank, long> time;

    private HighScoreRankType(string value, Func<DBUserRank, long> rank, Func<DBUserRank, long> time)
    {
        Value = value;
        this.rank = rank;
        this.time = time;
    }

    /// <summary>The order key's field name, as the leaderboard query names it.</summary>
    public string Value { get; }

    public long Rank(DBUserRank user) => rank(user);

    /// <summary>Milliseconds.</summary>
    public long CumulativeTime(DBUserRank user) => time(user);

    /// <summary>The type of an order key; null for a key that is none of the four.</summary>
    public static HighScoreRankType? FromValue(string? value) => Array.Find(all, t => t.Value == value);

    public override string ToString() => Value;
}
