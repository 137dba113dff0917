using OskelTools.Popup;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>Three pages naming the parts of speech each difficulty asks for.</summary>
public class PopupDifficultyHelp : Popup, IPopupShortcutButtons
{
    private const int PageCount = 3;
    private static readonly Difficulty[] Difficulties = [Difficulty.Simple, Difficulty.Standard, Difficulty.Expert];

    public GameObject? pagesLayer;
    public GameObject? dotsLayer;
    public Button? buttonClose;
    public Button? buttonLeft;
    public Button? buttonRight;
    public readonly List<DifficultyHelpPage> pages = [];
    public int currentPage;
    public readonly List<PageDot> dots = [];

    private FirebaseController? subscribedTo;

    public Button? DefaultButton => buttonClose;

    public Button? CancelButton => buttonClose;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        GameObject.SetActive(false);
        if (buttonClose is not null) buttonClose.Clicked += OnCloseClicked;
        if (buttonLeft is not null) buttonLeft.Clicked += OnLeftClicked;
        if (buttonRight is not null) buttonRight.Clicked += OnRightClicked;
        ShowStart += OnShowStart;
        subscribedTo = FirebaseController.Instance;
        if (subscribedTo is null) return;
        subscribedTo.RemoteConfigReady += GeneratePages;
        if (subscribedTo.FirebaseRemoteConfigReady) GeneratePages();
    }

    public void GeneratePages()
    {
        pages.Clear();
        dots.Clear();
        var assets = AssetController.Instance;
        if (pagesLayer is null || dotsLayer is null) return;
        foreach (var old in pagesLayer.GetComponentsInChildren<DifficultyHelpPage>(includeInactive: true)) Discard(old.GameObject);
        foreach (var child in dotsLayer.Children.ToList()) Discard(child);
        if (assets is null) return;
        for (int i = 0; i < PageCount; i++)
        {
            pages.Add(assets.Instantiate(AssetTemplates.DifficultyHelpPage, pagesLayer).GetComponent<DifficultyHelpPage>()
                ?? throw new InvalidOperationException("PopupDifficultyHelp: the page template has no DifficultyHelpPage"));
            dots.Add(assets.Instantiate(AssetTemplates.GameplayHelpPageDot, dotsLayer).GetComponent<PageDot>()
                ?? throw new InvalidOperationException("PopupDifficultyHelp: the page dot template has no PageDot"));
        }
        UpdatePageVisibility();
    }

    public void UpdatePageVisibility()
    {
        for (int i = 0; i < pages.Count; i++) pages[i].GameObject.SetActive(i == currentPage);
        for (int i = 0; i < dots.Count; i++) dots[i].SetActivePage(i == currentPage);
    }

    /// <summary>The localized names of a difficulty's target parts of speech, joined with ", ".</summary>
    public string PopulateTargetText(Difficulty difficulty)
    {
        var lists = FirebaseController.Instance?.PartsOfSpeech;
        var tags = difficulty switch
        {
            Difficulty.Simple => lists?.simple,
            Difficulty.Standard => lists?.standard,
            _ => lists?.expert,
        };
        return tags is null ? string.Empty : string.Join(", ", tags.Select(t => Game.Localization.Get(t)));
    }

    private void OnShowStart(Popup popup)
    {
        for (int i = 0; i < pages.Count && i < Difficulties.Length; i++)
        {
            if (pages[i].header is { } header) header.Value = Game.Localization.Get(Difficulties[i].ToString());
            if (pages[i].body is { } body) body.Value = PopulateTargetText(Difficulties[i]);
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

    private void LogWithPage(string suffix)
    {
        if (AnalyticsName.Length == 0) return;
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + suffix, new AnalyticsParameter(Stats.PARAMETER_CURRENT_PAGE, currentPage));
    }

    // destruction waits for the end of the frame; until then the old objects must neither show nor take part in layout
    private static void Discard(GameObject go)
    {
        go.SetActive(false);
        go.SetParent(null);
        go.Destroy();
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is { IsDestroyed: false } firebase) firebase.RemoteConfigReady -= GeneratePages;
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }
}
