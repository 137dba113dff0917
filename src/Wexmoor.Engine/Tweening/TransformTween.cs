using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>What a <see cref="TransformTween"/> animates.</summary>
public enum TransformProperty
{
    /// <summary>Local position (for rectangles: anchored position and depth).</summary>
    LocalPosition,
    /// <summary>World position.</summary>
    Position,
    /// <summary>Local scale.</summary>
    LocalScale,
    /// <summary>Rotation about z in degrees.</summary>
    Rotation,
}

/// <summary>A tween of one vector property of a transform, from the value at creation to a target.</summary>
public sealed class TransformTween : Tween
{
    private readonly Transform transform;
    private readonly TransformProperty property;
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly bool3 axes;

    internal TransformTween(Transform transform, TransformProperty property, Vector3 to, float duration, bool3 axes)
    {
        this.transform = transform;
        this.property = property;
        this.to = to;
        this.axes = axes;
        from = Read(transform, property);
        Target = transform;
        Duration = duration;
    }

    private static Vector3 Read(Transform t, TransformProperty p) => p switch
    {
        TransformProperty.LocalPosition => t.LocalPosition,
        TransformProperty.Position => t.Position,
        TransformProperty.LocalScale => t.LocalScale,
        _ => new Vector3(0, 0, t.LocalRotation),
    };

    /// <inheritdoc/>
    protected override void Apply(float e)
    {
        var cur = Read(transform, property);
        var v = from + ((to - from) * e);
        var value = new Vector3(axes.X ? v.X : cur.X, axes.Y ? v.Y : cur.Y, axes.Z ? v.Z : cur.Z);
        switch (property)
        {
            case TransformProperty.LocalPosition: transform.LocalPosition = value; break;
            case TransformProperty.Position: transform.Position = value; break;
            case TransformProperty.LocalScale: transform.LocalScale = value; break;
            default: transform.LocalRotation = value.Z; break;
        }
    }
}

/// <summary>Which axes a tween writes.</summary>
internal readonly record struct bool3(bool X, bool Y, bool Z)
{
    public static readonly bool3 All = new(true, true, true);
}
