/*
 * Provider clicks go through Request, which blocks touches and asks FirebaseController for a
 * token; the answer returns through AccessTokenRequestUpdated. Success forks: a signed-in
 * anonymous user goes through linking and a scene reload, while anyone else has the preferred
 * account stored and the popup closed. A cancelled request unblocks touches for another try, and
 * an error keeps them blocked beneath the error popup. The "maybe later" button makes no request
 * and stores the anonymous account instead.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Chooses how the player signs in: a provider account or, for now, none. At the first start the choice
/// lets the backend's start-up go on; for an anonymous player already signed in it links the account.
/// </summary>
public sealed class PopupCreateAccount : PopupWithTitleAndBody, IPopupShortcutButtons
{
    public Button? buttonApple;
    public Button? buttonFacebook;
    public Button? buttonGoogle;
    public Button? buttonMaybeLater;

    // no provider is the default choice; Escape is "maybe later", the one answer that needs no account
    Button? IPopupShortcutButtons.DefaultButton => null;

    Button? IPopupShortcutButtons.CancelButton => buttonMaybeLater;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        var firebase = FirebaseController.Instance;
        // Decided once, at set-up; without a controller the Apple button stays hidden.
        buttonApple?.GameObject.SetActive(firebase?.AppleSignInSupported ?? false);
        if (buttonApple is not null) buttonApple.Clicked += OnAppleClicked;
        if (buttonFacebook is not null) buttonFacebook.Clicked += OnFacebookClicked;
        if (buttonGoogle is not null) buttonGoogle.Clicked += OnGoogleClicked;
        if (buttonMaybeLater is not null) buttonMaybeLater.Clicked += OnMaybeLaterClicked;
        if (firebase is not null) firebase.AccessTokenRequestUpdated += OnAccessTokenRequestUpdated;
    }

    /// <summary>
    /// One waiting request of any provider holds back all four buttons, so a second choice cannot
    /// overtake the pending answer.
    /// </summary>
    private static bool AnyRequestWaiting(FirebaseController firebase) =>
        firebase.AppleTokenRequest == TokenRequest.Waiting
        || firebase.FacebookTokenRequest == TokenRequest.Waiting
        || firebase.GoogleTokenRequest == TokenRequest.Waiting;

    private void OnAppleClicked() => Request("_apple_clicked", f => f.RequestAppleAccessToken());

    private void OnFacebookClicked() => Request("_facebook_clicked", f => f.RequestFacebookAccessToken());

    private void OnGoogleClicked() => Request("_google_clicked", f => f.RequestGoogleAccessToken());

    /// <summary>
    /// Shared path of the three provider buttons: the suffix completes the analytics name, and the
    /// click is logged even when the request is then dropped.
    /// </summary>
    private void Request(string suffix, Action<FirebaseController> request)
    {
        InterfaceClick.PlayThenLog(AnalyticsName + suffix);
        if (FirebaseController.Instance is not { } firebase || AnyRequestWaiting(firebase)) return;
        // blocked before asking: a provider may answer (and unblock) within the call itself
        OnDisableTouches();
        request(firebase);
    }

    private void OnMaybeLaterClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_anonymous_clicked");
        // With a provider's answer pending, the click is logged but the popup stays open, leaving
        // the choice to that answer.
        if (FirebaseController.Instance is not { } firebase || AnyRequestWaiting(firebase)) return;
        GameController.Instance?.SetPreferredAccount(AssetController.playerPrefAccountAnonymous);
        CloseSelf();
    }

    private void OnAccessTokenRequestUpdated(TokenRequest request, string? token, SignInAccountType type)
    {
        // The event also reports requests started elsewhere; unless this popup is showing, they
        // must neither store an account nor close it.
        if (State != ShowHideState.Showing) return;
        switch (request)
        {
            case TokenRequest.Cancelled:
                Log.Info("OnAccessTokenRequestUpdated: cancelled");
                InterfaceClick.LogEvent(AnalyticsName + "_request_cancelled");
                OnEnableTouches();
                break;
            case TokenRequest.Error:
                // stays blocked: the error's Yes reloads the scene
                InterfaceClick.LogEvent(AnalyticsName + "_request_error");
                GameController.Instance?.topPopupCanvas?.ShowPopupGenericError(SignInAccounts.TokenRequestError(type));
                break;
            case TokenRequest.Success:
                InterfaceClick.LogEvent(AnalyticsName + "_request_success");
                Log.Info("OnAccessTokenRequestUpdated: success!");
                // The order matters: whether the user is anonymous is asked only once somebody is
                // signed in. At a first start nobody is, so the code falls through to the
                // onboarding branch.
                if (FirebaseController.Instance is { } firebase && firebase.UserIsSignedIn() && firebase.UserIsAnonymous())
                {
                    // Not awaited, as the handler is synchronous; touches stay blocked while the
                    // link runs, until the reload replaces the scene.
                    _ = LinkAnonymousAccountToSocialAccountAsync(firebase, type);
                    break;
                }
                Log.Info("OnAccessTokenRequestUpdated: onboarding flow");
                SignInAccounts.SetPreferredAccountFrom(type);
                CloseSelf();
                break;
        }
    }

    /// <summary>
    /// Nobody observes the returned task, so a failing link is caught and logged inside, with its
    /// message capped to fit an analytics parameter.
    /// </summary>
    private async Task LinkAnonymousAccountToSocialAccountAsync(FirebaseController firebase, SignInAccountType type)
    {
        Log.Info("LinkAnonymousAccountToSocialAccountAsync");
        InterfaceClick.LogEvent(AnalyticsName + "_linkanonymoustosocial");
        try
        {
            await firebase.LinkAnonymousAccountToSocialAccountAsync(type);
        }
        catch (Exception e)
        {
            InterfaceClick.LogEvent(
                AnalyticsName + "_linkanonymoustosocial_failed",
                new AnalyticsParameter(Stats.PARAMETER_ERROR_MESSAGE, Stats.CapParameterLength(e.Message)));
            Log.Warning(e.Message);
        }
        // a failed link still switches: the account's own user is better than staying blocked here
        Log.Info("LinkAnonymousAccountToSocialAccountAsync: linked, reloading game scene");
        // Stored before the reload, so the new scene starts with the chosen provider rather than
        // the anonymous account.
        SignInAccounts.SetPreferredAccountFrom(type);
        GameController.Instance?.ReloadGameScene();
    }

    protected override void OnDestroy()
    {
        // The controller's event holds a reference to this popup, so it is released here; with no
        // controller left there is nothing to detach from.
        if (FirebaseController.Instance is { } firebase) firebase.AccessTokenRequestUpdated -= OnAccessTokenRequestUpdated;
        base.OnDestroy();
    }
}
