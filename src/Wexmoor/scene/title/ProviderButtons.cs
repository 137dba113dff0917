/*
 * Builds the sign-in buttons for three providers. Each public method passes its own mark, gradient
 * and ink colour to Build, which assembles the same widget for each: a rounded gradient face, the
 * mark at the left and a localized label. No state is kept and no click handler is attached here,
 * so reacting to a press is left to the holder of the returned Button.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Sign-in buttons in each provider's own colours: the mark on the left, the words beside it.</summary>
internal static class ProviderButtons
{
    public static readonly Vector2 Size = new(660, 104);

    public static Button Google(GameObject parent, string name, string term) =>
        Build(parent, name, term, ProviderArt.Shared.Google, Color.White, Color.FromHex("#E8EAF2"), Palette.Ink);

    public static Button Facebook(GameObject parent, string name, string term) =>
        Build(parent, name, term, ProviderArt.Shared.Facebook, Color.FromHex("#2D88FF"), Color.FromHex("#1466D8"), Color.White, markOnWhite: true);

    public static Button Apple(GameObject parent, string name, string term) =>
        Build(parent, name, term, ProviderArt.Shared.Apple, Color.FromHex("#2B2B2F"), Color.FromHex("#050507"), Color.White);

    private static Button Build(GameObject parent, string name, string term, Sprite mark, Color top, Color bottom, Color ink, bool markOnWhite = false)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.SizeDelta = Size;
        var element = go.AddComponent<LayoutElement>();
        element.PreferredWidth = Size.X;
        element.PreferredHeight = Size.Y;
        var image = go.AddComponent<Image>();
        image.Radius = Size.Y / 4;
        image.Gradient = ColorGradient.Vertical(top, bottom).Corners;
        image.ShadowColor = Palette.Shadow.WithAlpha(0.28f);
        image.ShadowOffset = new Vector2(0, -7);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        if (markOnWhite)
        {
            // a white disc behind the mark keeps its white letter reading on the blue face
            SceneUi.Ellipse(go, "MarkBack", new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(66, 0), Color.White);
        }
        // The scale brings a mark of any source size to 64 units high: a sprite 128 high gets 0.5.
        // The offset of 66 matches the disc's, so the two share a centre, and the disc has to be
        // created first to lie beneath the mark.
        SceneUi.Picture(go, "Mark", mark, new Vector2(0, 0.5f), new Vector2(66, 0), 64f / mark.Height);
        var label = SceneUi.Label(go, "Label", "", "Display", 38, ink, TextAlignment.Center);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        // The disc, 70 wide around 66, ends at 101, so words starting at 124 stay clear of it.
        label.RectTransform!.Stretch(left: 124, right: 36);
        PopupArt.Localized(label, term);
        return button;
    }
}
