/*
 * Builds the gameplay help popup and supplies factories for its pages and page dots.
 * RegisterTemplates gives BuildPage and BuildDot to the scene's AssetController, while Build
 * creates only the frame: caption, arrows, buttons and two layers for pages and dots, which it
 * leaves without pages or dots of its own. The frame and the pages share PagesHeight, so a page's
 * text fits the layer that holds it.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>Builds the gameplay help popup and the templates of its pages and page dots.</summary>
internal static class GameplayHelpScreen
{
    private static readonly Vector2 Size = new(1000, 900);
    private const float PagesTop = 118;
    private const float PagesHeight = 540;

    public static void RegisterTemplates(Game game)
    {
        // Inactive objects are searched too, so the controller is found even while its object is
        // switched off. If there is none, the method returns quietly and registers neither
        // template.
        var assets = game.Scene.FindObjectOfType<AssetController>(includeInactive: true);
        if (assets is null) return;
        assets.RegisterTemplate(AssetTemplates.GameplayHelpPage, BuildPage);
        assets.RegisterTemplate(AssetTemplates.GameplayHelpPageDot, BuildDot);
    }

    /// <summary>The help popup under <paramref name="parent"/>, not yet initialized; its host calls Init.</summary>
    public static PopupGameplayHelp Build(GameObject parent)
    {
        var popup = PopupArt.Root<PopupGameplayHelp>(parent, "PopupGameplayHelp", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, Size).GameObject;

        var caption = PopupArt.Band(panel, "HelpTitle", 38, 70, 60);
        caption.FontName = "Display";
        caption.Bold = true;
        caption.FontSize = 40;
        caption.Color = PopupArt.BodyInk;
        caption.Alignment = TextAlignment.Left;
        PopupArt.Localized(caption, "Help Title");
        popup.buttonClose = PopupArt.CloseButton(panel, "ButtonClose");

        popup.pagesLayer = PopupArt.TopBand(panel, "Pages", PagesTop, PagesHeight, 130);
        // Both arrows sit at half the height of the page area: 118 + 540 / 2 = 388 from the top.
        popup.buttonLeft = PopupArt.PageArrow(panel, "ButtonLeft", left: true, PagesTop + (PagesHeight / 2), inset: 62);
        popup.buttonRight = PopupArt.PageArrow(panel, "ButtonRight", left: false, PagesTop + (PagesHeight / 2), inset: 62);

        // The dots start 14 below the page area, at 118 + 540 + 14 = 672, and move with it when
        // either constant changes.
        popup.dotsLayer = PopupArt.PageDots(panel, PagesTop + PagesHeight + 14);

        // Offsets of 230 either way with widths of 420 put the inner edges at -20 and 20, a gap of
        // 40 between the buttons.
        popup.buttonQuit = PopupArt.Button(panel, "ButtonQuit", "Help Quit", false, new Vector2(-230, 92), 420);
        popup.buttonReport = PopupArt.Button(panel, "ButtonReport", "Help Report", false, new Vector2(230, 92), 420);
        return popup;
    }

    /// <summary>
    /// A page stretches over whatever parent it is given, but its body height is calculated from
    /// PagesHeight, so it is meant for a parent of that height.
    /// </summary>
    private static GameObject BuildPage(GameObject parent)
    {
        var go = SceneUi.Stretch(parent, "GameplayHelpPage");
        var page = go.AddComponent<GameplayHelpPage>();

        var band = PopupArt.TopBand(go, "HeaderBand", 0, 132, 0);
        var bandImage = band.AddComponent<Image>();
        // white on the cream card: every tag colour, the dark blue of VERB too, reads clearly on it
        bandImage.Color = Color.White;
        bandImage.OutlineWidth = 3;
        bandImage.OutlineColor = PopupArt.DividerColor;
        bandImage.Radius = 36;
        bandImage.RaycastTarget = false;
        var header = SceneUi.Label(band, "Header", "", "Display", 74, Color.White, TextAlignment.Center);
        header.Bold = true;
        header.Wrap = false;
        header.RaycastTarget = false;
        page.header = header;

        // The body starts 28 below the header band, which ends at 132, and takes the remaining 540
        // - 160 = 380.
        var body = PopupArt.Body(go, 160, PagesHeight - 160, sidePadding: 0, size: 39);
        body.Color = Palette.Ink;
        body.VerticalAlignment = TextVerticalAlignment.Top;
        page.body = body;
        return go;
    }

    private static GameObject BuildDot(GameObject parent)
    {
        var go = parent.CreateChild("PageDot");
        go.RectTransform!.SizeDelta = new Vector2(24, 24);
        // The size is given twice: SizeDelta sets the rectangle itself, and the preferred size is
        // what a layout group reads when it arranges the dots.
        var element = go.AddComponent<LayoutElement>();
        element.PreferredWidth = 24;
        element.PreferredHeight = 24;
        var dot = go.AddComponent<PageDot>();
        // Both circles fill the same square and neither is hidden here; PageDot receives the pair.
        dot.imageInactive = Circle(go, "Inactive", Color.FromHex("#D9CCB2"));
        dot.imageActive = Circle(go, "Active", Palette.ButtonBottom);
        return go;
    }

    /// <summary>
    /// The ellipse fills its parent, so it is round only because the dot is square, 24 by 24.
    /// </summary>
    private static Image Circle(GameObject parent, string name, Color color)
    {
        var image = SceneUi.Stretch(parent, name).AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
