/*
 * Receives the gameInfo values in public fields; nested records start as objects, so absent keys
 * leave no nulls.
 */
namespace Wexmoor;

/// <summary>The game-wide switches at "gameInfo".</summary>
public sealed class DBGameInfo
{
    public long version;
    public long versionMinClient;
    public bool downForMaintenence;
    public DBGameSettingsSeenFlags seenFlags = [];
    public DBUserReferralSettings userReferral = new();
    public DBGrantTime grantTime = new();
}
