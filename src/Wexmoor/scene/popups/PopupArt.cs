using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The pieces every popup is made of: overlay, sliding or popping root, cream panel, texts, buttons.</summary>
internal static class PopupArt
{
    public static readonly Color OverlayColor = new(0.02f, 0.03f, 0.11f, 0.62f);
    public static readonly Color BodyInk = Color.FromHex("#474D66");
    public static readonly Color SecondaryTop = Color.FromHex("#EEF1FA");
    public static readonly Color SecondaryBottom = Color.FromHex("#CBD3EA");
    public static readonly Color Night = Color.FromHex("#17224F");
    public static readonly Color DividerColor = Color.FromHex("#EADDC4");

    /// <summary>Far enough below any window shape that a sliding popup starts out of sight.</summary>
    public const float SlideDistance = 2300;

    public enum Motion
    {
        SlideUp,
        SlideSideways,
        Pop,
    }

    public static Image Overlay(GameObject parent, string name)
    {
        var go = SceneUi.Stretch(parent, name);
        var image = go.AddComponent<Image>();
        image.Color = OverlayColor;
        return image;
    }

    /// <summary>A full-screen popup root with its input group and show/hide behaviour; the popup component goes on it.</summary>
    public static T Root<T>(GameObject parent, string name, Motion motion) where T : OskelTools.Popup.Popup, new()
    {
        var go = SceneUi.Stretch(parent, name);
        var group = go.AddComponent<CanvasGroup>();
        switch (motion)
        {
            case Motion.Pop:
                var pop = go.AddComponent<ExpandShrinkBehaviour>();
                pop.HiddenScale = new Vector3(0.6f, 0.6f, 1);
                pop.showSeconds = 0.3f;
                pop.showEase = Ease.OutBack;
                pop.showEaseOvershootOrAmplitude = 1.4f;
                pop.hideSeconds = 0.18f;
                pop.hideEase = Ease.InQuad;
                break;
            default:
                var slide = go.AddComponent<InOutBehaviour>();
                // sideways slides are made by flattening the vertical part after init, so both axes are set here
                slide.outPosition = motion == Motion.SlideSideways ? new Vector3(SlideDistance, -SlideDistance, 0) : new Vector3(0, -SlideDistance, 0);
                slide.showSeconds = 0.38f;
                slide.showEase = Ease.OutCubic;
                slide.hideSeconds = 0.25f;
                slide.hideEase = Ease.InCubic;
                break;
        }
        var popup = go.AddComponent<T>();
        popup.canvasGroup = group;
        return popup;
    }

    /// <summary>A cream rounded panel with a soft shadow and a light rim; blocks clicks to what lies beneath.</summary>
    public static Image Panel(GameObject parent, Vector2 size, Vector2 offset = default)
    {
        var panel = SceneUi.Panel(parent, "Panel", SceneUi.Centre, size, offset);
        panel.Radius = MathF.Min(size.Y / 5, 56);
        panel.ShadowOffset = new Vector2(0, -14);
        panel.RaycastTarget = true;
        return panel;
    }

    /// <summary>A text in a band of the panel: <paramref name="top"/> units below its top edge, <paramref name="height"/> tall.</summary>
    public static Text Band(GameObject panel, string name, float top, float height, float sidePadding)
    {
        var text = TopBand(panel, name, top, height, sidePadding).AddComponent<Text>();
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A full-width strip of the panel, <paramref name="top"/> units below its top edge.</summary>
    public static GameObject TopBand(GameObject panel, string name, float top, float height, float sidePadding)
    {
        var go = panel.CreateChild(name);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-2 * sidePadding, height);
        rt.AnchoredPosition = new Vector2(0, -top);
        return go;
    }

    public static Text Title(GameObject panel, float top = 40, float height = 90, float sidePadding = 40)
    {
        var text = Band(panel, "Title", top, height, sidePadding);
        text.FontName = "Display";
        text.Bold = true;
        text.FontSize = 48;
        text.Color = Palette.Ink;
        text.Alignment = TextAlignment.Center;
        return text;
    }

    public static Text Body(GameObject panel, float top, float height, float sidePadding = 64, float size = 38)
    {
        var text = Band(panel, "Body", top, height, sidePadding);
        text.FontName = "Reading";
        text.FontSize = size;
        text.Color = BodyInk;
        text.Alignment = TextAlignment.Center;
        text.LineSpacing = 1.1f;
        return text;
    }

    /// <summary>Makes the text show a term and keep it in the current language.</summary>
    public static LocalizedText Localized(Text text, string term)
    {
        var localized = text.GameObject.AddComponent<LocalizedText>();
        localized.text = text;
        localized.term = term;
        text.Value = text.Game.Localization.Get(term);
        return localized;
    }

    public static void Divider(GameObject panel, float top, float sidePadding = 80)
    {
        var go = panel.CreateChild("Divider");
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-2 * sidePadding, 4);
        rt.AnchoredPosition = new Vector2(0, -top);
        var image = go.AddComponent<Image>();
        image.Color = DividerColor;
        image.Radius = 2;
        image.RaycastTarget = false;
    }

    /// <summary>A rounded button at the bottom of a panel; primary ones are warm, secondary ones pale.</summary>
    public static Button Button(GameObject panel, string name, string term, bool primary, Vector2 offsetFromBottom, float width = 320)
    {
        var size = new Vector2(width, 104);
        var go = panel.CreateChild(name);
        go.RectTransform!.Place(new Vector2(0.5f, 0), size, offsetFromBottom, SceneUi.Centre);
        var image = go.AddComponent<Image>();
        image.Radius = size.Y / 4;
        image.Gradient = primary
            ? ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom).Corners
            : ColorGradient.Vertical(SecondaryTop, SecondaryBottom).Corners;
        image.ShadowColor = Palette.Shadow.WithAlpha(0.28f);
        image.ShadowOffset = new Vector2(0, -7);
        var rim = SceneUi.Place(go, "Rim", new Vector2(0.5f, 1), new Vector2(width - (2 * image.Radius), 4), new Vector2(0, -3));
        var rimImage = rim.AddComponent<Image>();
        rimImage.Color = Color.White.WithAlpha(0.6f);
        rimImage.Radius = 2;
        rimImage.RaycastTarget = false;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = SceneUi.Label(go, "Label", "", "Display", 40, primary ? Palette.ButtonInk : Palette.Ink, TextAlignment.Center);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        Localized(label, term);
        LabelFit.On(label, margin: 24);
        return button;
    }

    /// <summary>One button centred, or two side by side with the primary on the right.</summary>
    public static (Button Yes, Button? No) Buttons(GameObject panel, string yesTerm, string? noTerm, float width = 320)
    {
        if (noTerm is null) return (Button(panel, "ButtonYes", yesTerm, true, new Vector2(0, 92), width), null);
        float x = (width / 2) + 18;
        var no = Button(panel, "ButtonNo", noTerm, false, new Vector2(-x, 92), width);
        var yes = Button(panel, "ButtonYes", yesTerm, true, new Vector2(x, 92), width);
        return (yes, no);
    }

    /// <summary>Makes <paramref name="go"/> a round button: a disc shaded from top to bottom over a shadow dropped <paramref name="drop"/> units.</summary>
    public static Button RoundButton(GameObject go, Color top, Color bottom, Color shadow, float drop)
    {
        var image = go.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Gradient = ColorGradient.Vertical(top, bottom).Corners;
        image.ShadowColor = shadow;
        image.ShadowOffset = new Vector2(0, -drop);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A round button with a cross, for the top right corner of a panel.</summary>
    public static Button CloseButton(GameObject panel, string name)
    {
        var go = panel.CreateChild(name);
        go.RectTransform!.Place(new Vector2(1, 1), new Vector2(84, 84), new Vector2(-30, -30), new Vector2(1, 1));
        var button = RoundButton(go, SecondaryTop, SecondaryBottom, Palette.Shadow.WithAlpha(0.22f), 5);
        Bar(go, "CrossA", new Vector2(44, 9), 45, Palette.Ink);
        Bar(go, "CrossB", new Vector2(44, 9), -45, Palette.Ink);
        return button;
    }

    /// <summary>
    /// A round page-turn button at the left or right edge of a panel, <paramref name="inset"/> from it, centred on
    /// <paramref name="centreFromTop"/>: a chevron of two strokes meeting at the point it aims at.
    /// </summary>
    public static Button PageArrow(GameObject panel, string name, bool left, float centreFromTop, float inset)
    {
        var go = panel.CreateChild(name);
        go.RectTransform!.Place(new Vector2(left ? 0 : 1, 1), new Vector2(96, 96), new Vector2(left ? inset : -inset, -centreFromTop), SceneUi.Centre);
        var button = RoundButton(go, Palette.ButtonTop, Palette.ButtonBottom, Palette.Shadow.WithAlpha(0.25f), 6);
        float sign = left ? 1 : -1;
        Bar(go, "StrokeA", new Vector2(36, 10), sign * 45, Palette.ButtonInk, new Vector2(-4 * sign, 11));
        Bar(go, "StrokeB", new Vector2(36, 10), sign * -45, Palette.ButtonInk, new Vector2(-4 * sign, -11));
        return button;
    }

    /// <summary>The centred row a paged popup fills with its page dots, <paramref name="top"/> below the panel's top.</summary>
    public static GameObject PageDots(GameObject panel, float top)
    {
        var dots = TopBand(panel, "Dots", top, 40, 100);
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 18;
        return dots;
    }

    /// <summary>A rounded bar turned about its centre: strokes of crosses and chevrons drawn without glyphs.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 size, float degrees, Color color, Vector2 offset = default)
    {
        var go = SceneUi.Place(parent, name, SceneUi.Centre, size, offset);
        go.Transform.LocalRotation = degrees;
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Radius = size.Y / 2;
        image.RaycastTarget = false;
        return image;
    }
}
