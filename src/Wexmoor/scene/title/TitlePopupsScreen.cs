/*
 * Builds the title's popups under one root and stores each in the TitleState, where other code
 * finds them. The two plain messages share Message, while the creator's message, the terms and the
 * language chooser have builders of their own. Each builder creates a popup root and a panel,
 * fills the panel from top to bottom at fixed distances from its upper edge, and hands the parts
 * to the popup's fields. Only the chooser changes size later: it refits itself when its options
 * are regenerated.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the five popups of the title's own layer: the first run's messages, the terms and the language chooser.</summary>
internal static class TitlePopupsScreen
{
    private const float OptionSpacing = 18;
    /// <summary>
    /// Distance from the panel's top to the list. The description ends at 136 + 136 = 272, which
    /// leaves 18 units clear, so moving or enlarging it means raising this too.
    /// </summary>
    private const float ChooserHeader = 290;
    private const float OptionPadTop = 8;
    private const float OptionPadBottom = 20;
    private const float ChooserFooter = 44;
    private const float ChooserWidth = 920;

    public static void Build(GameObject root, TitleState state, ArtLibrary art)
    {
        state.popupMessageFromCreator = MessageFromCreator(root, art);
        state.popupTermsOfService = TermsOfService(root);
        state.popupTOSDecline = Message(root, "PopupTOSDecline", new Vector2(900, 560), "TOSDecline Title", "TOSDecline Body", "Button Review Terms", 420);
        state.popupMessageBeta = Message(root, "PopupMessageBeta", new Vector2(900, 650), "Beta Title", "Beta Body", "Button Lets Play", 360);
        state.popupChooseLanguage = ChooseLanguage(root);
    }

    private static PopupWithTextAndButtons MessageFromCreator(GameObject root, ArtLibrary art)
    {
        var size = new Vector2(1000, 820);
        var popup = PopupArt.Root<PopupWithTextAndButtons>(root, "PopupMessageFromCreator", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        // the girl of the title peeks over the panel's corner, waving the player in
        var girl = SceneUi.Picture(panel, "Girl", art.GirlPoses[0], new Vector2(1, 1), new Vector2(-40, 40), 0.28f);
        // As the first sibling she lies behind the title, the text and the button, so she cannot
        // cover them where they overlap.
        girl.GameObject.SetAsFirstSibling();
        popup.title = PopupArt.Title(panel, sidePadding: 150);
        PopupArt.Localized(popup.title, "MessageFromCreator Title");
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 172, 390, sidePadding: 80, size: 33);
        popup.body.Alignment = TextAlignment.Left;
        popup.body.VerticalAlignment = TextVerticalAlignment.Top;
        popup.bodyParamsManager = PopupArt.Localized(popup.body, "MessageFromCreator Body");
        // The body fills 172 to 562, and the signature starts exactly there; change the body's
        // height and this position must move with it.
        var signature = PopupArt.Body(panel, 562, 66, sidePadding: 80, size: 33);
        signature.GameObject.Name = "Signature";
        signature.Alignment = TextAlignment.Right;
        signature.Color = Palette.Ink;
        PopupArt.Localized(signature, "MessageFromCreator Signature");
        popup.buttonYes = PopupArt.Buttons(panel, "Button Lets Go", null, 360).Yes;
        return popup;
    }

    private static PopupTermsOfService TermsOfService(GameObject root)
    {
        // The height has to hold the body down to 166 + 320 = 486, the links from 498 to 582 and
        // the answer buttons beneath them.
        var size = new Vector2(980, 780);
        var popup = PopupArt.Root<PopupTermsOfService>(root, "PopupTermsOfService", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, "TermsOfService Title");
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 166, 320, sidePadding: 64, size: 34);
        popup.bodyParamsManager = PopupArt.Localized(popup.body, "TermsOfService Body");
        // Offsets of 215 either side of the middle leave 430 - 400 = 30 units between the two
        // pills.
        popup.buttonTOS = LinkButton(panel, "ButtonTOS", "TermsOfService Link Terms", new Vector2(-215, 0));
        popup.buttonPrivacy = LinkButton(panel, "ButtonPrivacy", "TermsOfService Link Privacy", new Vector2(215, 0));
        var (yes, no) = PopupArt.Buttons(panel, "Button Accept", "Button Decline", 340);
        popup.buttonYes = yes;
        popup.buttonNo = no;
        return popup;
    }

    // a pale pill that reads as a link: underlined words in the link colour
    private static Button LinkButton(GameObject panel, string name, string term, Vector2 offset)
    {
        var size = new Vector2(400, 84);
        var go = panel.CreateChild(name);
        // The offset places the pill's centre, not its top, 540 below the panel's upper edge; at
        // 84 high it spans 498 to 582.
        go.RectTransform!.Place(new Vector2(0.5f, 1), size, new Vector2(offset.X, -540), SceneUi.Centre);
        var image = go.AddComponent<Image>();
        image.Radius = size.Y / 2;
        image.Color = Color.FromHex("#EEF1FA");
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var ink = Color.FromHex("#2B4FC4");
        var label = SceneUi.Label(go, "Label", "", "Display", 32, ink, TextAlignment.Center);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        PopupArt.Localized(label, term);
        // The line's length comes from the pill, 400 - 110 = 290, and not from the words, so it
        // stays the same in every translation.
        var underline = SceneUi.Place(go, "Underline", new Vector2(0.5f, 0.5f), new Vector2(size.X - 110, 3), new Vector2(0, -20)).AddComponent<Image>();
        underline.Color = ink.WithAlpha(0.6f);
        underline.RaycastTarget = false;
        return button;
    }

    private static PopupWithTextAndButtons Message(GameObject root, string name, Vector2 size, string titleTerm, string bodyTerm, string yesTerm, float buttonWidth)
    {
        var popup = PopupArt.Root<PopupWithTextAndButtons>(root, name, PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, titleTerm);
        PopupArt.Divider(panel, 146);
        // The body takes what is left after 172 above it and 170 below for the button: 218 units
        // in a panel 560 high, 308 in one 650 high. A panel must therefore be well over 342 high.
        popup.body = PopupArt.Body(panel, 172, size.Y - 172 - 170, size: 36);
        popup.bodyParamsManager = PopupArt.Localized(popup.body, bodyTerm);
        popup.buttonYes = PopupArt.Buttons(panel, yesTerm, null, buttonWidth).Yes;
        return popup;
    }

    private static PopupChooseLanguage ChooseLanguage(GameObject root)
    {
        var popup = PopupArt.Root<PopupChooseLanguage>(root, "PopupChooseLanguage", PopupArt.Motion.Pop);
        // The height of 640 here and the 300 of the viewport and content below are only starting
        // values; the OptionsRegenerated handler sets the panel and viewport to fit the options.
        var panelImage = PopupArt.Panel(popup.GameObject, new Vector2(ChooserWidth, 640));
        var panel = panelImage.GameObject;
        popup.title = PopupArt.Title(panel, sidePadding: 120);
        PopupArt.Localized(popup.title, "ChooseLanguage Title");
        popup.description = PopupArt.Body(panel, 136, 136, sidePadding: 70, size: 32);
        PopupArt.Localized(popup.description, "ChooseLanguage Description");
        popup.buttonClose = PopupArt.CloseButton(panel, "ButtonClose");

        var viewport = PopupArt.TopBand(panel, "Viewport", ChooserHeader, 300, 0);
        viewport.AddComponent<RectMask>();
        var content = viewport.CreateChild("Content");
        var rt = content.RectTransform!;
        // Anchored across the viewport's top edge with the pivot at the top, the content keeps the
        // viewport's width and grows downward as options are added.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 300);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = OptionSpacing;
        // room above and below the options, so the mask never cuts a hover or a shadow
        column.Padding = (0, 0, OptionPadTop, OptionPadBottom);
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The column only positions the options and leaves their sizes alone, so each option must
        // bring its own width and height.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        content.AddComponent<ContentSizeFitter>().FitHeight = true;
        var placement = content.CreateChild("ButtonPlacement");
        placement.RectTransform!.SizeDelta = Vector2.Zero;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        popup.content = content;
        popup.buttonPlacement = placement;

        // up to five options show whole; more scroll, with half an option peeking out to say so
        popup.OptionsRegenerated += count =>
        {
            // Six options show 4.5 rows, fewer than the five that fit whole, so that a cut row
            // reveals there is more to scroll to.
            float rows = count <= 5 ? count : 4.5f;
            // Each row counts its height plus one gap, and the last gap is taken off again. Five
            // options of height H give 5H + 72 between them, plus 28 of padding. An empty list
            // still gets the room of one row.
            float visible = (MathF.Max(1, rows) * (LanguageOptionTemplate.Size.Y + OptionSpacing)) - OptionSpacing + OptionPadTop + OptionPadBottom;
            viewport.RectTransform!.SizeDelta = new Vector2(0, visible);
            // The panel follows the viewport, so the header and footer keep their heights whatever
            // the number of options.
            panelImage.RectTransform!.SizeDelta = new Vector2(ChooserWidth, ChooserHeader + visible + ChooserFooter);
            // Back to the top of the list, set after the resizing because the position is relative
            // to the sizes of content and viewport.
            scroll.VerticalNormalizedPosition = 1;
        };
        popup.GameObject.SetActive(false);
        return popup;
    }
}
