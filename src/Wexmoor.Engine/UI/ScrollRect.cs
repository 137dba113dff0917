using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> by wheel or drag and keeps it in
/// range. Normalized positions follow the usual rule: vertical 1 is the top, 0 the bottom; horizontal 0 is
/// the left. Clipping comes from a <see cref="RectMask"/> on the viewport, which this adds when missing.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;

    /// <summary>The moving content, a direct child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Scrolls left and right.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Layout units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Keeps moving after a drag is released, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    private RectTransform View => Viewport ?? RectTransform!;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (View.GameObject.GetComponent<RectMask>() is null) View.GameObject.AddComponent<RectMask>();
    }

    private (RectF Content, RectF View) Bounds()
    {
        var view = View.CurrentFrame();
        var content = Content!.CurrentFrame();
        Matrix3x2.Invert(view.ToCanvas, out var inv);
        var (a, _, c, _) = content.CanvasCorners();
        var ca = Vector2.Transform(a, inv);
        var cc = Vector2.Transform(c, inv);
        return (RectF.FromCorners(ca, cc), view.Rect);
    }

    /// <summary>Vertical position: 1 at the top, 0 at the bottom (0 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var (c, v) = Bounds();
            float range = c.Height - v.Height;
            return range <= 0 ? (v.Y > c.Y ? 1 : 0) : (v.Y - c.Y) / range;
        }
        set => SetNormalized(1, value);
    }

    /// <summary>Horizontal position: 0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var (c, v) = Bounds();
            float range = c.Width - v.Width;
            return range <= 0 ? (v.X > c.X ? 1 : 0) : (v.X - c.X) / range;
        }
        set => SetNormalized(0, value);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (c, v) = Bounds();
        var p = Content.AnchoredPosition;
        if (axis == 1)
        {
            float range = c.Height - v.Height;
            float wantMin = v.Y - (value * range);
            p.Y += wantMin - c.Y;
        }
        else
        {
            float range = c.Width - v.Width;
            float wantMin = v.X - (value * range);
            p.X += wantMin - c.X;
        }
        Content.AnchoredPosition = p;
        ValueChanged?.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    /// <summary>Moves the content by a delta in viewport units, keeping it in range.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        if (!Vertical) delta.Y = 0;
        if (!Horizontal) delta.X = 0;
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        Clamp();
        ValueChanged?.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    private void Clamp()
    {
        var (c, v) = Bounds();
        var p = Content!.AnchoredPosition;
        if (Vertical)
        {
            if (c.Height <= v.Height) p.Y += v.YMax - c.YMax;
            else if (c.YMax < v.YMax) p.Y += v.YMax - c.YMax;
            else if (c.Y > v.Y) p.Y += v.Y - c.Y;
        }
        if (Horizontal)
        {
            if (c.Width <= v.Width) p.X += v.X - c.X;
            else if (c.X > v.X) p.X += v.X - c.X;
            else if (c.XMax < v.XMax) p.X += v.XMax - c.XMax;
        }
        Content.AnchoredPosition = p;
    }

    /// <inheritdoc/>
    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        velocity = Vector2.Zero;
        ScrollBy(new Vector2(e.ScrollDelta * ScrollSensitivity, -e.ScrollDelta * ScrollSensitivity) * (Horizontal && !Vertical ? 1 : 1));
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        dragging = true;
        velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !IsActiveAndEnabled) return;
        var d = e.CanvasDelta / MathF.Max(0.0001f, View.LossyScale.Y);
        ScrollBy(d);
        float dt = MathF.Max(Clock.UnscaledDeltaTime, 1e-3f);
        velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Content is null || dragging || !Inertia || velocity == Vector2.Zero) return;
        float dt = Clock.UnscaledDeltaTime;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1) velocity = Vector2.Zero;
        ScrollBy(velocity * dt);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }
}
