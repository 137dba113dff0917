namespace Wexmoor;

/// <summary>What the mission locks read about the player and the catalogue of one language.</summary>
public interface IMissionLockSource : IMedalCountSource
{
    /// <summary>The catalogue settings; null before they have arrived.</summary>
    DBGameSettingsLanguage? DBGameSettings { get; }

    /// <summary>The player's rank; 0 without a rank record.</summary>
    long UserRank { get; }

    /// <summary>Below this rank the player gets the easy featured missions.</summary>
    long RankEasyFeaturedMissions { get; }

    /// <summary>The rank each band of mission ratings needs; null for none.</summary>
    DifficultyUnlocks? DifficultyUnlocks { get; }

    bool UserOwnsMission(string? missionKey);

    /// <summary>The category of the key on level 0 (domain), 1 (kingdom) or 2 (phylum); null when there is none.</summary>
    DBCategory? GetCategoryFromKey(string? key, int level);
}
