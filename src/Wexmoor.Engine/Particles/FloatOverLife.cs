namespace Wexmoor.Engine;

/// <summary>A number over a particle's life; an empty gradient is 1 everywhere.</summary>
public sealed class FloatOverLife : LifeGradient<float, FloatOverLife>
{
    /// <summary>A gradient from a to b over the whole life.</summary>
    public static FloatOverLife Between(float a, float b) => new FloatOverLife().Key(0, a).Key(1, b);

    /// <inheritdoc/>
    protected override float EmptyValue => 1;

    /// <inheritdoc/>
    protected override float Lerp(float a, float b, float f) => a + ((b - a) * f);
}
