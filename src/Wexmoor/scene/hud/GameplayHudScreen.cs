/*
 * Assembles four pieces of the play screen from plain objects, texts and images, and hands back
 * the component that drives each one. The build methods share no state and do not call one
 * another, so a caller may run them in whatever order suits the drawing order. Each makes its root
 * under the given screen, adds the driving component, then stores the texts, buttons and pictures
 * in that component's fields. Texts with fixed wording are tied to a localization term here; the
 * prompt content, the mission title and the marks stay empty until other code fills them.
 */
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>Builds the gameplay screen's framing: the target prompt, the mission-title banner and the running time.</summary>
internal static class GameplayHudScreen
{
    /// <summary>
    /// Anchors count from the lower left, so y = 1 is the top edge and a negative y offset moves a
    /// piece down into the screen.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Color PenaltyInk = Color.FromHex("#B3324A");

    public static Prompt BuildPrompt(GameObject screen)
    {
        // The pivot is the pill's centre, so -200 places its middle: at 170 high it covers 115 to
        // 285 below the top edge.
        var go = HudArt.Pill(screen, "Prompt", Top, SceneUi.Centre, new Vector2(900, 170), new Vector2(0, -200));
        // a light banner, so every tag colour (the dark blue of VERB too) stands out against it
        var pill = go.GetComponent<Image>()!;
        // Replaces the half-height radius of 85 that Pill has set. The outline width and the
        // shadow from Pill stay in force.
        pill.Radius = 56;
        pill.Color = Palette.Cream;
        pill.OutlineColor = Palette.CreamRim;
        var prompt = go.AddComponent<Prompt>();
        prompt.rectTransform = go.RectTransform;

        var start = PopupArt.TopBand(go, "PromptStart", 18, 44, 40).AddComponent<Text>();
        start.FontName = "Reading";
        start.FontSize = 32;
        start.Color = Palette.Ink.WithAlpha(0.75f);
        start.Alignment = TextAlignment.Center;
        start.Wrap = false;
        start.RaycastTarget = false;
        // The negative width is taken off the pill's own: 900 - 240 = 660. Moved 90 to the left,
        // the text runs from 30 to 690 and keeps clear of the help button. Change this together
        // with the content's width and shift below, or the two lines no longer share a centre.
        start.RectTransform!.SizeDelta = new Vector2(-240, 44);
        start.RectTransform.AnchoredPosition = new Vector2(-90, -18);
        PopupArt.Localized(start, "Prompt Find");
        prompt.promptTextStart = start;

        var content = PopupArt.TopBand(go, "PromptContent", 60, 96, 40).AddComponent<Text>();
        content.FontName = "Display";
        content.Bold = true;
        content.FontSize = 76;
        content.Alignment = TextAlignment.Center;
        content.Wrap = false;
        content.RaycastTarget = false;
        content.RectTransform!.SizeDelta = new Vector2(-240, 96);
        content.RectTransform.AnchoredPosition = new Vector2(-90, -60);
        prompt.promptTextContent = content;

        var help = SceneUi.Place(go, "PromptHelpButton", new Vector2(1, 0.5f), new Vector2(160, 84), new Vector2(-26, 0));
        // With the pivot on the right edge, the offset of -26 is the gap to the pill's edge, so
        // the button covers 714 to 874 of the 900.
        help.RectTransform!.Pivot = new Vector2(1, 0.5f);
        var image = help.AddComponent<Image>();
        image.Radius = 42;
        image.Gradient = ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom).Corners;
        prompt.helpButton = help.AddComponent<Button>();
        prompt.helpButton.TargetGraphic = image;
        var label = SceneUi.Label(help, "Label", "", "Display", 36, Palette.ButtonInk, TextAlignment.Center);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        PopupArt.Localized(label, "Prompt Help");
        prompt.helpButtonText = label;
        return prompt;
    }

    public static GameplayTitle BuildTitle(GameObject screen, ArtLibrary art)
    {
        var go = SceneUi.Place(screen, "GameplayTitle", SceneUi.Centre, new Vector2(960, 250), new Vector2(0, 60));
        var pop = go.AddComponent<ExpandShrinkBehaviour>();
        // Showing takes a little longer than hiding and overshoots its final size before it
        // settles; hiding pulls back first.
        pop.showSeconds = 0.35f;
        pop.showEase = Ease.OutBack;
        pop.showEaseOvershootOrAmplitude = 1.3f;
        pop.hideSeconds = 0.25f;
        pop.hideEase = Ease.InBack;
        var title = go.AddComponent<GameplayTitle>();
        title.showHide = pop;

        var ribbon = SceneUi.Panel(go, "Ribbon", SceneUi.Centre, new Vector2(960, 200));
        ribbon.Radius = 48;
        var text = SceneUi.Label(ribbon.GameObject, "TitleText", "", "Display", 60, Palette.Ink, TextAlignment.Center);
        text.Bold = true;
        // The wide left inset keeps the words off the picture and leaves 960 - 230 - 50 = 680 for
        // them, centred 90 to the right of the ribbon's middle.
        text.RectTransform!.Stretch(left: 230, right: 50);
        title.titleText = text;

        float scale = 0.44f;
        // Boy and girl take the same spot at the same scale, and neither is hidden here, so one
        // has to be switched off for the other to show alone. Index 1 means each pose list needs
        // at least two entries.
        title.boy = SceneUi.Picture(go, "Boy", art.BoyPoses[1], new Vector2(0, 0.5f), new Vector2(120, 40), scale).GameObject;
        title.girl = SceneUi.Picture(go, "Girl", art.GirlPoses[1], new Vector2(0, 0.5f), new Vector2(120, 40), scale).GameObject;
        return title;
    }

    public static RunningTime BuildRunningTime(GameObject screen)
    {
        // wide enough for "999.99 s", the longest time a mission takes
        var go = HudArt.Pill(screen, "RunningTime", TopRight, TopRight, new Vector2(290, 76), new Vector2(-28, -24));
        var time = go.AddComponent<RunningTime>();
        HudArt.ClockIcon(go, "Clock", new Vector2(0, 0.5f), 46, new Vector2(46, 0));
        // Right-aligned, so the unit keeps its place while the digits grow to the left. The inset
        // of 80 clears the clock, whose face ends at 46 + 23 = 69.
        time.timeText = HudArt.Label(go, "RunningTimeText", "Display", 40, Color.White, TextAlignment.Right, 80, 28);
        // Shows a zero time from the start, so the pill is not blank before the first measured
        // time is written.
        time.timeText.Value = TimeText.WithUnit(screen.Game, 0);
        return time;
    }

    /// <summary>The layer of the "+5 s" marks of wrong hits, above the sentences.</summary>
    public static PenaltyMarks BuildPenaltyMarks(GameObject screen)
    {
        var layer = SceneUi.Stretch(screen, "PenaltyMarks");
        var marks = layer.AddComponent<PenaltyMarks>();
        // A factory rather than a ready object: every call makes a new mark under the parent it is
        // given. It returns the empty text, so the caller has to set the wording and also decides
        // when the mark goes away.
        marks.createMark = parent =>
        {
            var go = SceneUi.Place(parent, "PenaltyMark", SceneUi.Centre, new Vector2(240, 70), Vector2.Zero);
            var text = SceneUi.Label(go, "Label", "", "Display", 46, PenaltyInk, TextAlignment.Center);
            text.Bold = true;
            text.Wrap = false;
            // A mark lies above the sentences, so it must let presses through to them.
            text.RaycastTarget = false;
            return text;
        };
        return marks;
    }
}
