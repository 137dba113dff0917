/*
 * Builds the title's object tree and returns the TitleState, whose fields receive the pieces it
 * has to control. The screen and the overlay are separate children of the root, so the screen's
 * CanvasGroup does not affect the overlay. Buttons are created first and hidden together near the
 * end; the overlay and popups follow, after the screen.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The title screen: the game's name between the two characters, the status window, Play and the way
/// into the first run, with the title's own popups and their overlay drawn over it.
/// </summary>
internal static class TitleScreen
{
    public static TitleState Build(GameObject states, ArtLibrary art, Localization localization)
    {
        var root = SceneUi.Stretch(states, "TitleState");
        var state = root.AddComponent<TitleState>();
        var screen = SceneUi.Stretch(root, "TitleScreen");
        state.screen = screen;
        state.canvasGroup = screen.AddComponent<CanvasGroup>();

        var logo = SceneUi.Place(screen, "Logo", new Vector2(0.5f, 0.7f), new Vector2(1000, 220));
        // Created before the name, so this dark copy, shifted 10 units down, lies behind it as a
        // drop shade.
        var shade = SceneUi.Label(logo, "LogoShade", "Wexmoor", "Display", 170, Palette.TitleShade.WithAlpha(0.6f), TextAlignment.Center);
        shade.Bold = true;
        shade.RectTransform!.AnchoredPosition = new Vector2(0, -10);
        var name = SceneUi.Label(logo, "GameName", "Wexmoor", "Display", 170, Color.White, TextAlignment.Center);
        name.Bold = true;
        name.Gradient = ColorGradient.Vertical(Palette.TitleTop, Palette.TitleBottom).Corners;

        // Shares the logo's anchor: the logo reaches 110 below it and the tagline starts at 120.
        var tagline = SceneUi.Place(screen, "Tagline", new Vector2(0.5f, 0.7f), new Vector2(1000, 60), new Vector2(0, -150));
        var taglineText = SceneUi.Label(tagline, "TaglineText", localization.Get("Title Subtitle"), "Reading", 40, Palette.SoftInk, TextAlignment.Center);
        PopupArt.Localized(taglineText, "Title Subtitle");

        // Needs at least two boy poses and one girl pose; the two anchors mirror each other about
        // the centre.
        SceneUi.Picture(screen, "Boy", art.BoyPoses[1], new Vector2(0.17f, 0.42f), default, 0.5f);
        SceneUi.Picture(screen, "Girl", art.GirlPoses[0], new Vector2(0.83f, 0.42f), default, 0.5f);

        var panel = SceneUi.Panel(screen, "StatusWindow", new Vector2(0.5f, 0.2f), new Vector2(640, 120));
        var status = panel.GameObject.AddComponent<StatusWindow>();
        var spinner = SceneUi.Picture(panel.GameObject, "ProgressIcon", art.Spinner, new Vector2(0, 0.5f), new Vector2(72, 0), 0.8f);
        spinner.GameObject.AddComponent<LoadingSpinner>();
        // While inactive the spinner gets no updates, so it turns only once its object is
        // activated through progressIcon.
        spinner.GameObject.SetActive(false);
        status.progressIcon = spinner.GameObject;
        var messageArea = panel.GameObject.CreateChild("MessageArea");
        // The left inset keeps the message clear of the spinner, which is centred 72 units from
        // that edge.
        messageArea.RectTransform!.Stretch(left: 130, right: 36);
        status.message = SceneUi.Label(messageArea, "StatusMessage", "", "Reading", 40, Palette.Ink, TextAlignment.Left);
        state.statusWindow = status;

        // The status window, Play and the onboarding button share one anchor, so they cover each
        // other if shown together.
        state.playButton = SceneUi.Button(screen, "Play", localization.Get("Play"), new Vector2(0.5f, 0.2f), new Vector2(440, 132));
        PopupArt.Localized(state.playButton.GameObject.Find("Label")!.GetComponent<Text>()!, "Play");
        // Built with an empty label; its text key is given to PopupArt.Localized below.
        state.onboardingButton = SceneUi.Button(screen, "OnboardingButton", "", new Vector2(0.5f, 0.2f), new Vector2(520, 132));
        PopupArt.Localized(state.onboardingButton.GameObject.Find("Label")!.GetComponent<Text>()!, "Title Onboarding");

        // Has to run before the loop below, which dereferences languageButton; no other line here
        // assigns it.
        TitleCornerButtons.Language(screen, state);
        state.environmentDevButton = TitleCornerButtons.DevelopmentMarker(screen);

        // nothing on the title shows before the state has entered and decided what the player may do
        foreach (var hidden in new[] { state.playButton, state.onboardingButton, state.languageButton, state.environmentDevButton })
            hidden!.GameObject.SetActive(false);

        // Set before the popup builder runs, so the state it receives already has its overlay.
        state.overlay = PopupArt.Overlay(root, "TitleOverlay").GameObject;
        TitlePopupsScreen.Build(root, state, art);
        return state;
    }
}
