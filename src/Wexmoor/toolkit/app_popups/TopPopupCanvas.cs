using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The application-wide popup surface over every screen, and the heads-up display. Its popups are not
/// built yet: the show and hide operations only report what they were asked to do.
/// </summary>
public sealed class TopPopupCanvas : Singleton<TopPopupCanvas>
{
    public GameObject? hud;

    public void Init()
    {
        Log.Info("TopPopupCanvas.Init");
        GameObject.SetActive(true);
    }

    public void ShowHUD() => hud?.SetActive(true);

    public void HideHUDImmediately() => hud?.SetActive(false);

    public void ShowPopupAuthProblem() => Log.Info("TopPopupCanvas: ShowPopupAuthProblem");

    public void ShowPopupDownForMaintence() => Log.Info("TopPopupCanvas: ShowPopupDownForMaintence");

    public void ShowPopupUpdateAvailable() => Log.Info("TopPopupCanvas: ShowPopupUpdateAvailable");

    public void ShowPopupGenericError(string message) => Log.Info("TopPopupCanvas: ShowPopupGenericError: " + message);

    public void ShowPopupPleaseWaitSmall(string title, string body) => Log.Info("TopPopupCanvas: ShowPopupPleaseWaitSmall: " + title);

    public void HideCurrentInfoPopupImmediately() => Log.Info("TopPopupCanvas: HideCurrentInfoPopupImmediately");

    public void HideCurrentInfoPopup() => Log.Info("TopPopupCanvas: HideCurrentInfoPopup");

    public void HideCurrentErrorPopup() => Log.Info("TopPopupCanvas: HideCurrentErrorPopup");

    /// <summary>True while the down-for-maintenance popup is fully hidden; it never shows yet.</summary>
    public bool IsDownForMaintenanceHidden() => true;
}
