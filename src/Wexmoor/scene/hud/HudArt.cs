using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The dark rounded pills the heads-up pieces sit on, so they read over any screen.</summary>
internal static class HudArt
{
    public static readonly Color PillColor = Color.FromHex("#101A45").WithAlpha(0.88f);
    public static readonly Color PillRim = Color.FromHex("#5C6FB8");

    public static GameObject Pill(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Place(anchor, size, offset, pivot);
        var image = go.AddComponent<Image>();
        image.Color = PillColor;
        image.Radius = size.Y / 2;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -6);
        image.OutlineWidth = 2;
        image.OutlineColor = PillRim.WithAlpha(0.55f);
        return go;
    }

    /// <summary>A text filling the pill between the given insets.</summary>
    public static Text Label(GameObject pill, string name, string font, float size, Color color, TextAlignment alignment, float left, float right)
    {
        var go = pill.CreateChild(name);
        go.RectTransform!.Stretch(left: left, right: right);
        var text = go.AddComponent<Text>();
        text.FontName = font;
        text.FontSize = size;
        text.Color = color;
        text.Bold = font == "Display";
        text.Alignment = alignment;
        text.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
