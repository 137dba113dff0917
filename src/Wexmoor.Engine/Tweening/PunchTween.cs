/*
 * Offsets the local scale by a sine that fades linearly to nothing, measured from the scale at
 * creation.
 */
using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>Kicks a transform's scale by a punch and lets it wobble back to where it was.</summary>
public sealed class PunchTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 start;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;

    internal PunchTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        this.transform = transform;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
        start = transform.LocalScale;
        Target = transform;
        Duration = duration;
        SetEase(Ease.Linear);
    }

    /// <inheritdoc/>
    protected override void Apply(float e)
    {
        if (e >= 1)
        {
            // Restores the starting scale exactly, also for an e above 1, where the fade would
            // turn negative.
            transform.LocalScale = start;
            return;
        }
        // vibrato counts half waves: with 10, e = 0.05 is the first peak, at 0.95 of the punch.
        float wave = MathF.Sin(e * MathF.PI * vibrato);
        // Elasticity shrinks only the swings opposite to the punch; 0 removes them.
        if (wave < 0) wave *= elasticity;
        transform.LocalScale = start + (punch * (wave * (1 - e)));
    }
}
