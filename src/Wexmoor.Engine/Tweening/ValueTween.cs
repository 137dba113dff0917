namespace Wexmoor.Engine;

/// <summary>A tween of a float handed to a setter each step (volumes, alphas, counters); its last step hands over the target exactly.</summary>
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

    // the end is the target itself: from + (to - from) can miss it by a rounding step
    /// <inheritdoc/>
    protected override void Apply(float e) => setter(e == 1 ? to : from + ((to - from) * e));
}
