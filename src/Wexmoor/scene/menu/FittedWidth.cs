using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Gives a vertically stretched panel the parent's width less a margin, never more than a maximum.</summary>
internal sealed class FittedWidth : Component
{
    public float maxWidth = 1000;
    public float margin = 40;

    protected override void Update()
    {
        if (RectTransform is not { } rt || GameObject.Parent?.RectTransform is not { } parent) return;
        float width = MathF.Max(0, MathF.Min(maxWidth, parent.Width - (2 * margin)));
        if (MathF.Abs(rt.SizeDelta.X - width) > 0.01f) rt.SizeDelta = rt.SizeDelta with { X = width };
    }
}
