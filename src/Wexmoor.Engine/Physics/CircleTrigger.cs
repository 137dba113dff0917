using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// A circle that notices others: <see cref="Radius"/> and <see cref="Offset"/> are in the object's local
/// layout units, and the radius grows with the larger of the object's lossy x and y scale. Once a frame,
/// right after the late updates, the game compares every active, enabled trigger with every other one in
/// canvas space; when two start to overlap, each <see cref="ITriggerListener"/> on either object hears
/// <see cref="ITriggerListener.OnTriggerEnter"/> once, and <see cref="ITriggerListener.OnTriggerExit"/>
/// when they part. Triggers of the same object never pair, and a pair forms only when each trigger's
/// <see cref="Filter"/> (if any) accepts the other. A trigger that is disabled or destroyed drops its
/// pairs without telling anyone.
/// </summary>
public sealed class CircleTrigger : Component
{
    /// <summary>Radius in local layout units.</summary>
    public float Radius { get; set; } = 50f;

    /// <summary>The centre in local layout units, from the object's origin.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Always true: these volumes only report overlaps, nothing pushes anything.</summary>
    public bool IsTrigger => true;

    /// <summary>A number for game code to sort triggers by (for example in filters); the engine does not read it.</summary>
    public int Layer { get; set; }

    /// <summary>When set, the trigger only pairs with those others it returns true for. It must not change any trigger.</summary>
    public Func<CircleTrigger, bool>? Filter { get; set; }

    /// <summary>The centre in canvas space now.</summary>
    public Vector2 CanvasCenter => Transform.LocalToCanvas(Offset);

    /// <summary>The radius in canvas units now.</summary>
    public float CanvasRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal int TriggerId { get; set; }

    /// <summary>True when the two circles overlap now (touching edges do not), whatever the filters.</summary>
    public bool Overlaps(CircleTrigger other)
    {
        float r = CanvasRadius + other.CanvasRadius;
        return Vector2.DistanceSquared(CanvasCenter, other.CanvasCenter) < r * r;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Game.Triggers.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Game.Triggers.Remove(this);
}
