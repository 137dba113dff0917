/*
 * Builds one help page and one dot for each part-of-speech tag, and opens on the page of the first
 * tag that play is asking for. Init subscribes to the buttons, the show event and the remote
 * configuration, then builds from whatever list is available; when the configuration arrives, the
 * whole set is rebuilt. The inherited pages and dots lists are filled in step, so an index means
 * the same tag in both. Each show picks the page afresh from the host's targets.
 */
using System.Text.Json;
using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// Explains the parts of speech during play, one page per tag, opening on the tag asked for. Its quit and
/// report buttons only raise requests; gameplay confirms and acts on them.
/// </summary>
public sealed class PopupGameplayHelp : PagedPopup<GameplayHelpPage>
{
    /// <summary>
    /// System.Text.Json skips public fields by default; with this option, a tag list held in a
    /// field is read too.
    /// </summary>
    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true };

    public event Action? QuitRequest;
    public event Action? FeedbackRequest;

    public Button? buttonQuit;
    public Button? buttonReport;
    public GameplayState? gameplayState;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        if (buttonQuit is not null) buttonQuit.Clicked += OnQuitClicked;
        if (buttonReport is not null) buttonReport.Clicked += OnReportClicked;
        ShowStart += OnShowStart;
        var firebase = FirebaseController.Instance;
        if (firebase is not null) firebase.RemoteConfigReady += OnRemoteConfigReady;
        // remote configuration does not exist yet, so the pages come from the shipped lists at once
        BuildPages();
    }

    /// <summary>
    /// The host's targets are read at each show, so set it before showing; without a host the popup
    /// opens on page 0.
    /// </summary>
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
        // The old objects are discarded while the lists still hold them, and before the null
        // check, so an early return leaves no stale pages.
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

    /// <summary>
    /// Once the remote configuration is ready its list wins even when null, which gives no pages
    /// rather than the built-in ones. Unreadable built-in JSON is logged and also gives none.
    /// </summary>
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

    private void OnShowStart(Popup popup)
    {
        currentPage = 0;
        var targets = gameplayState?.POSTargets;
        if (targets is { Count: > 0 })
        {
            string first = targets.First();
            // Only the first target counts: with pages A, B, C and first target B, the index is 1.
            // A tag without a page gives -1, which becomes page 0.
            int index = pages.FindIndex(p => p.Tag == first);
            currentPage = index < 0 ? 0 : index;
        }
        UpdatePageVisibility();
        LogWithPage("_show");
    }

    private void OnQuitClicked()
    {
        PlayClick();
        // An empty analytics name skips only the event; the quit request is still raised.
        if (AnalyticsName.Length > 0) GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_quit_clicked");
        QuitRequest?.Invoke();
    }

    private void OnReportClicked()
    {
        PlayClick();
        LogWithPage("_report_clicked");
        FeedbackRequest?.Invoke();
    }
}
