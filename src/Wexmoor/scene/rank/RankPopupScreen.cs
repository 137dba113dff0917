/*
 * Builds the rank popup's object tree and hands its parts to the fields of a PopupRank component,
 * leaving most values blank or as placeholders. Build makes the root, the panel and a scroll view
 * whose content is a vertical layout column, then calls the section builders in the order the
 * sections appear on screen. Block is the base of nearly every section: it adds a full-width child
 * of fixed height, which the column then stacks. Details inside a section are placed by hand in
 * units of that block, so a block's height and the offsets inside it have to change together.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Builds the rank popup on the top canvas's menu layer: a tall cream panel with its title and close button,
/// and one scrolling column with the player's card, badge totals, the notification offer and the three tables.
/// </summary>
internal static class RankPopupScreen
{
    /// <summary>
    /// Dark ink shared by the section headings and the rank number, set apart from the paler
    /// PopupArt.BodyInk of the descriptions.
    /// </summary>
    private static readonly Color SectionInk = Color.FromHex("#1F2A5C");
    private static readonly Color HeaderColor = Color.FromHex("#24377A");

    /// <summary>
    /// Returns the popup built but not shown. The controls made here get no click handlers; they
    /// are only stored on the popup for other code to bind.
    /// </summary>
    public static PopupRank Build(GameObject layer, ArtLibrary art, Game game)
    {
        // Inactive objects are searched too, so a controller that is switched off is still found.
        // With none in the scene, registration is skipped and the popup is built all the same.
        if (game.Scene.FindObjectOfType<AssetController>(includeInactive: true) is { } assets) RankTemplates.Register(assets);

        var popup = PopupArt.Root<PopupRank>(layer, "PopupRank", PopupArt.Motion.SlideUp);
        // This size is only a start: Stretch below replaces it with margins, and RankPopupLayout
        // then follows the canvas. The radius is set outright because it should not depend on that
        // starting height.
        var panelImage = PopupArt.Panel(popup.GameObject, new Vector2(1400, 1000));
        panelImage.Radius = 56;
        var panel = panelImage.GameObject;
        panel.RectTransform!.Stretch(RankPopupLayout.Margin, RankPopupLayout.Margin, RankPopupLayout.Margin, RankPopupLayout.Margin);
        // RankPopupLayout returns early, without recording the canvas size, while its panel is
        // null, so a pass before this assignment does no harm and a later Update still lays the
        // panel out. On a canvas 1920 wide the side margin becomes (1920 - 1500) / 2 = 210; on one
        // 1080 wide it stays at 30.
        panel.AddComponent<RankPopupLayout>().panel = panel.RectTransform;

        // The side padding keeps a long title clear of the close button, which is 84 wide and 30
        // in from the edge and so takes up 114 units.
        var title = PopupArt.Title(panel, top: 30, height: 80, sidePadding: 130);
        PopupArt.Localized(title, "Popup Rank Title");
        popup.closeButton = PopupArt.CloseButton(panel, "CloseButton");

        var viewport = panel.CreateChild("Viewport");
        // Starts below both the title, which ends at 110, and the close button, which ends at 114,
        // so scrolled content does not run under them.
        viewport.RectTransform!.Stretch(left: 30, right: 30, top: 124, bottom: 30);
        viewport.AddComponent<Image>().Color = Color.Clear;
        var content = viewport.CreateChild("Content");
        // Anchored and pivoted at the top, so the content grows downwards from the viewport's top
        // edge as the fitter sets its height. The zero SizeDelta gives it the viewport's width and
        // no height of its own until then.
        var crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        // The column sets its children's heights, which is why Block states its height in a
        // LayoutElement and not only in its rect.
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.Spacing = 8;
        column.Padding = (20, 20, 10, 40);
        // Makes the content as tall as its stacked children; without it the height would stay zero
        // and the scroll view would have no range to scroll.
        content.AddComponent<ContentSizeFitter>().FitHeight = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        popup.scrollRect = scroll;
        popup.content = content;

        // The column stacks children in creation order, so the order of these calls, down to the
        // three tables, is the order on screen.
        PlayerCard(popup, content);
        Badges(popup, content, art);
        Upsell(popup, content);

        popup.challengesTitle = SectionTitle(content, "ChallengesTitle", "Rank Challenges Title");
        popup.challengesDescription = Paragraph(content, "ChallengesDescription", "Rank Challenges Body");

        (popup.highScoresHeaderAllTime, popup.loadingIconAllTime, popup.highScoresEmptyAllTime) = Table(content, "AllTime", "HighScores AllTime Title", "HighScores AllTime Body", art);
        (popup.highScoresHeaderDaily, popup.loadingIconDaily, popup.highScoresEmptyDaily) = Table(content, "Daily", "HighScores Daily Title", "HighScores Daily Body", art);
        (popup.highScoresHeaderWeekly, popup.loadingIconWeekly, popup.highScoresEmptyWeekly) = Table(content, "Weekly", "HighScores Weekly Title", "HighScores Weekly Body", art);
        return popup;
    }

    /// <summary>
    /// The card is 230 tall, with the avatar on the left and three rows starting at x = 230: the
    /// name from 20 below the top, the rank from 104 and the details from 182. The share button
    /// sits at the right, centred vertically.
    /// </summary>
    private static void PlayerCard(PopupRank popup, GameObject content)
    {
        var card = Block(content, "PlayerCard", 230);
        popup.profilePic = RankTemplates.Avatar(card, new Vector2(110, 0), 180);
        // Invisible covers the whole of the object it is given, so the parent chosen here decides
        // the area that reacts.
        popup.invisibleSocialButton = Invisible(popup.profilePic.GameObject, "InvisibleSocialButton");

        var nameBox = card.CreateChild("UserName");
        nameBox.RectTransform!.Place(new Vector2(0, 1), new Vector2(560, 80), new Vector2(230, -20), new Vector2(0, 1));
        // The dashes, like the rank's 0 below, are placeholders that stand until real values are
        // written.
        popup.userName = SceneUi.Label(nameBox, "UserNameText", "-----", "Display", 58, Palette.Ink, TextAlignment.Left);
        popup.userName.Bold = true;
        popup.userName.Wrap = false;
        popup.userName.RaycastTarget = false;
        popup.invisibleUserIDButton = Invisible(nameBox, "InvisibleUserIDButton");

        var rankBox = card.CreateChild("Rank");
        rankBox.RectTransform!.Place(new Vector2(0, 1), new Vector2(420, 80), new Vector2(230, -104), new Vector2(0, 1));
        popup.rankTitle = SceneUi.Label(rankBox, "RankTitle", "", "Display", 38, PopupArt.BodyInk, TextAlignment.Left);
        popup.rankTitle.RaycastTarget = false;
        PopupArt.Localized(popup.rankTitle, "HUD Rank");
        var valueBox = rankBox.CreateChild("RankValueBox");
        // Leaves 140 units for the localized rank label, so the number has 280 of the box's 420; a
        // longer translation would run into it.
        valueBox.RectTransform!.Stretch(left: 140);
        popup.rankValue = SceneUi.Label(valueBox, "RankValue", "0", "Display", 64, SectionInk, TextAlignment.Left);
        popup.rankValue.Bold = true;
        popup.rankValue.Wrap = false;
        popup.rankValue.RaycastTarget = false;
        popup.invisibleTimeButton = Invisible(rankBox, "InvisibleTimeButton");

        // Three labels share this one box. The description and the cumulative time both start at
        // its left edge, so they overlap if both hold text at once; the time starts empty. The
        // user id is aligned right and starts empty too.
        var details = card.CreateChild("Details");
        details.RectTransform!.Place(new Vector2(0, 1), new Vector2(700, 44), new Vector2(230, -182), new Vector2(0, 1));
        popup.rankDescription = SceneUi.Label(details, "RankDescription", "", "Reading", 28, PopupArt.BodyInk, TextAlignment.Left);
        popup.rankDescription.RaycastTarget = false;
        popup.rankDescription.Wrap = false;
        PopupArt.Localized(popup.rankDescription, "Rank Description");
        popup.cumulativeTime = SceneUi.Label(details, "CumulativeTime", "", "Reading", 28, PopupArt.BodyInk, TextAlignment.Left);
        popup.cumulativeTime.RaycastTarget = false;
        popup.userID = SceneUi.Label(details, "UserID", "", "Reading", 24, PopupArt.BodyInk, TextAlignment.Right);
        popup.userID.RaycastTarget = false;

        popup.shareRankButton = PopupArt.Button(card, "ShareRankButton", "Results Share", false, default, 240);
        // PopupArt.Button anchors to the bottom centre of its parent, so the anchors are moved to
        // the middle of the right edge. The pivot stays at the button's centre: at 240 wide and
        // -140, its right edge ends 20 units inside the card.
        var share = popup.shareRankButton.RectTransform!;
        share.AnchorMin = share.AnchorMax = new Vector2(1, 0.5f);
        share.AnchoredPosition = new Vector2(-140, 0);
    }

    /// <summary>
    /// Heading and description hang from the top of the block while the badge row stands on its
    /// bottom edge, so the 236 units have to hold both: the description ends at 98 and the row
    /// starts at 136.
    /// </summary>
    private static void Badges(PopupRank popup, GameObject content, ArtLibrary art)
    {
        var block = Block(content, "Badges", 236);
        var heading = block.CreateChild("MyMissions");
        heading.RectTransform!.Place(new Vector2(0, 1), new Vector2(900, 60), new Vector2(10, 0), new Vector2(0, 1));
        popup.myMissionsTitle = SceneUi.Label(heading, "MyMissionsTitle", "", "Display", 40, SectionInk, TextAlignment.Left);
        popup.myMissionsTitle.Bold = true;
        PopupArt.Localized(popup.myMissionsTitle, "Rank My Missions Title");
        var sub = block.CreateChild("MyMissionsDescription");
        sub.RectTransform!.Place(new Vector2(0, 1), new Vector2(900, 44), new Vector2(10, -54), new Vector2(0, 1));
        popup.myMissionsDescription = SceneUi.Label(sub, "Text", "", "Reading", 28, PopupArt.BodyInk, TextAlignment.Left);
        popup.myMissionsDescription.Wrap = false;
        PopupArt.Localized(popup.myMissionsDescription, "Rank My Missions Body");

        var row = block.CreateChild("BadgeRow");
        row.RectTransform!.Place(new Vector2(0, 0), new Vector2(660, 100), new Vector2(0, 0), new Vector2(0, 0));
        (string Name, Sprite Sprite, float X)[] badges = [("MedalsBronze", art.BadgeBronze, 0), ("MedalsSilver", art.BadgeSilver, 220), ("MedalsGold", art.BadgeGold, 440)];
        // Filled in the order of the array above and read back by index below, so reordering the
        // badges there would put them in the wrong popup fields.
        var infos = new List<BadgeInfo>();
        foreach (var (name, sprite, x) in badges)
        {
            var go = RankTemplates.BuildBadgeInfo(row, sprite);
            go.Name = name;
            // Columns are 220 apart and each badge is 210 wide, which leaves a gap of 10 and fills
            // the row's 660 units.
            go.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(210, 100), new Vector2(x, 0), new Vector2(0, 0.5f));
            infos.Add(go.GetComponent<BadgeInfo>()!);
        }
        popup.medalsBronze = infos[0];
        popup.medalsSilver = infos[1];
        popup.medalsGold = infos[2];
    }

    /// <summary>
    /// Adds two children to the column: the offer itself and a thin spacer after it. The popup
    /// receives the button and the spacer, not the offer's block, which is the button's parent.
    /// </summary>
    private static void Upsell(PopupRank popup, GameObject content)
    {
        var group = Block(content, "UpsellNotifications", 130);
        var back = group.AddComponent<Image>();
        back.Color = Color.FromHex("#E6ECFB");
        back.Radius = 30;
        back.RaycastTarget = false;
        var textBox = group.CreateChild("Text");
        // The button below is 260 wide and centred 160 from the right edge, so its left edge lies
        // at 290; the margin of 330 keeps the text 40 units away from it.
        textBox.RectTransform!.Stretch(left: 36, right: 330);
        var text = SceneUi.Label(textBox, "UpsellText", "", "Reading", 30, Palette.Ink, TextAlignment.Left);
        text.RaycastTarget = false;
        PopupArt.Localized(text, "Rank Upsell Notifications");
        popup.upsellNotificationsButton = PopupArt.Button(group, "UpsellNotificationsButton", "Button Allow", true, default, 260);
        var rt = popup.upsellNotificationsButton.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0.5f);
        rt.AnchoredPosition = new Vector2(-160, 0);
        // With the column's spacing of 8 on both sides, the spacer puts 28 units between the offer
        // and the next title. It is a separate block, so hiding the offer alone would leave this
        // gap.
        popup.upsellSpace = Block(content, "UpsellSpace", 12);
    }

    /// <summary>
    /// Adds three blocks in a row for one table: header, loading line and empty notice. All are
    /// created whatever the table's state, and which of them shows is decided elsewhere. The suffix
    /// keeps object names distinct, as in HighScoresHeaderDaily, and the returned order has to
    /// match the assignments in Build.
    /// </summary>
    private static (HighScoresHeader, EmbeddedLoadingIcon, HighScoresEmpty) Table(GameObject content, string name, string titleTerm, string bodyTerm, ArtLibrary art)
    {
        var headerGo = Block(content, "HighScoresHeader" + name, 170);
        var back = headerGo.CreateChild("Back");
        // The background starts 26 units down, so the gap to the previous table is part of the
        // header's own 170 and the visible bar is 144 tall.
        back.RectTransform!.Stretch(top: 26);
        var image = back.AddComponent<Image>();
        image.Gradient = ColorGradient.Vertical(Palette.NightTop, HeaderColor).Corners;
        image.Radius = 32;
        image.RaycastTarget = false;
        var header = headerGo.AddComponent<HighScoresHeader>();

        var titleBox = back.CreateChild("Title");
        titleBox.RectTransform!.Place(new Vector2(0, 1), new Vector2(700, 64), new Vector2(36, -14), new Vector2(0, 1));
        header.title = SceneUi.Label(titleBox, "TitleText", "", "Display", 44, Color.White, TextAlignment.Left);
        header.title.Bold = true;
        header.title.Wrap = false;
        header.localizeTitle = PopupArt.Localized(header.title, titleTerm);

        var bodyBox = back.CreateChild("Body");
        bodyBox.RectTransform!.Place(new Vector2(0, 0), new Vector2(700, 56), new Vector2(36, 14), new Vector2(0, 0));
        header.body = SceneUi.Label(bodyBox, "BodyText", "", "Reading", 30, Palette.TitleTop, TextAlignment.Left);
        header.body.Wrap = false;
        header.localizeBody = PopupArt.Localized(header.body, bodyTerm);
        // Both fields hold the same LocalizedText, so a change made through one is seen through
        // the other. The countdown below is wired the same way.
        header.localizeParamsBody = header.localizeBody;

        var countdownBox = back.CreateChild("Countdown");
        countdownBox.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(420, 64), new Vector2(-30, 0), new Vector2(1, 0.5f));
        var pill = countdownBox.AddComponent<Image>();
        pill.Color = Color.White.WithAlpha(0.14f);
        // Half of the box's height of 64, which gives the pill fully round ends.
        pill.Radius = 32;
        pill.RaycastTarget = false;
        header.countdown = SceneUi.Label(countdownBox, "CountdownText", "", "Display", 30, Color.White, TextAlignment.Center);
        header.countdown.Wrap = false;
        header.localizeCountdown = PopupArt.Localized(header.countdown, "Blank");
        header.localizeParamsCountdown = header.localizeCountdown;

        var loadingGo = Block(content, "LoadingIcon" + name, 100);
        var loading = loadingGo.AddComponent<EmbeddedLoadingIcon>();
        var spinner = SceneUi.Picture(loadingGo, "Spinner", art.Spinner, new Vector2(0, 0.5f), new Vector2(70, 0), 0.55f);
        spinner.GameObject.AddComponent<LoadingSpinner>();
        var loadingText = loadingGo.CreateChild("Body");
        loadingText.RectTransform!.Stretch(left: 130);
        // Left without text or term, like the empty notice below; the wording has to be supplied
        // when the line is used.
        loading.body = SceneUi.Label(loadingText, "BodyText", "", "Reading", 32, PopupArt.BodyInk, TextAlignment.Left);

        var emptyGo = Block(content, "HighScoresEmpty" + name, 100);
        var empty = emptyGo.AddComponent<HighScoresEmpty>();
        var emptyText = emptyGo.CreateChild("Body");
        emptyText.RectTransform!.Stretch(left: 36, right: 36);
        empty.body = SceneUi.Label(emptyText, "BodyText", "", "Reading", 32, PopupArt.BodyInk, TextAlignment.Left);
        return (header, loading, empty);
    }

    /// <summary>
    /// The height is given twice on purpose: Strip sizes the rect at once, and the LayoutElement
    /// makes the column keep that height when it lays out its children.
    /// </summary>
    private static GameObject Block(GameObject content, string name, float height)
    {
        var go = content.CreateChild(name);
        Strip(go, height);
        go.AddComponent<LayoutElement>().PreferredHeight = height;
        return go;
    }

    // full width from the start, so the column's pieces have their real widths even before its first layout
    private static void Strip(GameObject go, float height)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
    }

    private static Text SectionTitle(GameObject content, string name, string term)
    {
        var go = Block(content, name, 80);
        var text = SceneUi.Label(go, "Text", "", "Display", 44, SectionInk, TextAlignment.Left);
        text.Bold = true;
        // Bottom alignment puts the spare height of the block above the title, so it sits close to
        // the content it introduces.
        text.VerticalAlignment = TextVerticalAlignment.Bottom;
        PopupArt.Localized(text, term);
        return text;
    }

    private static Text Paragraph(GameObject content, string name, string term)
    {
        var go = content.CreateChild(name);
        // Only a starting height: unlike Block, no LayoutElement fixes it, so the column can size
        // the paragraph from the Text on the object itself.
        Strip(go, 120);
        var text = go.AddComponent<Text>();
        text.FontName = "Reading";
        text.FontSize = 30;
        text.Color = PopupArt.BodyInk;
        text.LineSpacing = 1.1f;
        text.RaycastTarget = false;
        PopupArt.Localized(text, term);
        return text;
    }

    // a clear button over a detail: a hidden way in that nothing on screen gives away
    private static Button Invisible(GameObject over, string name)
    {
        var go = SceneUi.Stretch(over, name);
        // Draws nothing but gives the button its area. It is stretched over its parent, so it is
        // 560 by 80 for the name, and it must be added after the visible content to lie on top.
        go.AddComponent<Image>().Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.HoverScale = 1;
        button.PressedScale = 1;
        button.PressedSink = 0;
        return button;
    }
}
