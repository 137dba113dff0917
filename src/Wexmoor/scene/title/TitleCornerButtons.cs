/*
 * Builds two pill-shaped buttons pinned to the top corners of the title screen. Language stores
 * its button, flag image and label in the TitleState, because their content changes with the
 * chosen language, while DevelopmentMarker returns its button and has a fixed localized term.
 * Neither attaches a click handler.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The small buttons in the title's top corners: the language (flag and name) and the development marker.</summary>
internal static class TitleCornerButtons
{
    private static readonly Vector2 LanguageSize = new(330, 100);

    public static void Language(GameObject screen, TitleState state)
    {
        var go = screen.CreateChild("LanguageButton");
        // Anchor and pivot are both the top right corner, so the offset runs from corner to
        // corner: 48 in from the right edge and 44 down, whatever the screen size.
        go.RectTransform!.Place(new Vector2(1, 1), LanguageSize, new Vector2(-48, -44), new Vector2(1, 1));
        var image = go.AddComponent<Image>();
        image.Radius = LanguageSize.Y / 2;
        image.Gradient = ColorGradient.Vertical(PopupArt.SecondaryTop, PopupArt.SecondaryBottom).Corners;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -6);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var flag = SceneUi.Place(go, "Flag", new Vector2(0, 0.5f), new Vector2(78, 52), new Vector2(72, 0)).AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        var label = SceneUi.Label(go, "Description", "", "Display", 36, Palette.Ink, TextAlignment.Left);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        // The flag's box, 78 wide around 72, ends at 111, so the name starts at 128 and has 330 -
        // 128 - 30 = 172 units on one line.
        label.RectTransform!.Stretch(left: 128, right: 30);
        // The flag has no sprite and the label no text yet; code that reads these three fields has
        // to run after this method.
        state.languageButton = button;
        state.buttonLanguageFlag = flag;
        state.buttonLanguageDescription = label;
    }

    public static Button DevelopmentMarker(GameObject screen)
    {
        // wide enough for the longer translations of the marker
        var size = new Vector2(400, 72);
        var go = screen.CreateChild("EnvironmentDevButton");
        go.RectTransform!.Place(new Vector2(0, 1), size, new Vector2(40, -40), new Vector2(0, 1));
        var image = go.AddComponent<Image>();
        image.Radius = size.Y / 2;
        image.Gradient = ColorGradient.Vertical(Color.FromHex("#FF7A6B"), Color.FromHex("#D93B3B")).Corners;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -5);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = SceneUi.Label(go, "Label", "", "Display", 30, Color.White, TextAlignment.Center);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        PopupArt.Localized(label, "Title Dev Marker");
        LabelFit.On(label, margin: 24);
        return button;
    }
}
