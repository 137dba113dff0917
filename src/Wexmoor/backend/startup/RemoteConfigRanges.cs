using System.Globalization;

namespace Wexmoor;

/// <summary>
/// The sane range of each whole-number operator value that times, ranks or prices rest on. A value outside
/// its range is refused where it is read, by the game and by the server alike, and the in-code default stands:
/// a penalty of <see cref="long.MaxValue"/> milliseconds would wrap every sum it enters.
/// </summary>
public static class RemoteConfigRanges
{
    private static readonly Dictionary<string, (long Min, long Max)> ranges = new(StringComparer.Ordinal)
    {
        // a minute per wrong hit is far beyond any penalty a player would accept
        ["penaltyTime"] = (0, 60_000),
        ["rankUnlockStandard"] = (0, long.MaxValue),
        ["rankUnlockExpert"] = (0, long.MaxValue),
        ["rankEasyFeaturedMissions"] = (0, long.MaxValue),
        ["buyMissionPrice"] = (0, long.MaxValue),
    };

    /// <summary>The keys that have a range.</summary>
    public static IEnumerable<string> Keys => ranges.Keys;

    /// <summary>True when <paramref name="key"/> has no range or <paramref name="value"/> lies in it.</summary>
    public static bool Accepts(string key, long value) => !ranges.TryGetValue(key, out var r) || (value >= r.Min && value <= r.Max);

    /// <summary>The line that says a value was refused and which default stands.</summary>
    public static string Refusal(string key, long value, long fallback)
    {
        var (min, max) = ranges.TryGetValue(key, out var r) ? r : (long.MinValue, long.MaxValue);
        string range = max == long.MaxValue ? "at least " + N(min) : N(min) + " to " + N(max);
        return "'" + key + "' is " + N(value) + ", outside its range (" + range + "); the default " + N(fallback) + " stands";
    }

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
}
