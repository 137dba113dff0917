using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Every time the player reads (badge limits, best times, the running clock, penalties, results, shares and
/// high scores) in one form: seconds with two decimals in the player's number format, "41.25" or "41,25".
/// A time is rounded up to the hundredth, so a time over a badge limit never reads as the limit itself.
/// </summary>
public static class TimeText
{
    /// <summary><paramref name="milliseconds"/> as seconds, rounded up to the hundredth, without grouping.</summary>
    public static string Seconds(long milliseconds, CultureInfo culture) =>
        (Math.Ceiling(milliseconds / 10m) / 100m).ToString("F2", culture);

    /// <summary>
    /// The player's number format: the system's, unless the system has no regional settings at all (the
    /// invariant culture), when the game's language is the better guess.
    /// </summary>
    public static CultureInfo PlayerCulture(string? languageCode)
    {
        var system = CultureInfo.CurrentCulture;
        if (!system.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(languageCode)) return system;
        try
        {
            return CultureInfo.GetCultureInfo(languageCode);
        }
        catch (CultureNotFoundException)
        {
            return system;
        }
    }

    /// <summary>The number format for the language <paramref name="game"/> shows.</summary>
    public static CultureInfo PlayerCulture(Game game) => PlayerCulture(game.Localization.CurrentLanguageCode);

    /// <summary>The localized "{[QUANTITY]} s" of a time.</summary>
    public static string WithUnit(Game game, long milliseconds) =>
        game.Localization.Get("Time Seconds", new Dictionary<string, string> { ["QUANTITY"] = Seconds(milliseconds, PlayerCulture(game)) });
}
