namespace Wexmoor.Engine;

/// <summary>
/// A colour over a particle's life (0 at birth, 1 at death), linear between keys; before the first key it
/// holds the first colour, after the last the last one. An empty gradient is white everywhere.
/// </summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> keys = [];

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    /// <summary>A gradient from a to b over the whole life.</summary>
    public static ColorGradient Between(Color a, Color b) => new ColorGradient().Key(0, a).Key(1, b);

    /// <summary>Adds a key at a point of life 0..1.</summary>
    public ColorGradient Key(float time, Color color)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, color));
        return this;
    }

    /// <summary>The colour at a point of life 0..1.</summary>
    public Color Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t < b.Time)
            {
                var a = keys[i - 1];
                return Color.Lerp(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
            }
        }
        return keys[n - 1].Color;
    }
}
