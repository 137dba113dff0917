namespace Wexmoor.Engine;

/// <summary>A move to <paramref name="Target"/> once the trigger with the hash is set.</summary>
internal readonly record struct AnimatorTransition(int TriggerHash, AnimatorState Target);
