namespace Wexmoor.Engine;

/// <summary>
/// One key of a track: the value at a time, and how the value travels from the previous key to this one:
/// along <see cref="Ease"/> (linear by default), or, when <see cref="Step"/> is set, holding the previous
/// value until this key's time and then jumping. Colour tracks read <see cref="Color"/>, others <see cref="Value"/>.
/// </summary>
public readonly record struct AnimationKey(float Time, float Value, Color Color, Ease Ease, bool Step);
