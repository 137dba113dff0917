using OskelTools.Popup;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// A popup of pages shown one at a time, with a dot per page and left and right buttons that wrap round;
/// the close button is its default and its cancel. Page turns and closing log the page they leave it on.
/// </summary>
public abstract class PagedPopup<TPage> : Popup, IPopupShortcutButtons where TPage : Component
{
    public GameObject? pagesLayer;
    public GameObject? dotsLayer;
    public Button? buttonClose;
    public Button? buttonLeft;
    public Button? buttonRight;
    public int currentPage;
    public readonly List<TPage> pages = [];
    public readonly List<PageDot> dots = [];

    public Button? DefaultButton => buttonClose;

    public Button? CancelButton => buttonClose;

    /// <summary>Popup set-up, hidden, with the close and page buttons wired.</summary>
    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        GameObject.SetActive(false);
        if (buttonClose is not null) buttonClose.Clicked += OnCloseClicked;
        if (buttonLeft is not null) buttonLeft.Clicked += OnLeftClicked;
        if (buttonRight is not null) buttonRight.Clicked += OnRightClicked;
    }

    public void UpdatePageVisibility()
    {
        for (int i = 0; i < pages.Count; i++) pages[i].GameObject.SetActive(i == currentPage);
        for (int i = 0; i < dots.Count; i++) dots[i].SetActivePage(i == currentPage);
    }

    protected void LogWithPage(string suffix)
    {
        if (AnalyticsName.Length == 0) return;
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + suffix, new AnalyticsParameter(Stats.PARAMETER_CURRENT_PAGE, currentPage));
    }

    // destruction waits for the end of the frame; until then the old objects must neither show nor take part in layout
    protected static void Discard(GameObject go)
    {
        go.SetActive(false);
        go.SetParent(null);
        go.Destroy();
    }

    protected static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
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
}
