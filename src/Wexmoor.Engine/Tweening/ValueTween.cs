namespace Wexmoor.Engine;

/// <summary>A tween of a float handed to a setter each step (volumes, alphas, counters).</summary>
public sealed class ValueTween : Tween
{
    private readonly float from;
    private readonly float to;
    private readonly Action<float> setter;

    /// <summary>A tween from one value to another; <paramref name="target"/> is what cancelling uses.</summary>
    public ValueTween(object target, float from, float to, float duration, Action<float> setter)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
        Target = target;
        Duration = duration;
    }

    /// <inheritdoc/>
    protected override void Apply(float e) => setter(from + ((to - from) * e));
}
