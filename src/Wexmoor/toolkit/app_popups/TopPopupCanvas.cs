using System.Globalization;
using OskelTools;
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// The application-wide popup surface over every screen: four popup layers (menu, info, error,
/// maintenance), each with its dimming overlay, the heads-up display and the catalogue of popups any
/// screen may raise. A popup on one layer never waits for a popup on another.
/// </summary>
public sealed class TopPopupCanvas : Singleton<TopPopupCanvas>
{
    public Image? overlayMenu;
    public Image? overlayInfo;
    public Image? overlayError;
    public Image? overlayMaintence;

    public HUD? hud;

    public PopupRank? popupRank;
    public PopupConfirm? popupConfirmPurchase;
    public LocalizedText? popupConfirmPurchaseDescParamsManager;
    public PopupConfirm? popupNotEnoughFunds;
    public PopupWithTitleAndBody? popupPleaseWaitSmall;
    public PopupWithTextAndButtons? popupUpdateAvailable;
    public PopupWithTitleAndBody? popupDownForMaintenance;
    public PopupWithTextAndButtons? popupThankYou;
    public PopupGenericError? popupGenericError;
    public PopupCreateAccount? popupCreateAccount;
    public PopupUpsellNotifications? popupUpsellNotifications;
    public PopupAuthError? popupAuthProblem;
    public PopupCongrats? popupDifficultyCongrats;
    public PopupDifficultyHelp? popupDifficultyHelp;
    public PopupWithTextAndButtons? popupUserReferralIncentive;

    public PopupLayer? popupLayerMenu;
    public PopupLayer? popupLayerInfo;
    public PopupLayer? popupLayerError;
    public PopupLayer? popupLayerMaintenance;

    public readonly Dictionary<PopupLayer, Image> popupToOverlay = [];

    /// <summary>The Enter and Escape keys of the popups; added by <see cref="Init"/>.</summary>
    public PopupKeyboardShortcuts? keyboardShortcuts;

    public void Init()
    {
        Log.Info("TopPopupCanvas.Init");
        popupLayerMenu = AddLayer();
        popupLayerInfo = AddLayer();
        popupLayerError = AddLayer();
        popupLayerMaintenance = AddLayer();

        Map(popupLayerMenu, overlayMenu);
        Map(popupLayerInfo, overlayInfo);
        Map(popupLayerError, overlayError);
        Map(popupLayerMaintenance, overlayMaintence);
        foreach (var overlay in popupToOverlay.Values) overlay.GameObject.SetActive(false);

        hud?.Init("hud");
        popupRank?.Init("popup_rank");
        popupConfirmPurchase?.Init("popup_confirmpurchase");
        popupNotEnoughFunds?.Init("popup_notenoughfunds");
        if (popupPleaseWaitSmall is not null)
        {
            popupPleaseWaitSmall.Init("popup_pleasewaitsmall");
            popupPleaseWaitSmall.NormalizeShowHideYValues();
        }
        if (popupThankYou is not null)
        {
            popupThankYou.Init("popup_thankyou");
            if (popupThankYou.buttonYes is not null) popupThankYou.buttonYes.Clicked += OnThankYouButtonYesClicked;
        }
        if (popupGenericError is not null)
        {
            popupGenericError.Init("popup_genericerror");
            if (popupGenericError.buttonYes is not null) popupGenericError.buttonYes.Clicked += OnPopupGenericErrorYesClicked;
        }
        popupCreateAccount?.Init("popup_createaccount");
        popupUpsellNotifications?.Init("popup_upsellnotifications");
        popupAuthProblem?.Init("popup_authproblem");
        if (popupUpdateAvailable is not null)
        {
            popupUpdateAvailable.Init("popup_updateavailable");
            if (popupUpdateAvailable.buttonYes is not null) popupUpdateAvailable.buttonYes.Clicked += OnPopupUpdateAvailableYesClicked;
        }
        popupDownForMaintenance?.Init("popup_downformaintenance");
        popupDifficultyCongrats?.Init("popup_difficultycongrats");
        popupDifficultyHelp?.Init("popup_difficultyhelp");
        if (popupUserReferralIncentive is not null)
        {
            popupUserReferralIncentive.Init("popup_userreferralincentive");
            if (popupUserReferralIncentive.buttonYes is not null)
                popupUserReferralIncentive.buttonYes.Clicked += OnUserReferralIncentiveYesClicked;
        }

        keyboardShortcuts = GameObject.GetComponent<PopupKeyboardShortcuts>() ?? GameObject.AddComponent<PopupKeyboardShortcuts>();
        keyboardShortcuts.layers = [popupLayerMaintenance, popupLayerError, popupLayerInfo, popupLayerMenu];
        GameObject.SetActive(true);
    }

    private PopupLayer AddLayer()
    {
        var layer = GameObject.AddComponent<PopupLayer>();
        layer.ShowStart += OnLayerShowStart;
        layer.HideComplete += OnLayerHideComplete;
        return layer;
    }

    private void Map(PopupLayer layer, Image? overlay)
    {
        if (overlay is not null) popupToOverlay[layer] = overlay;
    }

    private void OnLayerShowStart(PopupLayer layer)
    {
        if (popupToOverlay.TryGetValue(layer, out var overlay)) overlay.GameObject.SetActive(true);
    }

    private void OnLayerHideComplete(PopupLayer layer)
    {
        if (popupToOverlay.TryGetValue(layer, out var overlay)) overlay.GameObject.SetActive(false);
    }

    /// <summary>
    /// A short note low on the canvas, above every popup layer, that hides itself after
    /// <paramref name="seconds"/> of real time: what the player must hear of without a popup to answer.
    /// </summary>
    public void ShowNote(string message, float seconds)
    {
        // built on first need, as the last child of the canvas, so it shows above every popup layer
        var note = GameObject.Find(LinkNoteScreen.Name)?.GetComponent<ShareToast>() ?? LinkNoteScreen.Build(GameObject);
        note.Show(message, seconds);
    }

    public void ShowHUD() => hud?.GameObject.SetActive(true);

    public void HideHUDImmediately() => hud?.GameObject.SetActive(false);

    public void ShowOverlayInfo() => overlayInfo?.GameObject.SetActive(true);

    public void HideOverlayInfo() => overlayInfo?.GameObject.SetActive(false);

    public void ShowPopupRank() => popupLayerMenu?.Show(popupRank);

    public void ShowPopupConfirmPurchase()
    {
        if (popupConfirmPurchaseDescParamsManager is { } description)
        {
            description.SetParameterValue("MISSION", CurrentMissionTitle(), localize: false);
            description.SetParameterValue("QUANTITY", Decimal(FirebaseController.Instance?.BuyMissionPrice ?? 0));
        }
        popupLayerMenu?.Show(popupConfirmPurchase);
    }

    public void ShowPopupNotEnoughFunds() => popupLayerMenu?.Show(popupNotEnoughFunds);

    public void ShowPopupPleaseWaitSmall(string title, string body)
    {
        if (popupPleaseWaitSmall is null) return;
        if (popupPleaseWaitSmall.title is not null) popupPleaseWaitSmall.title.Value = title;
        if (popupPleaseWaitSmall.body is not null) popupPleaseWaitSmall.body.Value = body;
        popupLayerInfo?.FlushThenShow(popupPleaseWaitSmall);
    }

    public void ShowPopupThankYou() => popupLayerInfo?.Show(popupThankYou);

    /// <summary>
    /// Reports an error to the player. The message is not localized: it goes unchanged into the hidden
    /// error text and into analytics. Suppressed entirely while the update or maintenance notice is up.
    /// While the error popup is up, a new error only replaces its text; while it slides out, it comes
    /// back once with the newest message.
    /// </summary>
    public void ShowPopupGenericError(string message)
    {
        if (popupGenericError is null || popupLayerError is not { } layer) return;
        if (IsUp(popupUpdateAvailable) || IsUp(popupDownForMaintenance)) return;
        popupGenericError.SetErrorMessage(message);
        // the player closed the last error before this one came: it must not leave with the popup
        if (layer.Current == popupGenericError && popupGenericError.State == ShowHideState.Outro)
        {
            if (!layer.queue.Contains(popupGenericError)) layer.Show(popupGenericError);
            return;
        }
        layer.FlushThenShow(popupGenericError);
    }

    public void ShowPopupCreateAccount() => popupLayerInfo?.Show(popupCreateAccount);

    public void ShowPopupUpsellNotifications() => popupLayerInfo?.Show(popupUpsellNotifications);

    public void ShowPopupAuthProblem() => popupLayerInfo?.Show(popupAuthProblem);

    public void ShowPopupUpdateAvailable()
    {
        popupLayerError?.FlushAndHideImmediately();
        popupLayerError?.FlushThenShow(popupUpdateAvailable);
    }

    public void ShowPopupDownForMaintence() => popupLayerMaintenance?.Show(popupDownForMaintenance);

    public void ShowPopupDifficultyCongrats(Difficulty difficulty)
    {
        // the difficulty's name is its own term, so the player reads it in their language
        popupDifficultyCongrats?.bodyParamsManager?.SetParameterValue("DIFFICULTY", Game.Localization.Get(difficulty.ToString()));
        popupLayerInfo?.Show(popupDifficultyCongrats);
    }

    public void ShowPopupDifficultyHelp() => popupLayerMenu?.Show(popupDifficultyHelp);

    public void ShowPopupUserReferralIncentive()
    {
        var firebase = FirebaseController.Instance;
        if (popupUserReferralIncentive?.bodyParamsManager is { } body && firebase is not null)
        {
            var referral = firebase.DBGameInfo?.userReferral ?? new DBUserReferralSettings();
            body.SetParameterValue("AMOUNT", Decimal(referral.award), localize: false);
            body.SetParameterValue("FRIEND_AMOUNT", Decimal(referral.friendAward), localize: false);
            body.SetParameterValue("RANK", Decimal(referral.qualifyingRank));
        }
        popupLayerMenu?.Show(popupUserReferralIncentive);
    }

    public void HideCurrentMenuPopup() => popupLayerMenu?.HideCurrentPopup();

    public void HideCurrentInfoPopup() => popupLayerInfo?.HideCurrentPopup();

    public void HideCurrentErrorPopup() => popupLayerError?.HideCurrentPopup();

    public void HideCurrentInfoPopupImmediately() => popupLayerInfo?.FlushAndHideImmediately();

    public void HideCurrentErrorPopupImmediately() => popupLayerError?.FlushAndHideImmediately();

    public bool CurrentPopupMenuIsShowing() => IsShowing(popupLayerMenu);

    public bool CurrentPopupInfoIsShowing() => IsShowing(popupLayerInfo);

    public bool CurrentPopupErrorIsShowing() => IsShowing(popupLayerError);

    /// <summary>True while the down-for-maintenance popup is fully hidden.</summary>
    public bool IsDownForMaintenanceHidden() => popupDownForMaintenance is null || popupDownForMaintenance.IsHidden();

    private void OnThankYouButtonYesClicked()
    {
        ClickAndLog(popupThankYou);
        HideCurrentInfoPopup();
    }

    private void OnPopupGenericErrorYesClicked()
    {
        ClickAndLog(popupGenericError);
        GameController.Instance?.ReloadGameScene();
    }

    private void OnPopupUpdateAvailableYesClicked()
    {
        ClickAndLog(popupUpdateAvailable);
        // the address comes from remote data, so only a web address is ever opened
        _ = LinkOpener.OpenAsync(Game, FirebaseController.Instance?.GetGameUpdateURL());
    }

    private void OnUserReferralIncentiveYesClicked()
    {
        ClickAndLog(popupUserReferralIncentive);
        // the popup stays up while the link is shared
        ShareController.Instance?.ShareUserReferralLink();
    }

    private static void ClickAndLog(Popup? popup)
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        if (popup is not null) GameController.Instance?.Analytics.LogEvent(popup.AnalyticsName + "_yes_clicked");
    }

    private static bool IsUp(Popup? popup) => popup is not null && !popup.IsHidden();

    private static bool IsShowing(PopupLayer? layer) => layer?.Current is { } current && !current.IsHidden();

    // a mission whose record has no title yet still reads as a sentence
    private string CurrentMissionTitle() =>
        GameController.Instance?.CurrentMission?.DBMission?.title is { Length: > 0 } title ? title : Game.Localization.Get("ConfirmPurchase This Mission");

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
