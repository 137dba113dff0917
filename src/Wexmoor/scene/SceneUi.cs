/*
 * Creates the UI objects that the screen builders assemble, each as a named child of the parent it
 * is given. Stretch and Place make the bare object and set its layout; the other builders add
 * images, text or a button on top and return that component, so callers can adjust it further.
 * Nothing is kept between calls. Purely decorative images turn RaycastTarget off, so they don't
 * take pointer input meant for what lies beneath.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builders of the recurring UI pieces in the game's look.</summary>
internal static class SceneUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, (0, 0) at the bottom left and (1, 1) at the top
    /// right; the offset goes from there to the new object's centre.
    /// </summary>
    public static GameObject Place(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Place(anchor, size, offset, Centre);
        return go;
    }

    /// <summary>A cream rounded panel with a soft shadow and a thin lighter rim along its top edge.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = Place(parent, name, anchor, size, offset);
        var image = go.AddComponent<Image>();
        image.Color = Palette.Cream;
        // The corner radius follows the height: a panel 120 high gets 24.
        image.Radius = size.Y / 5;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -8);
        image.RaycastTarget = false;
        Rim(go, image.Radius, Palette.CreamRim.WithAlpha(0.8f));
        return image;
    }

    /// <summary>A big rounded button with a warm gradient and a label in the display face.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = Place(parent, name, anchor, size, offset);
        var image = go.AddComponent<Image>();
        image.Radius = size.Y / 5;
        image.Gradient = ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom).Corners;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -10);
        // Unlike a panel's, this image keeps its RaycastTarget setting, since the button needs to
        // be hit.
        Rim(go, image.Radius, Color.White.WithAlpha(0.44f));
        var button = go.AddComponent<Button>();
        // TitleScreen finds this child by the name "Label", so renaming it breaks that lookup.
        var text = Label(go, "Label", label, "Display", size.Y * 0.45f, Palette.ButtonInk, TextAlignment.Center);
        text.Bold = true;
        // Comes after the font size is set, because On takes the present size as its maximum. At
        // height 132 the text starts at 59.4, may shrink to about 41.6, and keeps 29 clear on each
        // side; below a height of about 55 the margin stays at 12.
        LabelFit.On(text, margin: MathF.Max(12, size.Y * 0.22f));
        return button;
    }

    public static Text Label(GameObject parent, string name, string value, string font, float size, Color color, TextAlignment alignment)
    {
        // The text fills its parent, so the parent's size decides where it is aligned.
        var go = Stretch(parent, name);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontName = font;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.VerticalAlignment = TextVerticalAlignment.Middle;
        return text;
    }

    public static Image Picture(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, float scale)
    {
        var go = Place(parent, name, anchor, new Vector2(sprite.Width, sprite.Height) * scale, offset);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Ellipse(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var go = Place(parent, name, anchor, size, offset);
        var image = go.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The thin light line along a rounded panel's top edge, inside its corners.</summary>
    public static void Rim(GameObject panel, float radius, Color color)
    {
        var rim = panel.CreateChild("Rim");
        var rt = rim.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // With anchors at both sides, the width here is added to the parent's: a panel 900 wide
        // with radius 112 gets a rim of 676, which ends where the corners begin.
        rt.SizeDelta = new Vector2(-2 * radius, 4);
        // The pivot is the rim's top, so it covers 3 to 7 units below the panel's edge.
        rt.AnchoredPosition = new Vector2(0, -3);
        var image = rim.AddComponent<Image>();
        image.Color = color;
        image.Radius = 2;
        image.RaycastTarget = false;
    }
}
