/*
 * Builds the gameplay object tree under a parent and returns the GameplayState component with its
 * references filled in. Build works from the sentence area through the counter and heads-up parts
 * to the popups, and creation order doubles as stacking order, so later siblings lie over earlier
 * ones. Both sentence views share one area and one pair of arrows. SentenceArea is also used by
 * SentenceFitCheck, so a sentence is measured in the same space it is shown in.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The gameplay screen: the prompt at the top, the two sentence views in the middle, the words-left counter
/// and the running time, the arrows to target words scrolled out of sight, and gameplay's own popups.
/// </summary>
internal static class GameplayScreen
{
    public static GameplayState Build(GameObject states, ArtLibrary art)
    {
        var root = SceneUi.Stretch(states, "GameplayState");
        var state = root.AddComponent<GameplayState>();
        var screen = SceneUi.Stretch(root, "GameplayScreen");
        state.screen = screen;

        var views = SentenceArea(screen);
        state.sentenceView1 = SentenceViewBuilder.Build(views, "SentenceView1");
        state.sentenceView2 = SentenceViewBuilder.Build(views, "SentenceView2");
        // Made after the views, so the arrows lie over the cards.
        state.hintArrowsUp = Arrow(views, "HintArrowsUp", up: true);
        state.hintArrowsDown = Arrow(views, "HintArrowsDown", up: false);
        // Both views get the same two arrows, so a change one view makes to an arrow is seen by
        // the other.
        foreach (var view in new[] { state.sentenceView1, state.sentenceView2 })
        {
            view.hintArrowsUp = state.hintArrowsUp;
            view.hintArrowsDown = state.hintArrowsDown;
        }

        var counter = SceneUi.Place(screen, "WordsLeft", new Vector2(0.5f, 0), new Vector2(700, 80), new Vector2(0, 75));
        state.wordsLeft = SceneUi.Label(counter, "WordsLeftText", "", "Display", 40, Palette.SoftInk, TextAlignment.Center);
        state.wordsLeft.Bold = true;
        state.wordsLeftParamsManager = state.wordsLeft.GameObject.AddComponent<LocalizedText>();
        state.wordsLeftParamsManager.text = state.wordsLeft;
        state.wordsLeftParamsManager.SetTerm("Words Left", localize: false);

        state.runningTime = GameplayHudScreen.BuildRunningTime(screen);
        state.penaltyMarks = GameplayHudScreen.BuildPenaltyMarks(screen);
        state.title = GameplayHudScreen.BuildTitle(screen, art);
        state.prompt = GameplayHudScreen.BuildPrompt(screen);
        // An alias of the prompt's own button, so the prompt has to be built first.
        state.helpButton = state.prompt.helpButton;

        var popups = SceneUi.Stretch(screen, "GameplayPopups");
        // First child of the popup layer, so the popups built after it lie above the overlay.
        var overlayImage = PopupArt.Overlay(popups, "GameplayOverlay");
        state.overlay = overlayImage.GameObject.AddComponent<Button>();
        // Scale 1 and sink 0 switch off the button's motion, which would otherwise move the whole
        // overlay under the pointer.
        state.overlay.HoverScale = 1;
        state.overlay.PressedScale = 1;
        state.overlay.PressedSink = 0;
        state.popupGameplayHelp = GameplayHelpScreen.Build(popups);
        state.popupConfirmQuit = TopPopupCanvasScreen.Confirm(popups, "PopupConfirmQuit", "Quit Mission", "Quit Mission Body", "Button Quit", "Button Cancel").Popup;
        state.popupConfirmFeedback = TopPopupCanvasScreen.Confirm(popups, "PopupConfirmFeedback", "ReportSentenceConfirmTitle", "ReportSentenceConfirmBody", "Button Report", "Button Cancel").Popup;
        state.popupMissionComplete = TopPopupCanvasScreen.Notice(popups, "PopupMissionComplete", "Mission Complete", "MissionCompleteBody");
        return state;
    }

    /// <summary>The area the two sentence views share: the screen less the prompt above and the counter below.</summary>
    public static GameObject SentenceArea(GameObject screen)
    {
        var views = screen.CreateChild("SentenceViews");
        // Insets from the screen's edges: a 1920 by 1080 canvas leaves 1700 by 600. Changing them
        // also changes which sentences SentenceFitCheck reports as fitting.
        views.RectTransform!.Stretch(left: 110, right: 110, top: 330, bottom: 150);
        return views;
    }

    // a soft round badge with a chevron, at the top or bottom edge of the sentence area
    private static RectTransform Arrow(GameObject parent, string name, bool up)
    {
        // The up arrow hangs from the top edge and the down arrow stands on the bottom edge, each
        // moved 10 units inwards.
        var go = SceneUi.Place(parent, name, new Vector2(0.5f, up ? 1 : 0), new Vector2(96, 96), new Vector2(0, up ? -10 : 10));
        var disc = go.AddComponent<Image>();
        disc.Shape = ImageShape.Ellipse;
        disc.Color = Palette.Cream;
        disc.ShadowColor = Palette.Shadow;
        // Lets clicks and drags through to the words and the scroll area beneath.
        disc.RaycastTarget = false;
        var chevron = SceneUi.Picture(go, "Chevron", ArrowSprite.Get(up), SceneUi.Centre, Vector2.Zero, 1f);
        chevron.RaycastTarget = false;
        // Starts hidden, so it shows only once a holder of the returned transform activates it.
        go.SetActive(false);
        return go.RectTransform!;
    }
}
