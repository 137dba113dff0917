namespace Wexmoor.Engine;

/// <summary>Wait instructions to yield from a timed sequence.</summary>
public static class Wait
{
    /// <summary>Resumes on the first later frame at which this many seconds of scaled time have passed.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes on the first later frame at which this many seconds of real time have passed.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Resumes as soon as the condition is true, at once when it already is.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Resumes as soon as the condition is false, at once when it already is.</summary>
    public static WaitWhile While(Func<bool> condition) => new(condition);

    /// <summary>Resumes at the end of this frame, after updates, sequences, tweens and animation.</summary>
    public static WaitForEndOfFrame EndOfFrame { get; } = new();
}

/// <summary>Wait of scaled game time.</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>Wait of real time, unaffected by the time scale.</summary>
public sealed record WaitForRealSeconds(float Seconds);

/// <summary>Wait until a condition holds.</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Wait while a condition holds.</summary>
public sealed record WaitWhile(Func<bool> Condition);

/// <summary>Wait for the end of the frame.</summary>
public sealed class WaitForEndOfFrame;
