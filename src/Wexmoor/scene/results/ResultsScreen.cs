/*
 * Assembles the results state once, as a tree of objects whose references are stored in the state,
 * its dialog and its layout component. Build works from back to front: the characters and card
 * first, then the card's layers from top to bottom, then the overlay, and last the popup layer.
 * Small helpers make the repeated pieces and return the component the dialog needs. Texts are left
 * empty and particles inactive, so the dialog fills in and reveals them later. ResultsLayout,
 * added here, takes over the placing of the card and characters.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The results screen: a cream card with the mission's title, the three time lines, the badge rows, the rank
/// gained and Continue, between the two cheering characters; its own popup layer above it.
/// </summary>
internal static class ResultsScreen
{
    /// <summary>
    /// ResultsLayout reads this size too, to scale and place the card, while the layer positions in
    /// Build are plain numbers measured for it; a new size means checking both.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000, 880);
    private static readonly Color TotalInk = Color.FromHex("#1F2A5C");
    private static readonly Color PenaltyInk = Color.FromHex("#B3324A");
    private static readonly Color CheckGreen = Color.FromHex("#3FAF4A");

    /// <summary>
    /// The share controller must already be in the scene when this runs, since its availability is
    /// checked here and decides the button positions. Both pose arrays need at least one sprite,
    /// because the first one is indexed directly.
    /// </summary>
    public static ResultsState Build(GameObject states, ArtLibrary art, Game game)
    {
        var root = SceneUi.Stretch(states, "ResultsState");
        var state = root.AddComponent<ResultsState>();
        var screen = SceneUi.Stretch(root, "ResultsScreen");
        state.screen = screen;
        var dialog = screen.AddComponent<DialogResults>();
        state.dialogResults = dialog;

        // The anchors 0.12 and 0.88 at height 0.42 repeat the ones ResultsLayout uses for a wide
        // window; in a tall one it moves both figures below the card.
        dialog.boy = SceneUi.Picture(screen, "Boy", art.BoyPoses[0], new Vector2(0.12f, 0.42f), default, 0.75f);
        dialog.girl = SceneUi.Picture(screen, "Girl", art.GirlPoses[0], new Vector2(0.88f, 0.42f), default, 0.75f);

        var cardImage = SceneUi.Panel(screen, "ResultsCard", SceneUi.Centre, CardSize, new Vector2(0, -50));
        cardImage.Radius = 56;
        var card = cardImage.GameObject;
        // Arrange returns without recording the canvas size while the card is null, so a call that
        // comes before these assignments is simply repeated by a later Update.
        var layout = screen.AddComponent<ResultsLayout>();
        layout.card = card.RectTransform;
        layout.boy = dialog.boy.RectTransform;
        layout.girl = dialog.girl.RectTransform;

        dialog.missionTitle = PopupArt.Title(card, top: 36, height: 80, sidePadding: 60);
        dialog.missionTitle.GameObject.Name = "MissionTitle";
        dialog.missionTitle.FontSize = 52;
        dialog.missionTitle.Wrap = false;
        dialog.missionDifficulty = PopupArt.Band(card, "MissionDifficulty", 114, 50, 60);
        Style(dialog.missionDifficulty, "Reading", 34, PopupArt.BodyInk, bold: false);
        PopupArt.Divider(card, 178);

        // The layers are stacked by hand from the card's top: 200 to 260, 262 to 322, 326 to 410,
        // 424 to 654 and 662 to 726. Making one taller means moving those under it. Each line has
        // its own layer object, so it can be shown on its own.
        dialog.layerTimeSubtotal = Layer(card, "LayerTimeSubtotal", 200, 60);
        (dialog.timeSubtotal, dialog.timeSubtotalParams) = Line(dialog.layerTimeSubtotal, "TimeSubtotal", "Results Time Subtotal", 40, Palette.Ink, false);
        dialog.layerMissed = Layer(card, "LayerMissed", 262, 60);
        (dialog.timePenalty, dialog.timePenaltyParams) = Line(dialog.layerMissed, "TimePenalty", "Results Time Penalty", 40, PenaltyInk, false);
        dialog.layerTimeTotal = Layer(card, "LayerTimeTotal", 326, 84);
        (dialog.timeTotal, dialog.timeTotalParams) = Line(dialog.layerTimeTotal, "TimeTotal", "Results Time Total", 60, TotalInk, true);
        dialog.newRecord = NewRecord(card);

        dialog.layerBadgeTimes = Layer(card, "LayerBadgeTimes", 424, 230);
        // Columns are 260 wide and 300 apart, which leaves gaps of 40 and spans -430 to 430 inside
        // the card's 1000.
        dialog.resultsBadgeTimeBronze = BadgeRow(dialog.layerBadgeTimes, "ResultsBadgeTimeBronze", art.BadgeBronze, -300);
        dialog.resultsBadgeTimeSilver = BadgeRow(dialog.layerBadgeTimes, "ResultsBadgeTimeSilver", art.BadgeSilver, 0);
        dialog.resultsBadgeTimeGold = BadgeRow(dialog.layerBadgeTimes, "ResultsBadgeTimeGold", art.BadgeGold, 300);

        dialog.layerBadgesEarned = Layer(card, "LayerBadgesEarned", 662, 64);
        var pill = dialog.layerBadgesEarned.AddComponent<Image>();
        pill.Color = Color.FromHex("#FFE9B8");
        pill.Radius = 32;
        pill.RaycastTarget = false;
        // Replaces the width the layer helper set: the band stretches with the card, so 1000 - 500
        // leaves a pill 500 wide. The height has to be repeated because both values are set at
        // once, and the radius of 32 is half of it.
        dialog.layerBadgesEarned.RectTransform!.SizeDelta = new Vector2(-2 * 250, 64);
        (dialog.badgesEarnedRank, dialog.badgesEarnedRankParams) = Line(dialog.layerBadgesEarned, "BadgesEarnedRank", "Results Rank Increment", 38, Palette.ButtonInk, true);

        dialog.layerContinue = card.CreateChild("LayerContinue");
        dialog.layerContinue.RectTransform!.Stretch();
        // Continue moves 150 to the right only when the share button will stand beside it;
        // otherwise it stays in the middle.
        dialog.continueButton = PopupArt.Button(dialog.layerContinue, "ContinueButton", "Button Continue", true, new Vector2(ShareIsAvailable(game) ? 150 : 0, 86), 380);
        // Created even where sharing is unavailable, so the dialog's reference is set either way
        // and only the object is switched off.
        dialog.shareButton = PopupArt.Button(dialog.layerContinue, "ShareButton", "Results Share", false, new Vector2(-250, 86), 300);
        // no share sheet on this device yet: Continue stands alone
        if (!ShareIsAvailable(game)) dialog.shareButton.GameObject.SetActive(false);

        var overlayImage = PopupArt.Overlay(root, "ResultsOverlay");
        state.overlay = overlayImage.GameObject.AddComponent<Button>();
        // The overlay is a button only to receive taps; neutral scales and no sink keep the whole
        // surface from moving under the pointer.
        state.overlay.HoverScale = 1;
        state.overlay.PressedScale = 1;
        state.overlay.PressedSink = 0;
        state.popupUpsellHighScores = UpsellHighScores(root);
        return state;
    }

    /// <summary>
    /// The property pattern also covers a missing controller: null does not match, so the answer is
    /// false. Inactive objects are searched too, so a controller on a disabled object still counts.
    /// </summary>
    private static bool ShareIsAvailable(Game game) =>
        game.Scene.FindObjectOfType<ShareController>(includeInactive: true) is { CanShare: true };

    private static GameObject Layer(GameObject card, string name, float top, float height) =>
        PopupArt.TopBand(card, name, top, height, 40);

    /// <summary>
    /// Returns the label together with its localized component, so the caller can store both in one
    /// assignment. The text starts empty because its wording comes from the term and the values
    /// supplied later.
    /// </summary>
    private static (Text Text, LocalizedText Params) Line(GameObject layer, string name, string term, float size, Color color, bool bold)
    {
        var text = SceneUi.Label(layer, name, "", "Display", size, color, TextAlignment.Center);
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return (text, PopupArt.Localized(text, term));
    }

    /// <summary>
    /// Restyles a label another helper has already made; its string and wrapping stay as they were.
    /// </summary>
    private static void Style(Text text, string font, float size, Color color, bool bold)
    {
        text.FontName = font;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = TextAlignment.Center;
    }

    // a tilted stamp at the end of the total line, so the new record reads as part of the time it praises
    private static GameObject NewRecord(GameObject card)
    {
        var stamp = card.CreateChild("NewRecord");
        // The offset is tied to the total line: that layer starts at 326 and is 84 high, so its
        // middle lies at 326 + 42 = 368 below the card's top. Move the two together.
        stamp.RectTransform!.Place(new Vector2(1, 1), new Vector2(230, 70), new Vector2(-140, -368), SceneUi.Centre);
        stamp.Transform.LocalRotation = 8;
        var image = stamp.AddComponent<Image>();
        image.Gradient = ColorGradient.Vertical(Color.FromHex("#FF7A6B"), Color.FromHex("#E8384F")).Corners;
        image.Radius = 35;
        image.ShadowColor = Palette.Shadow.WithAlpha(0.3f);
        image.ShadowOffset = new Vector2(0, -5);
        image.RaycastTarget = false;
        // A child of the stamp, so the label tilts with it.
        var label = SceneUi.Label(stamp, "NewRecordText", "", "Display", 32, Color.White, TextAlignment.Center);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        PopupArt.Localized(label, "Results New Record");
        return stamp;
    }

    private static ResultsBadgeTime BadgeRow(GameObject layer, string name, Sprite sprite, float x)
    {
        var column = SceneUi.Place(layer, name, SceneUi.Centre, new Vector2(260, 230), new Vector2(x, 0));
        var row = column.AddComponent<ResultsBadgeTime>();

        // Both effects come before the badge among the column's children, so they are drawn behind
        // it.
        row.confetti = Burst(column, "Confetti", new Vector2(0, 40), confetti: true);
        row.sparkles = Burst(column, "Sparkles", new Vector2(0, 40), confetti: false);

        // Scales the art to a height of 150 whatever its resolution. With its centre 80 below the
        // column's top, the badge covers 5 to 155 and leaves the bottom 56 to the seconds.
        row.badge = SceneUi.Picture(column, "Badge", sprite, new Vector2(0.5f, 1), new Vector2(0, -80), 150f / sprite.Height);

        var check = SceneUi.Ellipse(column, "Checkmark", new Vector2(0.5f, 1), new Vector2(62, 62), new Vector2(52, -120), CheckGreen);
        check.OutlineWidth = 4;
        check.OutlineColor = Color.White;
        // The tick is two rotated bars inside the circle, so switching the circle switches the
        // whole mark.
        PopupArt.Bar(check.GameObject, "TickShort", new Vector2(22, 9), -45, Color.White, new Vector2(-10, -1));
        PopupArt.Bar(check.GameObject, "TickLong", new Vector2(38, 9), 55, Color.White, new Vector2(6, 3));
        row.checkmark = check;

        var seconds = SceneUi.Place(column, "SecondsText", new Vector2(0.5f, 0), new Vector2(260, 56), new Vector2(0, 28));
        var text = SceneUi.Label(seconds, "Label", "", "Display", 36, Palette.Ink, TextAlignment.Center);
        text.Wrap = false;
        text.RaycastTarget = false;
        row.secondsText = text;
        row.secondsTextParams = PopupArt.Localized(text, "Results Badge Seconds");
        return row;
    }

    /// <summary>
    /// Makes both of a badge's effects: confetti is a single burst of 26 pieces, the other a
    /// looping trickle of stars. Sharing the method keeps their position, renderer setup and
    /// inactive start the same.
    /// </summary>
    private static ParticleSystem Burst(GameObject column, string name, Vector2 offset, bool confetti)
    {
        // The -80 is the badge's own offset in BadgeRow. With an offset of 40 the source lies at
        // -40, which is 40 above the badge's centre.
        var go = SceneUi.Place(column, name, new Vector2(0.5f, 1), new Vector2(10, 10), new Vector2(offset.X, -80 + offset.Y));
        var particles = go.AddComponent<ParticleSystem>();
        particles.Looping = !confetti;
        particles.PlayOnAwake = false;
        particles.Shape = EmitShape.Radial;
        if (confetti)
        {
            particles.Duration = 1.2f;
            particles.StartSpeed = new FloatRange(260, 520);
            particles.StartLifetime = new FloatRange(0.9f, 1.4f);
            particles.StartSize = new FloatRange(12, 22);
            particles.AngularVelocity = new FloatRange(-360, 360);
            particles.Gravity = new Vector2(0, -900);
            particles.Drag = 1.4f;
            particles.StartColor = Palette.ButtonTop;
            // Pieces stay opaque for three quarters of their life and then fade: one that lives
            // 1.2 seconds fades during the last 0.3.
            particles.ColorOverLifetime = new ColorOverLife().Key(0, Color.White).Key(0.75f, Color.White).Key(1, Color.White.WithAlpha(0));
            particles.AddBurst(0, 26);
        }
        else
        {
            // a slow glint around a badge won for the first time, until Continue
            particles.Duration = 1f;
            // With lifetimes of 0.6 to 1.1 seconds, nine a second keeps about 5 to 10 stars in
            // view.
            particles.RateOverTime = 9;
            particles.ShapeRadius = 70;
            particles.StartSpeed = new FloatRange(10, 40);
            particles.StartLifetime = new FloatRange(0.6f, 1.1f);
            particles.StartSize = new FloatRange(16, 30);
            particles.StartColor = Color.FromHex("#FFF6C2");
            // Each star grows from a fifth of its size to full at 40% of its life, then shrinks to
            // nothing, so it does not pop in or out.
            particles.SizeOverLifetime = new FloatOverLife().Key(0, 0.2f).Key(0.4f, 1).Key(1, 0);
        }
        var renderer = go.AddComponent<ParticleRenderer>();
        renderer.Mode = confetti ? ParticleRenderMode.Ellipse : ParticleRenderMode.Star;
        if (!confetti) renderer.StarPoints = 4;
        renderer.RaycastTarget = false;
        // The object is inactive and the system does not play on awake, so showing an effect takes
        // both activating the object and playing it.
        go.SetActive(false);
        return particles;
    }

    private static PopupUpsellHighScores UpsellHighScores(GameObject root)
    {
        var layer = SceneUi.Stretch(root, "ResultsPopupLayer");
        var popup = PopupArt.Root<PopupUpsellHighScores>(layer, "PopupUpsellHighScores", PopupArt.Motion.Pop);
        // below the HUD's rank button and its arrows, so the player sees where to tap
        var panel = PopupArt.Panel(popup.GameObject, new Vector2(900, 440)).GameObject;
        var rt = panel.RectTransform!;
        // Anchors and pivot all sit in the top right corner, so the offset places the panel's own
        // corner and holds in any window width. At 440 high it covers 290 to 730 below the layer's
        // top.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 1);
        rt.AnchoredPosition = new Vector2(-40, -290);
        popup.title = PopupArt.Title(panel, top: 36, height: 80);
        PopupArt.Localized(popup.title, "UpsellHighScores Title");
        popup.body = PopupArt.Body(panel, 120, 180, sidePadding: 50, size: 34);
        PopupArt.Localized(popup.body, "UpsellHighScores Body");
        popup.buttonClose = PopupArt.Button(panel, "ButtonClose", "Button Not Now", false, new Vector2(0, 78), 300);
        // The controllers are looked up at the click, not at build time. If either is missing, its
        // sound or log entry is skipped and the popup still closes.
        popup.buttonClose.Clicked += () =>
        {
            var sound = SoundController.Instance;
            sound?.PlaySFX(sound.interfaceClick, 0);
            GameController.Instance?.Analytics.LogEvent(popup.AnalyticsName + "_close_clicked");
            popup.CloseSelf();
        };
        return popup;
    }
}
