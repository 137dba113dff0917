namespace Wexmoor.Engine;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: a clip played at a speed, where it goes at the end of a
/// non-looping clip, and where triggers take it. A state without a clip lasts no time at all.
/// </summary>
public sealed class AnimatorState
{
    private float speed;

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        NameHash = AnimatorController.Hash(name);
        Clip = clip;
        Speed = speed;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The hash of the name, as reported by <see cref="AnimatorStateInfo.ShortNameHash"/>.</summary>
    public int NameHash { get; }

    /// <summary>The clip played; null for a state that only passes on.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Clip seconds per second of the animator's time; values below 0 count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value > 0 ? value : 0;
    }

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0;

    /// <summary>True when the clip loops; such a state leaves only by a trigger or a play.</summary>
    public bool Loops => Clip is { Loop: true };

    /// <summary>The state moved to, carrying the overshoot, when a non-looping clip reaches its end; or null.</summary>
    public AnimatorState? ExitState { get; internal set; }

    internal List<AnimatorTransition> TriggerTransitions { get; } = [];

    /// <inheritdoc/>
    public override string ToString() => Name;
}
