namespace Wexmoor.Backend.Local.Import;

/// <summary>content/server/game_info.json: the shipped content version, the game info and the layout version.</summary>
public sealed class ShippedGameInfo
{
    /// <summary>Raised by the operator whenever the shipped content changes; a higher one than stored re-imports.</summary>
    public long contentVersion;

    public DBGameInfo gameInfo = new();

    public DBMigration migration = new();
}
