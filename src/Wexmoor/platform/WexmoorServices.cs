namespace Wexmoor;

/// <summary>The outside-world services one running game is composed with.</summary>
public sealed class WexmoorServices
{
    public WexmoorServices(string dataDir, IAnalyticsService analytics, IHapticsService haptics)
    {
        DataDir = dataDir;
        Analytics = analytics;
        Haptics = haptics;
    }

    /// <summary>The player's data folder.</summary>
    public string DataDir { get; }

    public IAnalyticsService Analytics { get; }

    public IHapticsService Haptics { get; }

    /// <summary>A sentence pack file to play at once with targets chosen locally (no server); null for the normal game.</summary>
    public string? PlayPackPath { get; init; }
}
