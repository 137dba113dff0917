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

    /// <summary>
    /// A small clock: a cream face in a soft rim, twelve, three, six and nine marked, two dark hands at ten past
    /// ten and a hub, so it reads as a clock at the size of a line of text.
    /// </summary>
    public static Image ClockIcon(GameObject parent, string name, Vector2 anchor, float diameter, Vector2 offset)
    {
        var face = SceneUi.Ellipse(parent, name, anchor, new Vector2(diameter), offset, Palette.Cream);
        face.OutlineWidth = diameter / 10;
        face.OutlineColor = Palette.SoftInk;
        float mark = diameter * 0.36f;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * mark;
            PopupArt.Bar(face.GameObject, "Mark" + i, new Vector2(diameter * 0.14f, diameter * 0.07f), 90 - (i * 90), Palette.Ink.WithAlpha(0.45f), at);
        }
        float hour = diameter * 0.24f, minute = diameter * 0.34f, width = diameter * 0.09f;
        // a hand turned about its middle: its centre sits half its length out from the hub
        Hand(face.GameObject, "HandHour", hour, width, 60);
        Hand(face.GameObject, "HandMinute", minute, width, -60);
        SceneUi.Ellipse(face.GameObject, "Hub", SceneUi.Centre, new Vector2(width * 1.6f), Vector2.Zero, Palette.Ink);
        return face;
    }

    private static void Hand(GameObject face, string name, float length, float width, float degreesFromTwelve)
    {
        float a = degreesFromTwelve * MathF.PI / 180;
        var centre = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (length / 2);
        PopupArt.Bar(face, name, new Vector2(length, width), 90 + degreesFromTwelve, Palette.Ink, centre);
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
