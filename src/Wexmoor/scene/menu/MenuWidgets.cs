using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The pieces the menu's lists are made of: list items, cream cards, labels placed by insets, badges.</summary>
internal static class MenuWidgets
{
    public static readonly Color CardInk = Palette.Ink;
    public static readonly Color MutedInk = Color.FromHex("#6B7089");
    public static readonly Color HeaderInk = Color.FromHex("#FFE7B0");
    public static readonly Color LockedShade = new(0.16f, 0.18f, 0.27f, 0.12f);
    public static readonly Color BadgeRed = Color.FromHex("#E5364B");

    /// <summary>An element of a vertical list with a fixed height.</summary>
    public static GameObject Item(GameObject list, string name, float height)
    {
        var go = list.CreateChild(name);
        go.RectTransform!.SizeDelta = new Vector2(100, height);
        var element = go.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        element.MinHeight = height;
        return go;
    }

    /// <summary>A cream card filling its object, with a soft shadow and a light rim.</summary>
    public static Image Card(GameObject go, float radius, Color? color = null)
    {
        var image = go.AddComponent<Image>();
        image.Color = color ?? Palette.Cream;
        image.Radius = radius;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -8);
        SceneUi.Rim(go, radius, Color.White.WithAlpha(0.7f));
        return image;
    }

    /// <summary>A card that is also a button: it sinks when pressed and grows a little on hover.</summary>
    public static Button CardButton(GameObject go, float radius, Color? color = null)
    {
        var image = Card(go, radius, color);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HoverScale = 1.015f;
        button.PressedScale = 0.985f;
        // a locked card draws its own shade; the default greying would let the night show through
        button.DisabledTint = Color.White;
        return button;
    }

    /// <summary>A label in its parent, inset from the parent's edges.</summary>
    public static Text Label(GameObject parent, string name, string value, string font, float size, Color color, TextAlignment alignment,
        float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var text = SceneUi.Label(parent, name, value, font, size, color, alignment);
        text.RectTransform!.Stretch(left, right, top, bottom);
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label that shows a localization term and keeps it in the current language.</summary>
    public static LocalizedText Term(Text text, string term) => PopupArt.Localized(text, term);

    public static Image Icon(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, float height)
    {
        var image = SceneUi.Picture(parent, name, sprite, anchor, offset, height / sprite.Height);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A red count in a circle at the top right corner of its parent; hidden at 0.</summary>
    public static AlertBadge Badge(GameObject parent, string name, Vector2 offset)
    {
        var holder = SceneUi.Place(parent, name, new Vector2(1, 1), new Vector2(56, 56), offset);
        var badge = holder.AddComponent<AlertBadge>();
        var circle = SceneUi.Ellipse(holder, "Circle", SceneUi.Centre, new Vector2(56, 56), default, BadgeRed);
        circle.OutlineWidth = 4;
        circle.OutlineColor = Color.White;
        var count = SceneUi.Label(circle.GameObject, "Count", "0", "Display", 30, Color.White, TextAlignment.Center);
        count.Bold = true;
        count.RaycastTarget = false;
        badge.image = circle;
        badge.text = count;
        circle.GameObject.SetActive(false);
        return badge;
    }

    /// <summary>A round button with a chevron pointing left, for the top of a column.</summary>
    public static Button BackArrow(GameObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var go = SceneUi.Place(parent, name, anchor, new Vector2(92, 92), offset);
        var button = PopupArt.RoundButton(go, Palette.ButtonTop, Palette.ButtonBottom, Palette.Shadow, 6);
        PopupArt.Bar(go, "StrokeA", new Vector2(34, 10), 45, Palette.ButtonInk, new Vector2(-4, 11));
        PopupArt.Bar(go, "StrokeB", new Vector2(34, 10), -45, Palette.ButtonInk, new Vector2(-4, -11));
        return button;
    }

    /// <summary>A round pale button with a question mark.</summary>
    public static Button HelpButton(GameObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var go = SceneUi.Place(parent, name, anchor, new Vector2(92, 92), offset);
        var button = PopupArt.RoundButton(go, PopupArt.SecondaryTop, PopupArt.SecondaryBottom, Palette.Shadow, 6);
        var mark = SceneUi.Label(go, "Mark", "?", "Display", 56, Palette.Ink, TextAlignment.Center);
        mark.Bold = true;
        mark.RaycastTarget = false;
        return button;
    }

    /// <summary>A wide pale button with a localized label, as the last element of a column's list.</summary>
    public static Button ListButton(GameObject list, string name, string term)
    {
        var item = Item(list, name, 110);
        var holder = SceneUi.Place(item, "Face", SceneUi.Centre, new Vector2(420, 100));
        var image = holder.AddComponent<Image>();
        image.Radius = 26;
        image.Gradient = ColorGradient.Vertical(PopupArt.SecondaryTop, PopupArt.SecondaryBottom).Corners;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -6);
        // only the face is drawn, so only the face takes clicks; the button sits on the list item that moves
        var button = item.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = SceneUi.Label(holder, "Label", "", "Display", 40, Palette.Ink, TextAlignment.Center);
        label.Bold = true;
        label.RaycastTarget = false;
        Term(label, term);
        return button;
    }
}
