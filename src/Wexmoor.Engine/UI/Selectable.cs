using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// A control with normal, hover, pressed and disabled looks. The look tints the target graphic and
/// scales the drawing of the control's subtree (grow on hover, sink when pressed); it never touches the
/// transform, so tweens of the control's scale keep working.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerHoverHandler
{
    /// <summary>When false the control ignores the pointer and shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while hovered.</summary>
    public Color HoverTint { get; set; } = new(1.06f, 1.06f, 1.06f, 1);

    /// <summary>Tint while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.86f, 0.86f, 0.86f, 1);

    /// <summary>Tint while disabled.</summary>
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>Drawing scale while hovered.</summary>
    public float HoverScale { get; set; } = 1.04f;

    /// <summary>Drawing scale while pressed.</summary>
    public float PressedScale { get; set; } = 0.96f;

    /// <summary>How far the control sinks while pressed, in layout units.</summary>
    public float PressedSink { get; set; } = 3f;

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while a press that began on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the control and every group above it allow input.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The tint of the current look.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return DisabledTint;
            if (IsPressed) return PressedTint;
            return IsHovered ? HoverTint : Color.White;
        }
    }

    internal Vector2 VisualScale(out float sink)
    {
        sink = 0;
        if (!IsInteractable()) return Vector2.One;
        if (IsPressed && IsHovered)
        {
            sink = PressedSink;
            return new Vector2(PressedScale);
        }
        return IsHovered ? new Vector2(HoverScale) : Vector2.One;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
