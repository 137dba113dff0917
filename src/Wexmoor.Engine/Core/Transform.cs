using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Position, scale and rotation of a scene object. Local space is in layout units with y up; its origin is
/// the object's position (for UI rectangles: their pivot). World units are layout units / 100 with the
/// origin at the canvas centre, so world y = 0 is the middle of the screen.
/// </summary>
public class Transform
{
    /// <summary>Layout units per world unit.</summary>
    public const float UnitsPerWorld = 100f;

    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Position relative to the parent's origin, in layout units (z only orders depth).</summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Scale about the origin (for rectangles: about the pivot).</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    internal LayoutFrame CachedFrame;

    internal RectF? CachedClip;

    /// <summary>Where the origin lies in the parent's local space.</summary>
    protected virtual Vector2 OriginInParent(in LayoutFrame parentFrame) =>
        new(localPosition.X, localPosition.Y);

    /// <summary>This object's own rectangle in its local space; a point at the origin for plain transforms.</summary>
    public virtual RectF LocalRect => new(0, 0, 0, 0);

    internal LayoutFrame ComputeFrame(in LayoutFrame parentFrame)
    {
        var origin = OriginInParent(parentFrame);
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y);
        if (LocalRotation != 0) local *= Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f));
        local *= Matrix3x2.CreateTranslation(origin);
        var rect = ComputeRect(parentFrame);
        return new LayoutFrame(local * parentFrame.ToCanvas, rect, parentFrame.Z + LocalPositionZ);
    }

    private float LocalPositionZ => LocalPosition.Z;

    /// <summary>Computes this object's rectangle from its parent's frame.</summary>
    protected virtual RectF ComputeRect(in LayoutFrame parentFrame) => new(0, 0, 0, 0);

    /// <summary>The frame of this object computed now from its ancestors (matrix to canvas space and rect).</summary>
    public LayoutFrame CurrentFrame()
    {
        var parent = Parent;
        var pf = parent is null ? GameObject.Scene.RootFrame : parent.CurrentFrame();
        return ComputeFrame(pf);
    }

    /// <summary>Maps a point of local space to canvas layout space.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, CurrentFrame().ToCanvas);

    /// <summary>Maps a canvas layout point to this object's local space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        Matrix3x2.Invert(CurrentFrame().ToCanvas, out var inv);
        return Vector2.Transform(canvas, inv);
    }

    /// <summary>World position of the origin (layout units / 100).</summary>
    public Vector3 Position
    {
        get
        {
            var f = CurrentFrame();
            return new Vector3(f.ToCanvas.M31 / UnitsPerWorld, f.ToCanvas.M32 / UnitsPerWorld, f.Z);
        }
        set
        {
            var parent = Parent;
            var pf = parent is null ? GameObject.Scene.RootFrame : parent.CurrentFrame();
            Matrix3x2.Invert(pf.ToCanvas, out var inv);
            var inParent = Vector2.Transform(new Vector2(value.X, value.Y) * UnitsPerWorld, inv);
            var currentOrigin = OriginInParent(pf);
            var lp = LocalPosition;
            LocalPosition = new Vector3(lp.X + (inParent.X - currentOrigin.X), lp.Y + (inParent.Y - currentOrigin.Y), value.Z - pf.Z);
        }
    }

    /// <summary>The world-space product of the scales of this object and its ancestors.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => GameObject.Name;
}
