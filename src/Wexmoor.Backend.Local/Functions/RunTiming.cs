namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// How the server times a run. Between its create and its complete the client also spends time in fixed
/// animations that the player cannot shorten; those are taken off, so the time is the player's own. The
/// values are the game's own timeline at its 60 frames a second, measured on the real scene.
/// </summary>
public static class RunTiming
{
    /// <summary>
    /// From the server's start of the run to the first sentence taking hits: the rest of the transition screen's
    /// 0.75 s, the mission title's arrival, jump and pause, the prompt's rise and punch, and the sentence rising in.
    /// </summary>
    public const long StartAllowanceMs = 4600;

    /// <summary>
    /// From the last hit of a sentence to the next sentence taking hits: the hit is judged (0.5 s), the prompt
    /// moves down (0.5 s) and punches (0.25 s), and the next sentence slides in (0.5 s).
    /// </summary>
    public const long SentenceChangeAllowanceMs = 1700;

    /// <summary>From the last hit of the last sentence to the hand-in: the hit is judged (0.5 s).</summary>
    public const long FinishAllowanceMs = 500;

    /// <summary>
    /// The allowance for a run of <paramref name="sentences"/> sentences; no run of them can end sooner, since the
    /// game spends this long in its own animations.
    /// </summary>
    public static long AllowanceMs(int sentences) =>
        StartAllowanceMs + (SentenceChangeAllowanceMs * Math.Max(0, sentences - 1)) + FinishAllowanceMs;

    /// <summary>
    /// True when a run that took <paramref name="elapsedMs"/> ended sooner than the game can play its
    /// <paramref name="sentences"/> sentences: it was not played on the game.
    /// </summary>
    public static bool IsTooFast(long elapsedMs, int sentences) => elapsedMs < AllowanceMs(sentences);

    /// <summary>The run's time without penalties: server time from create to complete, less the allowance, never below 0.</summary>
    /// <exception cref="OverflowException">The times are too far apart to be a run.</exception>
    public static long SubtotalMs(long createdAtMs, long completedAtMs, int sentences) =>
        Math.Max(0, checked(completedAtMs - createdAtMs - AllowanceMs(sentences)));

    /// <summary>The subtotal with every wrong hit's penalty added.</summary>
    /// <exception cref="OverflowException">The sum is out of range; no real run comes near.</exception>
    public static long TotalMs(long subtotalMs, int penalties, long penaltyTimeMs) => checked(subtotalMs + (penalties * penaltyTimeMs));
}
