namespace Wexmoor.Engine;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death), linear between keys; before the first key it
/// holds the first value, after the last the last one. An empty gradient gives <see cref="EmptyValue"/>.
/// </summary>
public abstract class LifeGradient<T, TSelf> where TSelf : LifeGradient<T, TSelf>
{
    private readonly List<(float Time, T Value)> keys = [];

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<(float Time, T Value)> Keys => keys;

    /// <summary>What an empty gradient gives everywhere.</summary>
    protected abstract T EmptyValue { get; }

    /// <summary>The value a fraction f of the way from a to b.</summary>
    protected abstract T Lerp(T a, T b, float f);

    /// <summary>Adds a key at a point of life 0..1.</summary>
    public TSelf Key(float time, T value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, value));
        return (TSelf)this;
    }

    /// <summary>The value at a point of life 0..1.</summary>
    public T Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return EmptyValue;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t < b.Time)
            {
                var a = keys[i - 1];
                return Lerp(a.Value, b.Value, (t - a.Time) / (b.Time - a.Time));
            }
        }
        return keys[n - 1].Value;
    }
}
