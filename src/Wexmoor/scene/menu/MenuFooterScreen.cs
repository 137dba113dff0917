/*
 * Builds the menu's bottom bar and returns its MenuFooter with the four buttons and the settings
 * badge already assigned. Build pins the bar to the screen's bottom edge, works out the button
 * positions and calls Button once per entry. Button creates the clickable object and calls Face
 * twice, so an idle and a selected look lie on top of each other at the same size. Neither face is
 * hidden here; FooterButton receives both.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the footer: four buttons with a picture and a name, idle in night blue, selected in warm orange.</summary>
internal static class MenuFooterScreen
{
    private static readonly Vector2 ButtonSize = new(226, 124);
    private const float Gap = 18;

    private static readonly Color IdleTop = Color.FromHex("#2D4190");
    private static readonly Color IdleBottom = Color.FromHex("#1B2A66");

    public static MenuFooter Build(GameObject screen, float height)
    {
        var bar = screen.CreateChild("MenuFooter");
        var rt = bar.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, height);
        var footer = bar.AddComponent<MenuFooter>();
        var art = MenuArt.Shared;
        // Centres the row on the bar: 4 * 226 + 3 * 18 = 958, so the first centre is at -479 + 113
        // = -366. The others follow in steps of 244, at -122, 122 and 366. The counts 4 and 3 must
        // change together with the number of buttons.
        float total = (4 * ButtonSize.X) + (3 * Gap);
        float x = -(total / 2) + (ButtonSize.X / 2);
        footer.buttonMissions = Button(bar, "FooterMissions", art.FooterMissions, "Footer Missions", x);
        footer.buttonAccount = Button(bar, "FooterAccount", art.FooterAccount, "Footer Account", x + ButtonSize.X + Gap);
        footer.buttonSettings = Button(bar, "FooterSettings", art.FooterSettings, "Footer Settings", x + (2 * (ButtonSize.X + Gap)));
        footer.buttonReturnToTitle = Button(bar, "FooterReturnToTitle", art.FooterTitle, "Footer Title", x + (3 * (ButtonSize.X + Gap)));
        // The badge hangs on the button itself and not on a face, so it does not depend on which
        // face is showing.
        footer.badgeSettings = MenuWidgets.Badge(footer.buttonSettings.GameObject, "BadgeSettings", new Vector2(-2, -2));
        return footer;
    }

    private static FooterButton Button(GameObject bar, string name, Sprite icon, string term, float x)
    {
        var go = SceneUi.Place(bar, name, new Vector2(0.5f, 0.5f), ButtonSize, new Vector2(x, 4));
        var footerButton = go.AddComponent<FooterButton>();
        // This clear image is what the pointer hits: the faces, their icons and their labels all
        // have raycasts turned off.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        footerButton.button = button;
        footerButton.idle = Face(go, "Idle", icon, term, ColorGradient.Vertical(IdleTop, IdleBottom), Palette.Cream, Color.White);
        footerButton.selected = Face(go, "Selected", icon, term, ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom), Palette.ButtonInk, Palette.ButtonInk);
        button.TargetGraphic = hit;
        return footerButton;
    }

    /// <summary>
    /// Text and icon colours are separate because the idle face pairs cream text with a white icon
    /// tint. With a button height of 124, the label's insets of 70 and 10 leave it a strip 44 high
    /// under the icon.
    /// </summary>
    private static Image Face(GameObject parent, string name, Sprite icon, string term, ColorGradient gradient, Color ink, Color iconColor)
    {
        var go = SceneUi.Stretch(parent, name);
        var image = go.AddComponent<Image>();
        image.Radius = 30;
        image.Gradient = gradient.Corners;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -7);
        image.RaycastTarget = false;
        var picture = MenuWidgets.Icon(go, "Icon", icon, new Vector2(0.5f, 1), new Vector2(0, -40), 50);
        picture.Color = iconColor;
        var label = MenuWidgets.Label(go, "Label", "", "Display", 32, ink, TextAlignment.Center, left: 8, right: 8, top: 70, bottom: 10);
        label.Bold = true;
        MenuWidgets.Term(label, term);
        return image;
    }
}
