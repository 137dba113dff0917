namespace Wexmoor.Engine;

/// <summary>A range that particle values are drawn from uniformly; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>.</summary>
    public float Sample(Random random) => Min == Max ? Min : Min + (random.NextSingle() * (Max - Min));
}
