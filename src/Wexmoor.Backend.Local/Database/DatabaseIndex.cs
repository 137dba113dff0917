namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// Children of the nodes matching <see cref="Parent"/> ("$" matches any key) are kept in an ordering table by
/// the value of each named child, so an ordered, limited query reads only the rows it returns.
/// </summary>
public sealed record DatabaseIndex(string[] Parent, string[] Children)
{
    /// <summary>The leaderboards: "userRanks" / LANG by each rank order key.</summary>
    public static IReadOnlyList<DatabaseIndex> Default { get; } =
    [
        new([DBPaths.USER_RANKS, "$"], ["rankOrderKey", "dRankOrderKey", "wRankOrderKey", "mRankOrderKey"]),
    ];

    /// <summary>Whether the first <paramref name="count"/> segments of <paramref name="path"/> fit the pattern.</summary>
    public bool Matches(IReadOnlyList<string> path, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (Parent[i] != "$" && Parent[i] != path[i]) return false;
        }
        return true;
    }
}
