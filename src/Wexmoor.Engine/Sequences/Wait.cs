namespace Wexmoor.Engine;

/// <summary>Wait instructions to yield from a timed sequence.</summary>
public static class Wait
{
    /// <summary>
    /// Resumes on the first later frame at which this many seconds have passed on the given time: the game's
    /// scaled time unless told otherwise, so a time scale of 0 holds it; on <see cref="TimeMode.Real"/> it
    /// counts on whatever the time scale. Even 0 seconds waits for the next frame.
    /// </summary>
    public static WaitForSeconds Seconds(float seconds, TimeMode mode = TimeMode.Scaled) => new(seconds, mode);

    /// <summary>Resumes as soon as the condition is true, at once when it already is.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Resumes as soon as the condition is false, at once when it already is.</summary>
    public static WaitWhile While(Func<bool> condition) => new(condition);

    /// <summary>Resumes at the end of this frame, after updates, sequences, tweens and animation.</summary>
    public static WaitForEndOfFrame EndOfFrame { get; } = new();
}

/// <summary>Wait of seconds on scaled game time or on real time.</summary>
public sealed record WaitForSeconds(float Seconds, TimeMode Mode = TimeMode.Scaled);

/// <summary>Wait until a condition holds.</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Wait while a condition holds.</summary>
public sealed record WaitWhile(Func<bool> Condition);

/// <summary>Wait for the end of the frame.</summary>
public sealed class WaitForEndOfFrame;
