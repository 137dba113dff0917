using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The full-screen house advert the local advert networks play: a card for the game with a countdown, Skip
/// after a moment and Close at the end. Esc skips or closes when that is offered. It hides the HUD and fades
/// the music while it shows; the screen that follows sets its own.
/// </summary>
public sealed class AdScreen : Component, IAdScreen
{
    public const string AnalyticsName = "ad_screen";

    public GameObject? overlay;
    public CanvasGroup? overlayGroup;
    public GameObject? card;
    public float arriveSeconds = 0.3f;
    public Text? title;
    public Text? body;
    public Text? countdown;
    public RectTransform? progressFill;
    public Button? buttonSkip;
    public Button? buttonClose;

    private AdScreenPlay? play;
    private Action<AdScreenEnd>? ended;
    private float elapsed;

    public bool IsShowing => play is not null;

    /// <summary>Which network's advert is on the screen; null when none is.</summary>
    public AdScreenKind? Kind => play?.Kind;

    /// <summary>Seconds the current advert has played.</summary>
    public float Elapsed => elapsed;

    public void Init()
    {
        if (buttonSkip is not null) buttonSkip.Clicked += OnSkipClicked;
        if (buttonClose is not null) buttonClose.Clicked += OnCloseClicked;
        overlay?.SetActive(false);
    }

    public void Play(AdScreenPlay newPlay, Action<AdScreenEnd> whenEnded)
    {
        play = newPlay;
        ended = whenEnded;
        elapsed = 0;
        bool video = newPlay.Kind == AdScreenKind.Video;
        var words = Game.Localization;
        if (title is not null) title.Value = words.Get(video ? "Ad Title Video" : "Ad Title Interstitial");
        if (body is not null) body.Value = words.Get(video ? "Ad Body Video" : "Ad Body Interstitial");
        SoundController.Instance?.FadeOutMusic();
        GameController.Instance?.topPopupCanvas?.HideHUDImmediately();
        overlay?.SetActive(true);
        Arrive();
        Log.Info("AdScreen: playing the house " + (video ? "video" : "interstitial") + " advert");
        Refresh();
    }

    protected override void Update()
    {
        if (play is not { } p) return;
        elapsed += Clock.UnscaledDeltaTime;
        Arrive();
        Refresh();
        if (p.AutoEnd == AdScreenEnd.Finished && elapsed >= p.Seconds) End(AdScreenEnd.Finished);
        else if (p.AutoEnd == AdScreenEnd.Skipped && SkipOffered) End(AdScreenEnd.Skipped);
    }

    /// <summary>
    /// Takes Esc and Enter while an advert shows, so nothing beneath it answers them; Esc presses Close or
    /// Skip when offered. Called before any screen's update.
    /// </summary>
    public void TakeKeys()
    {
        if (play is null) return;
        var input = Game.Input;
        input.Consume(Key.Enter);
        if (!input.GetKeyDown(Key.Escape)) return;
        input.Consume(Key.Escape);
        if (buttonClose is { } close && close.GameObject.ActiveInHierarchy) close.Press();
        else if (buttonSkip is { } skip && skip.GameObject.ActiveInHierarchy) skip.Press();
    }

    // a quick fade with the card popping in; the countdown runs from the first frame all the same
    private void Arrive()
    {
        float t = arriveSeconds > 0 ? MathF.Min(1, elapsed / arriveSeconds) : 1;
        if (overlayGroup is not null) overlayGroup.Alpha = Easing.Evaluate(Ease.OutCubic, t);
        if (card is not null)
        {
            float scale = 0.9f + (0.1f * Easing.Evaluate(Ease.OutBack, t));
            card.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        }
    }

    private bool Done => play is { } p && elapsed >= p.Seconds;

    private bool SkipOffered => play is { SkipAfterSeconds: { } after } && elapsed >= after && !Done;

    private void Refresh()
    {
        if (play is not { } p) return;
        float left = MathF.Max(0, p.Seconds - elapsed);
        if (countdown is not null)
        {
            countdown.Value = Done
                ? Game.Localization.Get("Ad Thanks")
                : Game.Localization.Get("Ad Countdown", new Dictionary<string, string> { ["SECONDS"] = ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        if (progressFill is not null) progressFill.AnchorMax = new System.Numerics.Vector2(p.Seconds > 0 ? MathF.Min(1, elapsed / p.Seconds) : 1, 1);
        buttonSkip?.GameObject.SetActive(SkipOffered);
        buttonClose?.GameObject.SetActive(Done);
    }

    private void OnSkipClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_skip_clicked");
        End(AdScreenEnd.Skipped);
    }

    private void OnCloseClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_close_clicked");
        End(AdScreenEnd.Finished);
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }

    private void End(AdScreenEnd how)
    {
        var whenEnded = ended;
        play = null;
        ended = null;
        overlay?.SetActive(false);
        whenEnded?.Invoke(how);
    }
}
