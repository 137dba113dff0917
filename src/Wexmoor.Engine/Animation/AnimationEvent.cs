namespace Wexmoor.Engine;

/// <summary>
/// A callback at a time of a clip. An animator raises it once per pass through the clip: when its playing
/// time reaches <see cref="Time"/> (an event at 0 fires on the state's first update).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>An event at a time in seconds from the clip's start.</summary>
    public AnimationEvent(float time, string name, Action<Animator>? callback)
    {
        if (!(time >= 0)) throw new ArgumentOutOfRangeException(nameof(time), "an event time must be 0 or more");
        Time = time;
        Name = name;
        Callback = callback;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }

    /// <summary>A name for listeners of <see cref="Animator.EventRaised"/>; may be empty.</summary>
    public string Name { get; }

    /// <summary>Called with the animator that plays the clip; may be null when only the name matters.</summary>
    public Action<Animator>? Callback { get; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name}@{Time}";
}
