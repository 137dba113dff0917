namespace Wexmoor;

/// <summary>The layout version of the database at "migration".</summary>
public sealed class DBMigration
{
    public long version;
}
