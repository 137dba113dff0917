/*
 * Builds the popup's frame once and its pages separately. Build lays out the panel, the empty
 * pages layer, arrows, dots and buttons, and returns the popup with those parts stored in it.
 * BuildPage makes one page under a given parent at every call and leaves its header and body text
 * for others to fill. Both rely on the same page height, so the frame and the pages have to change
 * together.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the difficulty help popup on the top canvas's menu layer, and its page template.</summary>
internal static class DifficultyHelpScreen
{
    private static readonly Vector2 Size = new(1000, 820);
    private const float PagesTop = 130;
    // room for the longest list, the Expert one, on four lines
    private const float PagesHeight = 460;

    public static PopupDifficultyHelp Build(GameObject layer, ArtLibrary art, Game game)
    {
        var popup = PopupArt.Root<PopupDifficultyHelp>(layer, "PopupDifficultyHelp", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, Size).GameObject;

        var caption = PopupArt.Title(panel, top: 36, height: 80, sidePadding: 130);
        PopupArt.Localized(caption, "DifficultyHelp Title");
        popup.buttonClose = PopupArt.CloseButton(panel, "ButtonClose");

        popup.pagesLayer = PopupArt.TopBand(panel, "Pages", PagesTop, PagesHeight, 140);
        // Half the page height is added to its top, 130 + 230 = 360, so both arrows sit level with
        // the middle of the page.
        popup.buttonLeft = PopupArt.PageArrow(panel, "ButtonLeft", left: true, PagesTop + (PagesHeight / 2), inset: 66);
        popup.buttonRight = PopupArt.PageArrow(panel, "ButtonRight", left: false, PagesTop + (PagesHeight / 2), inset: 66);

        // The pages end at 130 + 460 = 590, which puts the dots at 610.
        popup.dotsLayer = PopupArt.PageDots(panel, PagesTop + PagesHeight + 20);

        var ok = PopupArt.Button(panel, "ButtonOK", "Button OK", true, new Vector2(0, 92), 320);
        // OK presses the close button instead of closing the popup itself, so whatever is attached
        // to closing runs the same way for both.
        ok.Clicked += () => popup.buttonClose.Press();
        return popup;
    }

    /// <summary>One page: the difficulty's name on a white band, then the parts of speech it asks for.</summary>
    public static GameObject BuildPage(GameObject parent)
    {
        var go = SceneUi.Stretch(parent, "DifficultyHelpPage");
        var page = go.AddComponent<DifficultyHelpPage>();

        var band = PopupArt.TopBand(go, "HeaderBand", 0, 120, 0);
        var bandImage = band.AddComponent<Image>();
        bandImage.Gradient = ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom).Corners;
        bandImage.Radius = 34;
        bandImage.RaycastTarget = false;
        var header = SceneUi.Label(band, "Header", "", "Display", 64, Palette.ButtonInk, TextAlignment.Center);
        header.Bold = true;
        header.Wrap = false;
        header.RaycastTarget = false;
        page.header = header;

        var lead = PopupArt.Body(go, 150, 56, sidePadding: 0, size: 34);
        lead.Color = PopupArt.BodyInk;
        PopupArt.Localized(lead, "DifficultyHelp Targets");

        // Takes what is left under the header and the lead line: 460 - 212 = 248. A larger font or
        // a longer list must still fit in that.
        var body = PopupArt.Body(go, 212, PagesHeight - 212, sidePadding: 0, size: 42);
        body.FontName = "Display";
        body.Bold = true;
        body.Color = Palette.Ink;
        // Lists differ in length; aligned to the top, they all begin on the same line as the
        // reader turns pages.
        body.VerticalAlignment = TextVerticalAlignment.Top;
        page.body = body;
        return go;
    }
}
