namespace Wexmoor.Engine;

/// <summary>
/// A number over a particle's life (0 at birth, 1 at death), linear between keys; before the first key it
/// holds the first value, after the last the last one. An empty gradient is 1 everywhere.
/// </summary>
public sealed class FloatGradient
{
    private readonly List<(float Time, float Value)> keys = [];

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<(float Time, float Value)> Keys => keys;

    /// <summary>A gradient from a to b over the whole life.</summary>
    public static FloatGradient Between(float a, float b) => new FloatGradient().Key(0, a).Key(1, b);

    /// <summary>Adds a key at a point of life 0..1.</summary>
    public FloatGradient Key(float time, float value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The value at a point of life 0..1.</summary>
    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 1;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t < b.Time)
            {
                var a = keys[i - 1];
                return a.Value + ((b.Value - a.Value) * ((t - a.Time) / (b.Time - a.Time)));
            }
        }
        return keys[n - 1].Value;
    }
}
