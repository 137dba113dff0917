/*
 * Each of the three builders calls Column for the panel, header and scrolling list, then adds rows
 * to the content it returns. The list places rows in the order they are created, so the order of
 * calls is the order on screen. Row helpers share one pattern: a row with a preferred height, a
 * face that carries the colour and receives clicks, then icon, texts and the control on the right.
 * The controls go into the fields of the tab or dialog component, which gives them their
 * behaviour. Texts are looked up during the build and keep that language until something sets them
 * again.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the Settings tab and its language and credits columns.</summary>
internal static class SettingsScreen
{
    /// <summary>Narrow enough for a portrait window (about 1080 layout units wide), roomy in landscape.</summary>
    public const float PanelWidth = 980;

    /// <summary>
    /// Shared by the switch, description and badge rows; the texts' insets are worked out for this
    /// height, so change them together.
    /// </summary>
    public const float RowHeight = 128;

    /// <summary>
    /// The divider and the viewport are both placed from this, so a taller header pushes the list
    /// down with it.
    /// </summary>
    private const float HeaderHeight = 128;
    private const float Margin = 28;

    private static readonly Color RowColor = Color.FromHex("#F8EBD2");
    private static readonly Color RowRim = Color.FromHex("#FFF8EA");
    private static readonly Color SectionInk = Color.FromHex("#8A6A3A");
    private static readonly Color DescriptionInk = Color.FromHex("#5A5F78");
    private static readonly Color SwitchOff = Color.FromHex("#B9B3A6");
    private static readonly Color SwitchOn = Color.FromHex("#2E9E6B");
    private static readonly Color BadgeColor = Color.FromHex("#E0394B");

    /// <summary>The tab's content inside <paramref name="parent"/> (the tab's display root).</summary>
    public static TabSettings BuildTab(GameObject parent, ArtLibrary art, Localization localization)
    {
        var root = SceneUi.Stretch(parent, "TabSettings");
        var tab = root.AddComponent<TabSettings>();
        var icons = SettingsArt.Shared;
        // No back label is passed, so there is no button to receive and the out value is dropped.
        var content = Column(root, "SettingsPanel", localization.Get("Settings Title"), null, out _);

        // The empty description still creates its label, which the tab receives to fill in. The
        // null icon leaves the left side free for the flag.
        var language = TitleAndDescRow(content, "ButtonLanguage", localization.Get("Settings Language"), "", null);
        tab.buttonLanguage = language.button;
        tab.buttonLanguageTitle = language.title;
        tab.buttonLanguageDescription = language.description;
        // Centred at 66 like a normal icon but wider: it covers 24 to 108, and the texts begin at
        // 124.
        var flag = SceneUi.Place(language.GameObject, "Flag", new Vector2(0, 0.5f), new Vector2(84, 56), new Vector2(66, 0)).AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        tab.buttonLanguageFlag = flag;

        Section(content, "SectionSound", localization.Get("Settings Section Sound"));
        // Switch rows hand back only the toggle; their title and description are not kept by the
        // tab.
        tab.toggleMusic = SwitchRow(content, "ToggleMusic", icons.Music, localization.Get("Settings Music"), null);
        tab.toggleSFX = SwitchRow(content, "ToggleSFX", icons.Speaker, localization.Get("Settings Sound Effects"), null);

        Section(content, "SectionComfort", localization.Get("Settings Section Comfort"));
        tab.togglePowerSave = SwitchRow(content, "TogglePowerSave", icons.Leaf, localization.Get("Settings Power Saving"), localization.Get("Settings Power Saving Desc"));
        tab.toggleReduceMotion = SwitchRow(content, "ToggleReduceMotion", icons.Motion, localization.Get("Settings Reduce Motion"), localization.Get("Settings Reduce Motion Desc"));
        tab.toggleHapticFeedback = SwitchRow(content, "ToggleHapticFeedback", icons.Vibrate, localization.Get("Settings Haptic Feedback"), localization.Get("Settings Haptic Feedback Desc"));
        tab.buttonTextSize = TitleAndDescRow(content, "ButtonTextSize", localization.Get("Settings Text Size"), localization.Get("Settings Text Size Desc"), icons.TextSize).button;

        Section(content, "SectionMore", localization.Get("Settings Section More"));
        tab.upsellNotifications = BadgeRow(content, "ButtonUpsellNotifications", icons.Bell, localization.Get("Settings Notifications"), localization.Get("Settings Notifications Desc"));
        tab.userReferralIncentive = BadgeRow(content, "ButtonUserReferralIncentive", icons.Friends, localization.Get("Settings Invite Friends"), localization.Get("Settings Invite Friends Desc"));
        tab.buttonFeedback = TitleAndDescRow(content, "ButtonFeedback", localization.Get("Settings Feedback"), localization.Get("Settings Feedback Desc"), icons.Feedback).button;
        tab.buttonCredits = TitleAndDescRow(content, "ButtonCredits", localization.Get("Settings Credits"), localization.Get("Settings Credits Desc"), icons.Heart).button;

        // For the two developer rows the tab receives the row object besides the button, so it can
        // switch the whole row and not just the click. Both are left active here.
        var forceError = TitleAndDescRow(content, "ButtonForceError", localization.Get("Settings Force Error"), localization.Get("Settings Developer Only"), icons.Wrench);
        tab.buttonForceError = forceError.button;
        tab.groupForceError = forceError.GameObject;
        var testAdvert = TitleAndDescRow(content, "ButtonRequestTestInterstitial", localization.Get("Settings Test Advert"), localization.Get("Settings Developer Only"), icons.Wrench);
        tab.buttonRequestTestInterstitial = testAdvert.button;
        tab.groupRequestTestInterstitial = testAdvert.GameObject;
        return tab;
    }

    /// <summary>The language column's content inside <paramref name="column"/>.</summary>
    public static DialogLanguageSelect BuildLanguageColumn(GameObject column, ArtLibrary art, Localization localization)
    {
        var root = SceneUi.Stretch(column, "DialogLanguageSelect");
        var dialog = root.AddComponent<DialogLanguageSelect>();
        var content = Column(root, "LanguagePanel", localization.Get("Settings Language"), localization.Get("Settings Back"), out var backTop);
        // The options themselves are not made here: the dialog gets the list so that it can add
        // them between the hint and the bottom spacer.
        dialog.content = content;
        dialog.buttonBackTop = backTop;
        Paragraph(content, "Hint", localization.Get("Language Select Hint"), DescriptionInk, 34);
        dialog.buttonBackBottom = BottomBack(content, localization.Get("Settings Back"));
        return dialog;
    }

    /// <summary>The credits column's content inside <paramref name="column"/>.</summary>
    public static DialogCredits BuildCreditsColumn(GameObject column, ArtLibrary art, Localization localization)
    {
        var root = SceneUi.Stretch(column, "DialogCredits");
        var dialog = root.AddComponent<DialogCredits>();
        var content = Column(root, "CreditsPanel", localization.Get("Settings Credits"), localization.Get("Settings Back"), out var backTop);
        dialog.content = content;
        dialog.buttonBackTop = backTop;
        // Starts empty and is filled through the dialog's reference. It has no fixed height, so a
        // longer text pushes the links and the back button further down.
        dialog.contentCreditsText = Paragraph(content, "CreditsText", "", Palette.Ink, 36);
        Section(content, "SectionLinks", localization.Get("Credits Links"));
        UrlLink(content, "LinkWebsite", localization.Get("Credits Website"), AssetController.urlWexmoorWebsite);
        UrlLink(content, "LinkTerms", localization.Get("Credits Terms"), AssetController.urlTermsOfService);
        UrlLink(content, "LinkPrivacy", localization.Get("Credits Privacy"), AssetController.urlPrivacyPolicy);
        dialog.buttonBackBottom = BottomBack(content, localization.Get("Settings Back"));
        return dialog;
    }

    /// <summary>
    /// A centred cream panel with a title (and a back button when <paramref name="backLabel"/> is given) above a
    /// list that scrolls by wheel or drag; returns the list's content, a column that grows with its rows.
    /// </summary>
    private static GameObject Column(GameObject root, string name, string title, string? backLabel, out Button? backTop)
    {
        var panelGo = root.CreateChild(name);
        var rt = panelGo.RectTransform!;
        // Anchored to the middle across and to both edges in height: the width stays 980, while
        // the height follows the parent less 56, so 1920 gives 1864.
        rt.AnchorMin = new Vector2(0.5f, 0);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(PanelWidth, -2 * Margin);
        var panel = panelGo.AddComponent<Image>();
        panel.Color = Palette.Cream;
        panel.Radius = 48;
        panel.ShadowColor = Palette.Shadow;
        panel.ShadowOffset = new Vector2(0, -10);
        panel.RaycastTarget = false;

        var header = panelGo.CreateChild("Header");
        Top(header.RectTransform!, HeaderHeight, 0);
        var titleText = SceneUi.Label(header, "Title", title, "Display", 60, Palette.Ink, TextAlignment.Center);
        titleText.Bold = true;
        titleText.Wrap = false;
        // Equal insets keep the title centred with or without a back button, which takes up 40 to
        // 128 on the left, and leave 980 - 300 = 680 for the text.
        titleText.RectTransform!.Stretch(left: 150, right: 150);
        // An out parameter must be set on every path; null tells the caller that this panel has no
        // back button.
        backTop = null;
        if (backLabel is not null)
        {
            // The offset goes to the button's centre: 40 from the edge plus 44, half of its 88.
            backTop = RoundButton(header, "ButtonBackTop", SettingsArt.Shared.Back, new Vector2(0, 0.5f), new Vector2(40 + 44, 0));
        }
        var divider = panelGo.CreateChild("Divider");
        Top(divider.RectTransform!, 4, HeaderHeight);
        // Must follow the call to Top, which sets the size as well. The -80 insets the line by 40
        // on each side, leaving 900 of 980.
        divider.RectTransform!.SizeDelta = new Vector2(-80, 4);
        var line = divider.AddComponent<Image>();
        line.Color = PopupArt.DividerColor;
        line.Radius = 2;
        line.RaycastTarget = false;

        var viewport = panelGo.CreateChild("Viewport");
        viewport.RectTransform!.Stretch(left: 24, right: 24, top: HeaderHeight + 12, bottom: 24);
        // clear, but it catches wheel and drag between the rows
        viewport.AddComponent<Image>().Color = Color.Clear;

        var content = viewport.CreateChild("Content");
        // The height of zero is only a start: the fitter below sets it from the rows. The pivot at
        // the top makes the list grow downwards, with its first row in place.
        Top(content.RectTransform!, 0, 0);
        // The group sets the size of its children, so a row states only a preferred height.
        // Across, 980 loses 48 to the viewport's insets and 32 to the padding, which makes rows
        // 900 wide.
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.Spacing = 14;
        list.Padding = (16, 16, 8, 40);
        content.AddComponent<ContentSizeFitter>().FitHeight = true;

        // rows fade out at the bottom edge, so a cut-off list reads as one that scrolls on
        var fade = panelGo.CreateChild("BottomFade");
        // The width of -48 and the offset of 24 repeat the viewport's insets, so the fade ends
        // exactly on its edge; change them together. It comes after the viewport among the
        // children, so it is drawn over the rows.
        var fadeRt = fade.RectTransform!;
        fadeRt.AnchorMin = new Vector2(0, 0);
        fadeRt.AnchorMax = new Vector2(1, 0);
        fadeRt.Pivot = new Vector2(0.5f, 0);
        fadeRt.SizeDelta = new Vector2(-48, 56);
        fadeRt.AnchoredPosition = new Vector2(0, 24);
        var fadeImage = fade.AddComponent<Image>();
        fadeImage.Gradient = ColorGradient.Vertical(Palette.Cream.WithAlpha(0), Palette.Cream).Corners;
        // The fade lies over the lowest visible row, which must still take taps and drags through
        // it.
        fadeImage.RaycastTarget = false;

        // Sits on the viewport, whose clear image receives the pointer, and moves the content
        // along the vertical only.
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return content;
    }

    /// <summary>
    /// Pins a rect to its parent's top edge at full width; the distance counts downwards, hence the
    /// minus sign.
    /// </summary>
    private static void Top(RectTransform rt, float height, float fromTop)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // A negative width is an inset set earlier and is kept, anything else is reset: -80 stays
        // -80, while 100 becomes 0 so that the rect cannot stick out past its parent.
        rt.SizeDelta = new Vector2(rt.SizeDelta.X < 0 ? rt.SizeDelta.X : 0, height);
        rt.AnchoredPosition = new Vector2(0, -fromTop);
    }

    /// <summary>
    /// Gives only the height; the width comes from the list, so the content must be an object with
    /// a layout group, such as the one Column returns.
    /// </summary>
    private static GameObject Row(GameObject content, string name, float height)
    {
        var go = content.CreateChild(name);
        go.AddComponent<LayoutElement>().PreferredHeight = height;
        return go;
    }

    /// <summary>
    /// Adds the coloured face to the row itself and returns it, because the row's button or toggle
    /// needs it as its target graphic.
    /// </summary>
    private static Image RowFace(GameObject row)
    {
        var image = row.AddComponent<Image>();
        image.Color = RowColor;
        image.Radius = 28;
        var rim = row.CreateChild("Rim");
        var rt = rim.RectTransform!;
        Top(rt, 3, 2);
        // Set after Top, which would otherwise decide the width. The 56 is twice the corner radius
        // of 28, so the light line covers only the straight part of the upper edge.
        rt.SizeDelta = new Vector2(-56, 3);
        var rimImage = rim.AddComponent<Image>();
        rimImage.Color = RowRim;
        rimImage.Radius = 1.5f;
        rimImage.RaycastTarget = false;
        return image;
    }

    private static void Section(GameObject content, string name, string caption)
    {
        var row = Row(content, name, 64);
        var text = SceneUi.Label(row, "Caption", caption, "Display", 32, SectionInk, TextAlignment.Left);
        text.Bold = true;
        text.Wrap = false;
        // The inset at the top pushes the caption into the lower 50 of 64 units, closer to the
        // rows it heads than to those before it.
        text.RectTransform!.Stretch(left: 20, right: 20, top: 14);
    }

    private static void Icon(GameObject row, Sprite? icon)
    {
        // A row without an icon keeps the space empty: the texts start at 124 either way, so
        // titles stay aligned.
        if (icon is null) return;
        var image = SceneUi.Place(row, "Icon", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(66, 0)).AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>The title (and the description under it, when there is one) between the icon and the right-hand control.</summary>
    private static (Text Title, Text? Description) Texts(GameObject row, string title, string? description, float right)
    {
        var area = row.CreateChild("Texts");
        // The left inset clears an icon that ends at 66 + 32 = 98. The right one comes from the
        // caller, since each kind of control needs a different width.
        area.RectTransform!.Stretch(left: 124, right: right, top: 10, bottom: 10);
        var titleText = SceneUi.Label(area, "Title", title, "Display", 38, Palette.Ink, TextAlignment.Left);
        titleText.Bold = true;
        titleText.Wrap = false;
        Text? descText = null;
        // Null and empty differ: null makes no label and lets the title fill the height, while an
        // empty string makes a label to fill later and keeps the title in the upper part.
        if (description is not null)
        {
            // Of the 108 units left by the insets the title keeps the top 60; the description
            // starts 58 down.
            titleText.RectTransform!.Stretch(bottom: 48);
            descText = SceneUi.Label(area, "Description", description, "Reading", 28, DescriptionInk, TextAlignment.Left);
            descText.Wrap = false;
            descText.RectTransform!.Stretch(top: 58);
        }
        return (titleText, descText);
    }

    /// <summary>A row that flips when clicked anywhere, with a switch on the right: grey knob left for off, green knob right for on.</summary>
    private static Toggle SwitchRow(GameObject content, string name, Sprite icon, string title, string? description)
    {
        var row = Row(content, name, RowHeight);
        var face = RowFace(row);
        Icon(row, icon);
        // The switch covers 40 to 160 from the right edge, so an inset of 190 keeps the text 30
        // clear of it.
        Texts(row, title, description, 190);

        // The offset goes to the centre: 40 from the edge plus 60, half of the track's width.
        var track = SceneUi.Place(row, "Switch", new Vector2(1, 0.5f), new Vector2(120, 64), new Vector2(-40 - 60, 0));
        var offTrack = track.AddComponent<Image>();
        offTrack.Color = SwitchOff;
        offTrack.Radius = 32;
        offTrack.RaycastTarget = false;
        // The off look is complete and stays in place. The on look is a second opaque track with
        // its own knob, laid over it, so showing or hiding that one object changes the whole
        // switch.
        Knob(track, -28);
        var on = SceneUi.Stretch(track, "On");
        var onTrack = on.AddComponent<Image>();
        onTrack.Color = SwitchOn;
        onTrack.Radius = 32;
        onTrack.RaycastTarget = false;
        // At 28 from the middle a knob of 52 ends at 54, which leaves 6 to the track's end, the
        // same as above and below it: (64 - 52) / 2.
        Knob(on, 28);

        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.HoverScale = 1.01f;
        toggle.PressedScale = 0.99f;
        // The toggle gets the overlay as the graphic it shows for on. It is hidden next, so a new
        // row looks off until the toggle's value says otherwise.
        toggle.Graphic = on;
        on.SetActive(false);
        return toggle;
    }

    private static void Knob(GameObject track, float x)
    {
        var knob = SceneUi.Ellipse(track, "Knob", SceneUi.Centre, new Vector2(52, 52), new Vector2(x, 0), Color.White);
        knob.ShadowColor = Palette.Shadow.WithAlpha(0.25f);
        knob.ShadowOffset = new Vector2(0, -3);
    }

    /// <summary>
    /// For rows that open something: a null description becomes an empty label, so the holder's
    /// description is set for every row made here.
    /// </summary>
    private static ButtonWithTitleAndDesc TitleAndDescRow(GameObject content, string name, string title, string? description, Sprite? icon)
    {
        var row = Row(content, name, RowHeight);
        var face = RowFace(row);
        Icon(row, icon);
        var holder = row.AddComponent<ButtonWithTitleAndDesc>();
        (holder.title, holder.description) = Texts(row, title, description ?? "", 110);
        Chevron(row);
        holder.button = RowButton(row, face);
        return holder;
    }

    private static ButtonWithBadge BadgeRow(GameObject content, string name, Sprite icon, string title, string description)
    {
        var row = Row(content, name, RowHeight);
        var face = RowFace(row);
        Icon(row, icon);
        // The wider inset makes room for two things: the chevron up to 84 from the right edge, and
        // the badge, centred at 130, from 104 to 156.
        Texts(row, title, description, 170);
        Chevron(row);
        var holder = row.AddComponent<ButtonWithBadge>();
        holder.button = RowButton(row, face);
        var badgeImage = SceneUi.Ellipse(row, "AlertBadge", new Vector2(1, 0.5f), new Vector2(52, 52), new Vector2(-130, 0), BadgeColor);
        badgeImage.ShadowColor = Palette.Shadow.WithAlpha(0.3f);
        badgeImage.ShadowOffset = new Vector2(0, -3);
        var count = SceneUi.Label(badgeImage.GameObject, "Count", "1", "Display", 32, Color.White, TextAlignment.Center);
        count.Bold = true;
        count.Wrap = false;
        // The component sits on the row and not on the red circle, so the circle can be switched
        // off without disabling the component that controls it.
        var badge = row.AddComponent<AlertBadge>();
        badge.image = badgeImage;
        badge.text = count;
        holder.badge = badge;
        return holder;
    }

    private static void Chevron(GameObject row)
    {
        var image = SceneUi.Place(row, "Chevron", new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-56, 0)).AddComponent<Image>();
        image.Sprite = SettingsArt.Shared.Chevron;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The face must be a graphic on the same row, as it is what the pointer hits. The hover scale
    /// stays small because rows are wide: 1% of 900 is already 9 units.
    /// </summary>
    private static Button RowButton(GameObject row, Image face)
    {
        var button = row.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverScale = 1.01f;
        button.PressedScale = 0.99f;
        return button;
    }

    /// <summary>
    /// Unlike the rows, this adds no preferred height: the text wraps to the list's width and its
    /// own measured height decides the space it takes.
    /// </summary>
    private static Text Paragraph(GameObject content, string name, string value, Color color, float size)
    {
        var go = content.CreateChild(name);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontName = "Reading";
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = TextVerticalAlignment.Top;
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The link is only stored on the holder, and nothing here opens it. Without an icon or
    /// description the label starts at 40 and the row is lower, 104 instead of 128.
    /// </summary>
    private static void UrlLink(GameObject content, string name, string label, string link)
    {
        var row = Row(content, name, 104);
        var face = RowFace(row);
        var text = SceneUi.Label(row, "Label", label, "Display", 36, Palette.Ink, TextAlignment.Left);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform!.Stretch(left: 40, right: 110);
        Chevron(row);
        var holder = row.AddComponent<ButtonUrlLink>();
        holder.button = RowButton(row, face);
        holder.buttonText = text;
        holder.link = link;
    }

    /// <summary>
    /// Call this last, since the list follows creation order and later rows would land below the
    /// button.
    /// </summary>
    private static Button BottomBack(GameObject content, string label)
    {
        // the language options are placed just above this spacer
        Row(content, "SpacerBottom", 24);
        var row = Row(content, "ButtonBackBottomRow", 120);
        // The button sits inside a row of its own because the list stretches its direct children
        // to full width; in here it keeps 420 by 112 and stays centred.
        return SceneUi.Button(row, "ButtonBackBottom", label, SceneUi.Centre, new Vector2(420, 112));
    }

    private static Button RoundButton(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 offset)
    {
        var button = SceneUi.Button(parent, name, "", anchor, new Vector2(88, 88), offset);
        // SceneUi.Button has to put an image on its object, because the next line uses it without
        // a null check. The radius of 44 is half of 88, which turns the square into a circle.
        var image = button.GameObject.GetComponent<Image>()!;
        image.Radius = 44;
        // The icons are drawn at 96 units, so a scale of 0.6 gives about 58 and leaves a rim of
        // some 15 inside the circle.
        SceneUi.Picture(button.GameObject, "Icon", icon, SceneUi.Centre, default, 0.6f);
        return button;
    }
}
