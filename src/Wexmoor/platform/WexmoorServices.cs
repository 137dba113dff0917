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

    /// <summary>The backend; without one the game stays on its title, connecting.</summary>
    public BackendServices? Backend { get; init; }

    /// <summary>A mission to play straight after start-up; null for the normal game.</summary>
    public PlayMissionRequest? PlayMission { get; init; }
}
