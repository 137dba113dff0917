namespace Wexmoor;

/// <summary>The referral awards, in diamonds, and the rank a referred friend must reach.</summary>
public sealed class DBUserReferralSettings
{
    public long award;
    public long friendAward;
    public long qualifyingRank;
}
