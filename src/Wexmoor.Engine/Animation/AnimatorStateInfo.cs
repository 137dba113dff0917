namespace Wexmoor.Engine;

/// <summary>The state an animator is in: its name hash and how far through its clip (1 = one play).</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length);
