using System.Text.Json;
using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// Explains the parts of speech during play, one page per tag, opening on the tag asked for. Its quit and
/// report buttons only raise requests; gameplay confirms and acts on them.
/// </summary>
public sealed class PopupGameplayHelp : Popup, IPopupShortcutButtons
{
    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true };

    public event Action? QuitRequest;
    public event Action? FeedbackRequest;

    public Button? buttonClose;
    public Button? buttonLeft;
    public Button? buttonRight;
    public Button? buttonQuit;
    public Button? buttonReport;
    public GameObject? pagesLayer;
    public GameObject? dotsLayer;
    public int currentPage;
    public readonly List<GameplayHelpPage> pages = [];
    public readonly List<PageDot> dots = [];
    public GameplayState? gameplayState;

    public Button? DefaultButton => buttonClose;

    public Button? CancelButton => buttonClose;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        GameObject.SetActive(false);
        if (buttonClose is not null) buttonClose.Clicked += OnCloseClicked;
        if (buttonLeft is not null) buttonLeft.Clicked += OnLeftClicked;
        if (buttonRight is not null) buttonRight.Clicked += OnRightClicked;
        if (buttonQuit is not null) buttonQuit.Clicked += OnQuitClicked;
        if (buttonReport is not null) buttonReport.Clicked += OnReportClicked;
        ShowStart += OnShowStart;
        var firebase = FirebaseController.Instance;
        if (firebase is not null) firebase.RemoteConfigReady += OnRemoteConfigReady;
        // remote configuration does not exist yet, so the pages come from the shipped lists at once
        BuildPages();
    }

    public void SetHost(GameplayState host)
    {
        gameplayState = host;
        OnHostSet();
    }

    protected override void OnDestroy()
    {
        var firebase = FirebaseController.Instance;
        if (firebase is not null) firebase.RemoteConfigReady -= OnRemoteConfigReady;
    }

    private void OnRemoteConfigReady() => BuildPages();

    private void BuildPages()
    {
        foreach (var page in pages) Discard(page.GameObject);
        foreach (var dot in dots) Discard(dot.GameObject);
        pages.Clear();
        dots.Clear();
        var assets = AssetController.Instance;
        if (assets is null || pagesLayer is null || dotsLayer is null) return;
        foreach (string tag in PartsOfSpeechAll(assets))
        {
            var page = assets.Instantiate(AssetTemplates.GameplayHelpPage, pagesLayer).GetComponent<GameplayHelpPage>()
                ?? throw new InvalidOperationException("PopupGameplayHelp: the help page template has no GameplayHelpPage");
            var dot = assets.Instantiate(AssetTemplates.GameplayHelpPageDot, dotsLayer).GetComponent<PageDot>()
                ?? throw new InvalidOperationException("PopupGameplayHelp: the page dot template has no PageDot");
            pages.Add(page);
            dots.Add(dot);
            page.SetHeaderPOS(tag);
            if (page.body is not null) page.body.Value = Game.Localization.Get(tag + "_EXPL");
        }
        UpdatePageVisibility();
    }

    private List<string> PartsOfSpeechAll(AssetController assets)
    {
        // the operator's lists once they have arrived, the built-in ones until then
        if (FirebaseController.Instance is { FirebaseRemoteConfigReady: true } firebase) return firebase.PartsOfSpeech.all ?? [];
        try
        {
            return JsonSerializer.Deserialize<PartsOfSpeech>(assets.textPartsOfSpeech, jsonOptions)?.all ?? [];
        }
        catch (JsonException e)
        {
            Log.Error("PopupGameplayHelp: unreadable parts of speech: " + e.Message);
            return [];
        }
    }

    // destruction waits for the end of the frame; until then the old objects must neither show nor take part in layout
    private static void Discard(GameObject go)
    {
        go.SetActive(false);
        go.SetParent(null);
        go.Destroy();
    }

    private void UpdatePageVisibility()
    {
        for (int i = 0; i < pages.Count; i++) pages[i].GameObject.SetActive(i == currentPage);
        for (int i = 0; i < dots.Count; i++) dots[i].SetActivePage(i == currentPage);
    }

    private void OnShowStart(Popup popup)
    {
        currentPage = 0;
        var targets = gameplayState?.POSTargets;
        if (targets is { Count: > 0 })
        {
            string first = targets.First();
            int index = pages.FindIndex(p => p.Tag == first);
            currentPage = index < 0 ? 0 : index;
        }
        UpdatePageVisibility();
        LogWithPage("_show");
    }

    private void OnCloseClicked()
    {
        PlayClick();
        CurrentPopupLayer?.HideCurrentPopup();
        LogWithPage("_close_clicked");
    }

    private void OnLeftClicked()
    {
        PlayClick();
        if (pages.Count > 0) currentPage = currentPage <= 0 ? pages.Count - 1 : currentPage - 1;
        UpdatePageVisibility();
        LogWithPage("_left_clicked");
    }

    private void OnRightClicked()
    {
        PlayClick();
        if (pages.Count > 0) currentPage = currentPage >= pages.Count - 1 ? 0 : currentPage + 1;
        UpdatePageVisibility();
        LogWithPage("_right_clicked");
    }

    private void OnQuitClicked()
    {
        PlayClick();
        if (AnalyticsName.Length > 0) GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_quit_clicked");
        QuitRequest?.Invoke();
    }

    private void OnReportClicked()
    {
        PlayClick();
        LogWithPage("_report_clicked");
        FeedbackRequest?.Invoke();
    }

    private void LogWithPage(string suffix)
    {
        if (AnalyticsName.Length == 0) return;
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + suffix, new AnalyticsParameter(Stats.PARAMETER_CURRENT_PAGE, currentPage));
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }
}
