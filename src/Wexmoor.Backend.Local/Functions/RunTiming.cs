namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// How the server times a run. Between its create and its complete the client also spends time in fixed
/// animations that the player cannot shorten; those are taken off, so the time is the player's own.
/// </summary>
public static class RunTiming
{
    /// <summary>Before the first sentence can be played: the transition screen's 0.75 s and the gameplay intro's 3 s.</summary>
    public const long StartAllowanceMs = 3750;

    /// <summary>Between two sentences: the prompt moves down (0.5 s), punches (0.25 s) and moves back (0.5 s).</summary>
    public const long SentenceChangeAllowanceMs = 1250;

    /// <summary>The allowance for a run of <paramref name="sentences"/> sentences.</summary>
    public static long AllowanceMs(int sentences) => StartAllowanceMs + (SentenceChangeAllowanceMs * Math.Max(0, sentences - 1));

    /// <summary>The run's time without penalties: server time from create to complete, less the allowance, never below 0.</summary>
    public static long SubtotalMs(long createdAtMs, long completedAtMs, int sentences) =>
        Math.Max(0, completedAtMs - createdAtMs - AllowanceMs(sentences));
}
