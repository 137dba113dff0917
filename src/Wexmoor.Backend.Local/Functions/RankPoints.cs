using System.Globalization;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// What a finished run adds to the rank, and the leaderboard order keys. A run earns a base for finishing
/// and more for each badge won for the first time, all scaled by the difficulty, so harder play climbs faster
/// and replaying an easy mission cannot farm badges twice.
/// </summary>
public static class RankPoints
{
    public const long Completion = 10;
    public const long NewBronze = 10;
    public const long NewSilver = 20;
    public const long NewGold = 30;

    public static long Increment(Difficulty difficulty, bool newBronze, bool newSilver, bool newGold) =>
        ((int)difficulty + 1) * (Completion + (newBronze ? NewBronze : 0) + (newSilver ? NewSilver : 0) + (newGold ? NewGold : 0));

    /// <summary>Ascending order puts the highest rank first and, on equal rank, the lower cumulative time.</summary>
    public static string OrderKey(long rank, long cumulativeTime) =>
        (long.MaxValue - Math.Max(0, rank)).ToString("D19", CultureInfo.InvariantCulture) + "_"
        + Math.Max(0, cumulativeTime).ToString("D19", CultureInfo.InvariantCulture);
}
