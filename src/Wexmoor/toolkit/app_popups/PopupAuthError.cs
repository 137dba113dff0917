/*
 * Each time the popup starts to show, it hides the three provider buttons and reveals the one that
 * matches the game's preferred account. A Facebook or Google click blocks touches and asks
 * FirebaseController for a token; the answer returns through AccessTokenRequestUpdated, which
 * unblocks touches and then reloads the scene, opens the error popup or leaves this one ready for
 * another try. Apple asks for no token here and reloads straight away.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Shown when signing in failed at start: offers to try the player's own provider again. An anonymous
/// player gets no provider button, since there is nothing to retry with.
/// </summary>
public sealed class PopupAuthError : PopupWithTitleAndBody, IPopupShortcutButtons
{
    public Button? buttonApple;
    public Button? buttonFacebook;
    public Button? buttonGoogle;

    // Enter retries with the one button shown; the popup cannot be dismissed, the game cannot go on without it
    Button? IPopupShortcutButtons.DefaultButton =>
        new[] { buttonApple, buttonFacebook, buttonGoogle }.FirstOrDefault(b => b is { GameObject.ActiveSelf: true });

    Button? IPopupShortcutButtons.CancelButton => null;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        // The button is picked at each show rather than here, so it follows the account preferred
        // at that moment.
        if (showHide is not null) showHide.ShowStart += OnShowStart;
        if (buttonApple is not null) buttonApple.Clicked += OnAppleClicked;
        if (buttonFacebook is not null) buttonFacebook.Clicked += OnFacebookClicked;
        if (buttonGoogle is not null) buttonGoogle.Clicked += OnGoogleClicked;
        if (FirebaseController.Instance is { } firebase) firebase.AccessTokenRequestUpdated += OnAccessTokenRequestUpdated;
    }

    private void OnShowStart(ShowHideAbstract sender)
    {
        buttonApple?.GameObject.SetActive(false);
        buttonFacebook?.GameObject.SetActive(false);
        buttonGoogle?.GameObject.SetActive(false);
        // Without a controller, or with any other account, this is null: no button appears and
        // Enter then has nothing to press.
        var shown = GameController.Instance?.PreferredAccount switch
        {
            AssetController.playerPrefAccountApple => buttonApple,
            AssetController.playerPrefAccountFacebook => buttonFacebook,
            AssetController.playerPrefAccountGoogle => buttonGoogle,
            _ => null,
        };
        shown?.GameObject.SetActive(true);
    }

    private void OnAppleClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_apple_clicked");
        // the Apple request runs anew on every start, so a fresh start is the retry
        GameController.Instance?.ReloadGameScene();
    }

    private void OnFacebookClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_facebook_clicked");
        // While this provider's request is still waiting, a click is logged but starts no second
        // one.
        if (FirebaseController.Instance is not { } firebase || firebase.FacebookTokenRequest == TokenRequest.Waiting) return;
        // Must come before the request: an answer given within the call would unblock first, and
        // the block would then stay.
        OnDisableTouches();
        firebase.RequestFacebookAccessToken();
    }

    private void OnGoogleClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_google_clicked");
        if (FirebaseController.Instance is not { } firebase || firebase.GoogleTokenRequest == TokenRequest.Waiting) return;
        OnDisableTouches();
        firebase.RequestGoogleAccessToken();
    }

    private void OnAccessTokenRequestUpdated(TokenRequest request, string? token, SignInAccountType type)
    {
        // The subscription lasts as long as the popup, so answers also arrive while it is not
        // showing; those must not reload the scene.
        if (State != ShowHideState.Showing) return;
        OnEnableTouches();
        switch (request)
        {
            case TokenRequest.Cancelled:
                InterfaceClick.LogEvent(AnalyticsName + "_request_cancelled");
                break;
            case TokenRequest.Success:
                InterfaceClick.LogEvent(AnalyticsName + "_request_success");
                GameController.Instance?.ReloadGameScene();
                break;
            case TokenRequest.Error:
                InterfaceClick.LogEvent(AnalyticsName + "_request_error");
                GameController.Instance?.topPopupCanvas?.ShowPopupGenericError(SignInAccounts.TokenRequestError(type));
                break;
        }
    }

    protected override void OnDestroy()
    {
        // Otherwise the controller's event would go on calling a destroyed popup.
        if (FirebaseController.Instance is { } firebase) firebase.AccessTokenRequestUpdated -= OnAccessTokenRequestUpdated;
        base.OnDestroy();
    }
}
