using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>Base of everything drawn in the UI: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Main colour (tint).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the pointer can hit it (and so it blocks what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Adds the element's draw commands; <paramref name="alpha"/> is the groups' opacity.</summary>
    protected internal abstract void Populate(DrawList list, in Matrix3x2 toScreen, in RectF rect, float alpha);

    /// <summary>True when the canvas point, in this element's local space, hits it.</summary>
    protected internal virtual bool HitsLocalPoint(Vector2 local, in RectF rect) => rect.Contains(local);
}
