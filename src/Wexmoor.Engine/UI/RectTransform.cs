using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// A UI rectangle placed by anchors in its parent's rectangle. The anchors pick a region of the parent
/// (0..1 on each axis); <see cref="SizeDelta"/> is added to that region's size; the pivot (0..1 of the
/// own size) sits at the anchor reference point plus <see cref="AnchoredPosition"/>. Its local position
/// is the anchored position, so moving tweens stay valid when the window is resized.
/// </summary>
public sealed class RectTransform : Transform
{
    private float z;

    internal RectTransform(GameObject gameObject) : base(gameObject)
    {
    }

    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the own rectangle that is placed and that scale and rotation turn about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in layout units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored region of the parent.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Local position is the anchored position plus a stored depth.</summary>
    public override Vector3 LocalPosition
    {
        get => new(AnchoredPosition, z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            z = value.Z;
        }
    }

    /// <summary>The rectangle in local space (pivot at the origin), computed from the parent now.</summary>
    public override RectF LocalRect => CurrentFrame().Rect;

    /// <summary>The current width in layout units.</summary>
    public float Width => LocalRect.Width;

    /// <summary>The current height in layout units.</summary>
    public float Height => LocalRect.Height;

    /// <summary>The current size in layout units.</summary>
    public Vector2 Size
    {
        get
        {
            var r = LocalRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <inheritdoc/>
    protected override Vector2 OriginInParent(in LayoutFrame parentFrame)
    {
        var pr = parentFrame.Rect;
        var parentSize = new Vector2(pr.Width, pr.Height);
        var reference = new Vector2(pr.X, pr.Y) + (parentSize * (AnchorMin + ((AnchorMax - AnchorMin) * Pivot)));
        return reference + AnchoredPosition;
    }

    /// <inheritdoc/>
    protected override RectF ComputeRect(in LayoutFrame parentFrame)
    {
        var pr = parentFrame.Rect;
        var size = (new Vector2(pr.Width, pr.Height) * (AnchorMax - AnchorMin)) + SizeDelta;
        return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Sets the size along one axis whatever the anchors, keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parent = Parent;
        var pf = parent is null ? GameObject.Scene.RootFrame : parent.CurrentFrame();
        float parentLen = axis == 0 ? pf.Rect.Width : pf.Rect.Height;
        var d = SizeDelta;
        if (axis == 0) d.X = size - (parentLen * (AnchorMax.X - AnchorMin.X));
        else d.Y = size - (parentLen * (AnchorMax.Y - AnchorMin.Y));
        SizeDelta = d;
    }

    /// <summary>Sets width and height whatever the anchors.</summary>
    public void SetSize(float width, float height)
    {
        SetSize(0, width);
        SetSize(1, height);
    }

    /// <summary>Fills the parent (anchors 0..1, no size delta, centred pivot, no offset).</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Places a fixed-size rectangle at one anchor point of the parent, pivot at the same point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }
}
