namespace Wexmoor.Engine;

/// <summary>A colour over a particle's life; an empty gradient is white everywhere.</summary>
public sealed class ColorGradient : LifeGradient<Color, ColorGradient>
{
    /// <summary>A gradient from a to b over the whole life.</summary>
    public static ColorGradient Between(Color a, Color b) => new ColorGradient().Key(0, a).Key(1, b);

    /// <inheritdoc/>
    protected override Color EmptyValue => Color.White;

    /// <inheritdoc/>
    protected override Color Lerp(Color a, Color b, float f) => Color.Lerp(a, b, f);
}
