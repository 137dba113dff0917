namespace Wexmoor;

/// <summary>A player's rank record.</summary>
public sealed class DBUserRank
{
    public long rank;
    public string? rankOrderKey;
    public long cumulativeTime;
    public long dailyRank;
    public string? dRankOrderKey;
    public long dCumulativeTime;
    public long weeklyRank;
    public string? wRankOrderKey;
    public long wCumulativeTime;
    public long monthlyRank;
    public string? mRankOrderKey;
    public long mCumulativeTime;
    public string? name;
    public string? photoURL;
    public long createdAt;
    public long badgesBronze;
    public long badgesSilver;
    public long badgesGold;
    public bool completedFTUE;
    public int version;

    /// <summary>The user's id: the record's name in the database, never part of its JSON.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? Key;

    /// <summary>The name shown in tables and on the HUD: the first word of the name, else the start of the id.</summary>
    public string GetFirstName()
    {
        string? shown = string.IsNullOrEmpty(name)
            ? Key?[..Math.Min(8, Key.Length)]
            : name.Split(' ', 2)[0];
        return string.IsNullOrEmpty(shown) ? "-----" : shown;
    }
}
