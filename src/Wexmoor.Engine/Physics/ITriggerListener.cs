namespace Wexmoor.Engine;

/// <summary>
/// A component told when a <see cref="CircleTrigger"/> on its object starts or stops overlapping another.
/// Only active, enabled listeners hear it.
/// </summary>
public interface ITriggerListener
{
    /// <summary>A trigger of this object began to overlap <paramref name="other"/>.</summary>
    void OnTriggerEnter(CircleTrigger other);

    /// <summary>A trigger of this object stopped overlapping <paramref name="other"/> (both still live).</summary>
    void OnTriggerExit(CircleTrigger other);
}
