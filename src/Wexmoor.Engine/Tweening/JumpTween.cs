/*
 * Adds a parabolic hop in world Y to a straight line between the position at creation and the
 * target.
 */
using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>Moves a transform's world position to a target along hops of a given height.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly float power;
    private readonly int jumps;

    internal JumpTween(Transform transform, Vector3 to, float power, int jumps, float duration)
    {
        this.transform = transform;
        this.to = to;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        from = transform.Position;
        Target = transform;
        Duration = duration;
        SetEase(Ease.Linear);
    }

    /// <inheritdoc/>
    protected override void Apply(float e)
    {
        var p = from + ((to - from) * e);
        // Progress within the current hop: with 3 jumps, e = 0.5 gives 1.5, so phase 0.5, the
        // peak, where the lift equals power.
        float phase = (e * jumps) % 1f;
        // Eases that overshoot pass e above 1; this keeps them from starting another hop.
        if (e >= 1) phase = 0;
        p.Y += 4 * power * phase * (1 - phase);
        transform.Position = p;
    }
}
