namespace Wexmoor.Engine;

/// <summary>A colour over a particle's life; an empty gradient is white everywhere.</summary>
public sealed class ColorOverLife : LifeGradient<Color, ColorOverLife>
{
    /// <summary>A gradient from a to b over the whole life.</summary>
    public static ColorOverLife Between(Color a, Color b) => new ColorOverLife().Key(0, a).Key(1, b);

    /// <inheritdoc/>
    protected override Color EmptyValue => Color.White;

    /// <inheritdoc/>
    protected override Color Lerp(Color a, Color b, float f) => Color.Lerp(a, b, f);
}
