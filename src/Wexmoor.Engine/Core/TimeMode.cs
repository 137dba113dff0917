namespace Wexmoor.Engine;

/// <summary>
/// The one switch for which time a timed thing runs on. Tweens take it through
/// <see cref="Tween.SetTimeMode"/>, waits through <see cref="Wait.Seconds(float, TimeMode)"/>, animators and
/// particle systems through their <c>TimeMode</c> property; each reads its time from
/// <see cref="Clock.DeltaTimeOf"/> or <see cref="Clock.TimeOf"/>. Sound sources always run on real time.
/// </summary>
public enum TimeMode
{
    /// <summary>The game's scaled time (<see cref="Clock.DeltaTime"/>): a time scale of 0 holds it still.</summary>
    Scaled,

    /// <summary>Real time (<see cref="Clock.UnscaledDeltaTime"/>): it keeps running whatever the time scale.</summary>
    Real,
}
