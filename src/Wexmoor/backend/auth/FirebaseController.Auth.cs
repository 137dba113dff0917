/*
 * Signs the player in to the backend with an Apple, Facebook, Google or anonymous account and
 * keeps the resulting user. InitAuthentication must run before the rest: it prepares the Apple
 * helper, resets the request states and starts a silent Facebook sign-in. Interactive requests
 * obtain a provider token, record their state and raise AccessTokenRequestUpdated.
 * AuthenticateUserAsync uses such tokens, or a silent Google sign-in, to get the user and fill the
 * database paths, while LinkAnonymousAccountToSocialAccountAsync attaches a token to an anonymous
 * user. The state properties tie these together, since one waiting provider blocks new requests
 * for all three.
 */
using Wexmoor.Engine;

namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>
    /// Assigned only after a sign-in or a link has succeeded, so a failed attempt leaves the former
    /// user in place.
    /// </summary>
    private AuthUser? firebaseUser;
    private AppleSignInHelper? appleSignInHelper;
    /// <summary>
    /// Turns true when the silent Facebook sign-in has ended, even if it failed or there is no
    /// Facebook service.
    /// </summary>
    private bool facebookInitialized;
    // the Facebook package's current access token: from an earlier run's account or the latest request
    private AuthCredential? facebookAccessToken;

    public readonly List<string> facebookPermissions = ["public_profile"];

    /// <summary>Raised with the new state, the token (or none) and the provider of an interactive request.</summary>
    public event Action<TokenRequest, string?, SignInAccountType>? AccessTokenRequestUpdated;

    public TokenRequest AppleTokenRequest { get; private set; }

    public TokenRequest FacebookTokenRequest { get; private set; }

    public TokenRequest GoogleTokenRequest { get; private set; }

    /// <summary>The Google identity token of the latest request or silent sign-in. Never log it.</summary>
    public string? GoogleTokenString { get; private set; }

    /// <summary>
    /// Taken from the user's provider list during AuthenticateUserAsync; it stays null until a user
    /// with a Facebook entry signs in.
    /// </summary>
    public string? FacebookUserID { get; private set; }

    /// <summary>The signed-in user; null before sign-in.</summary>
    public AuthUser? FirebaseUser => firebaseUser;

    public AppleSignInHelper? AppleSignInHelper => appleSignInHelper;

    public string? UserID => firebaseUser?.Uid;

    public bool AppleSignInSupported => appleSignInHelper?.IsCurrentPlatformSupported ?? false;

    public bool UserIsSignedIn() => firebaseUser is not null;

    /// <summary>
    /// Also true when nobody is signed in, because a null user does not match the pattern. Only a
    /// user whose IsAnonymous is false gives false.
    /// </summary>
    public bool UserIsAnonymous() => firebaseUser is not { IsAnonymous: false };

    /// <summary>
    /// The social network's larger public picture of the player; none without a Facebook account, or when
    /// the Facebook package has no picture for it.
    /// </summary>
    public string? GetLargerFacebookProfilePhotoURL() =>
        string.IsNullOrEmpty(FacebookUserID) ? null : Backend?.Facebook.LargerProfilePhotoUrl(FacebookUserID);

    private void InitAuthentication()
    {
        appleSignInHelper = GameObject.GetComponent<AppleSignInHelper>() ?? GameObject.AddComponent<AppleSignInHelper>();
        // Without a backend both arguments are null, and the helper then reports the platform as
        // unsupported.
        appleSignInHelper.Init(Backend?.Apple, Backend?.SecureStore);
        AppleTokenRequest = TokenRequest.None;
        FacebookTokenRequest = TokenRequest.None;
        facebookInitialized = false;
        // Has to come after the two Facebook resets: the method runs synchronously up to its first
        // pending await, so without a Facebook service it has already set facebookInitialized to
        // true when it returns.
        _ = InitFacebookAsync();
        GoogleTokenRequest = TokenRequest.None;
    }

    // the package is ready once it knows whether an account of an earlier run is still signed in
    private async Task InitFacebookAsync()
    {
        try
        {
            if (Backend?.Facebook is { } facebook)
            {
                var earlier = await facebook.SignInSilentlyAsync();
                // The state is checked again after the await because the player may have started
                // an interactive request meanwhile; that request's state and token must not be
                // overwritten.
                if (earlier.Outcome == SignInOutcome.Success && FacebookTokenRequest == TokenRequest.None)
                {
                    facebookAccessToken = earlier.Credential;
                    FacebookTokenRequest = TokenRequest.Success;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed to Initialize the Facebook SDK: " + e.Message);
        }
        finally
        {
            facebookInitialized = true;
        }
    }

    /// <summary>Signs in by the preferred account; fails with <see cref="AuthenticationException"/> when a provider sign-in fails.</summary>
    public async Task AuthenticateUserAsync()
    {
        var backend = Backend ?? throw new InvalidOperationException("AuthenticateUserAsync: the game has no backend");
        // A null or unknown account name ends in the default case, the anonymous sign-in.
        string? account = GameController.Instance?.PreferredAccount;
        Log.Info("AuthenticateUserAsync: preferred account is " + account);
        AuthUser user;
        switch (account)
        {
            case AssetController.playerPrefAccountApple:
                user = await SignInWithAppleAsync(backend);
                break;
            case AssetController.playerPrefAccountFacebook:
                user = await SignInWithFacebookAsync(backend);
                break;
            case AssetController.playerPrefAccountGoogle:
                user = await SignInWithGoogleAsync(backend);
                break;
            default:
                Log.Info("AuthenticateUserAsync: anonymous sign in");
                user = await SignInAnonymouslyAsync(backend);
                break;
        }
        // From here on the order matters: user, paths and Facebook id are set before
        // UserAuthenticated is raised, so its handlers can rely on them.
        firebaseUser = user;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "User signed in successfully: {0} ({1})", user.DisplayName, user.Uid));
        FillUserPaths(user.Uid);
        foreach (var provider in user.Providers)
        {
            if (provider.ProviderId == AuthProviderIds.Facebook) FacebookUserID = provider.Uid;
        }
        UserAuthenticated?.Invoke();
    }

    // the sign-in problem popup retries a provider; with none to retry, the generic error and its reload are the way on
    private static async Task<AuthUser> SignInAnonymouslyAsync(BackendServices backend)
    {
        try
        {
            return await backend.Auth.SignInAnonymouslyAsync();
        }
        catch (AuthenticationException e)
        {
            // The changed exception type keeps this failure out of handlers that catch
            // AuthenticationException.
            throw new InvalidOperationException("Anonymous sign-in failed: " + e.Message, e);
        }
    }

    private void FillUserPaths(string uid)
    {
        // The uid becomes part of database paths. An invalid one is only logged: the paths keep
        // their former values and the sign-in carries on.
        if (!DBPaths.IsValidKey(uid))
        {
            Log.Error("AuthenticateUser: bad userId");
            return;
        }
        // Rank, mission and seen-flag paths depend on the language at this moment, while the user
        // and settings paths do not.
        string language = preferredLanguage;
        pathUser = DBPaths.User(uid);
        pathUserRank = DBPaths.UserRank(language, uid);
        pathUserCompletedMissions = DBPaths.UserCompletedMissions(language, uid);
        pathUserPurchasedMissions = DBPaths.UserPurchasedMissions(language, uid);
        pathUserSettings = DBPaths.UserSettings(uid);
        pathUserSeenFlags = DBPaths.UserSeenFlags(language, uid);
    }

    private async Task<AuthUser> SignInWithAppleAsync(BackendServices backend)
    {
        Log.Info("SignInWithAppleAsync");
        // Only the state None starts a request. After a finished one, even a cancelled or failed
        // one, the token the helper holds is used. If another provider is waiting, the request
        // returns at once, the state stays None and the wait below ends immediately.
        if (AppleTokenRequest == TokenRequest.None) RequestAppleAccessToken();
        // Waits for any end of the request, not just success, since the helper may still hold a
        // token saved by an earlier run.
        await WaitUntilAsync(() => AppleTokenRequest != TokenRequest.Waiting);
        try
        {
            Log.Info("SignInWithAppleAsync: connecting to Apple");
            // The credential is built inside the try so that a missing token is logged and wrapped
            // like a rejected one.
            return await backend.Auth.SignInWithCredentialAsync(AppleCredential());
        }
        catch (Exception e)
        {
            LogFailure(e);
            throw new AuthenticationException("Failed to authenticate Apple", e);
        }
    }

    /// <summary>
    /// Only the identity token is required; the nonce and the authorization code are passed on even
    /// when null.
    /// </summary>
    private AuthCredential AppleCredential()
    {
        var helper = appleSignInHelper;
        if (helper?.IdToken is not { } idToken) throw new AuthenticationException(AuthErrorCode.InvalidCredential, "there is no Apple identity token");
        return AuthCredential.Apple(idToken, helper.RawNonce, helper.AuthCode);
    }

    private async Task<AuthUser> SignInWithFacebookAsync(BackendServices backend)
    {
        Log.Info("SignInWithFacebookAsync");
        try
        {
            // No request is started here: the token must already have come from the silent sign-in
            // at start-up or from an interactive request.
            var token = facebookAccessToken ?? throw new AuthenticationException(AuthErrorCode.InvalidCredential, "there is no Facebook access token");
            return await backend.Auth.SignInWithCredentialAsync(token);
        }
        catch (Exception e)
        {
            LogFailure(e);
            throw new AuthenticationException("Authentication with Facebook failed", e);
        }
    }

    private async Task<AuthUser> SignInWithGoogleAsync(BackendServices backend)
    {
        Log.Info("SignInWithGoogleAsync");
        // Cleared first, so a failed silent sign-in leaves no token from an earlier attempt.
        GoogleTokenString = null;
        try
        {
            var silent = await backend.Google.SignInSilentlyAsync();
            // A success without an identity token counts as a failure too.
            if (silent.Outcome != SignInOutcome.Success || silent.Credential?.IdToken is not { } idToken)
                throw new AuthenticationException(AuthErrorCode.InvalidCredential, "Google silent sign-in: " + silent.ErrorMessage);
            GoogleTokenString = idToken;
            return await backend.Auth.SignInWithCredentialAsync(AuthCredential.Google(idToken, null));
        }
        catch (Exception e)
        {
            LogFailure(e);
            throw new AuthenticationException("Authentication with Google failed", e);
        }
    }

    /// <summary>
    /// Adds the message of the direct inner exception only: "A" caused by "B" is logged as "A (B)".
    /// </summary>
    private void LogFailure(Exception e) => Log.Error(e.Message + (e.InnerException is { } inner ? " (" + inner.Message + ")" : ""));

    private bool AnyTokenRequestWaiting =>
        AppleTokenRequest == TokenRequest.Waiting || FacebookTokenRequest == TokenRequest.Waiting || GoogleTokenRequest == TokenRequest.Waiting;

    /// <summary>
    /// While any provider is waiting, the call returns without raising the event, so a caller gets
    /// no answer for it. A missing helper is reported as Error through the event.
    /// </summary>
    public void RequestAppleAccessToken()
    {
        if (AnyTokenRequestWaiting) return;
        AppleTokenRequest = TokenRequest.Waiting;
        var helper = appleSignInHelper;
        if (helper is null)
        {
            AppleTokenRequest = TokenRequest.Error;
            AccessTokenRequestUpdated?.Invoke(TokenRequest.Error, null, SignInAccountType.Apple);
            return;
        }
        helper.RequestSignInWithApple(state =>
        {
            // The property is set before the event so that handlers see the new state. This can
            // happen before RequestSignInWithApple returns, as on an unsupported platform.
            AppleTokenRequest = state;
            // The token is whatever the helper holds, so a failed or cancelled state can arrive
            // with one saved earlier; the state tells the outcome.
            AccessTokenRequestUpdated?.Invoke(state, helper.IdToken, SignInAccountType.Apple);
        });
    }

    public void RequestFacebookAccessToken()
    {
        if (AnyTokenRequestWaiting) return;
        // Set before the task starts, so that a second tap finds the request waiting.
        FacebookTokenRequest = TokenRequest.Waiting;
        _ = RequestFacebookAccessTokenAsync();
    }

    private async Task RequestFacebookAccessTokenAsync()
    {
        SignInResult result;
        try
        {
            result = Backend?.Facebook is { } facebook ? await facebook.SignInAsync() : SignInResult.Error("no Facebook sign-in on this device");
        }
        catch (Exception e)
        {
            result = SignInResult.Error(e.Message);
        }
        // A success without a credential ends as Error below. Cancelled and failed requests leave
        // the earlier facebookAccessToken untouched.
        if (result.Outcome == SignInOutcome.Success && result.Credential is { } credential)
        {
            Log.Info("OnFacebookPermissionsCallback: success!");
            facebookAccessToken = credential;
            FacebookTokenRequest = TokenRequest.Success;
            AccessTokenRequestUpdated?.Invoke(TokenRequest.Success, credential.AccessToken, SignInAccountType.Facebook);
            return;
        }
        if (result.Outcome == SignInOutcome.Cancelled)
        {
            Log.Info("OnFacebookPermissionsCallback: User cancelled login");
            FacebookTokenRequest = TokenRequest.Cancelled;
        }
        else
        {
            Log.Info("OnFacebookPermissionsCallback: error " + result.ErrorMessage);
            FacebookTokenRequest = TokenRequest.Error;
        }
        AccessTokenRequestUpdated?.Invoke(FacebookTokenRequest, null, SignInAccountType.Facebook);
    }

    public void RequestGoogleAccessToken()
    {
        if (AnyTokenRequestWaiting) return;
        // The async method sets Waiting before its first await, so the guard above already holds
        // when this call returns.
        _ = RequestGoogleAccessTokenAsync();
    }

    private async Task RequestGoogleAccessTokenAsync()
    {
        GoogleTokenString = null;
        GoogleTokenRequest = TokenRequest.Waiting;
        try
        {
            var result = Backend?.Google is { } google ? await google.SignInAsync() : SignInResult.Error("no Google sign-in on this device");
            switch (result.Outcome)
            {
                case SignInOutcome.Success:
                    GoogleTokenRequest = TokenRequest.Success;
                    // Can be null although the state is Success; linking checks for that and
                    // throws.
                    GoogleTokenString = result.Credential?.IdToken;
                    break;
                case SignInOutcome.Cancelled:
                    Log.Info("RequestGoogleAccessTokenAsync: User cancelled login " + result.ErrorMessage);
                    GoogleTokenRequest = TokenRequest.Cancelled;
                    break;
                default:
                    Log.Info("RequestGoogleAccessTokenAsync: sign in error " + result.ErrorMessage);
                    GoogleTokenRequest = TokenRequest.Error;
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Info("RequestGoogleAccessTokenAsync: error " + e.Message);
            GoogleTokenRequest = TokenRequest.Error;
        }
        // Raised once for every outcome, and outside the try, so an exception from a handler is
        // not taken for a failed sign-in.
        AccessTokenRequestUpdated?.Invoke(GoogleTokenRequest, GoogleTokenString, SignInAccountType.Google);
    }

    /// <summary>Links the anonymous user to the provider account of the latest token request, then refreshes the rank record.</summary>
    public async Task LinkAnonymousAccountToSocialAccountAsync(SignInAccountType type)
    {
        var backend = Backend;
        // Linking applies to an anonymous user only; otherwise the call logs a warning and returns
        // normally, so returning is no proof that a link was made.
        if (backend is null || firebaseUser is not { IsAnonymous: true } user)
        {
            Log.Warning("LinkAnonymousAccountToSocialAccountAsync: unexpected user " + (firebaseUser?.ToString() ?? "none"));
            return;
        }
        // Each case uses the token already held for that provider. A missing one throws before the
        // backend is called, and firebaseUser stays anonymous.
        AuthCredential credential;
        switch (type)
        {
            case SignInAccountType.Google:
                credential = AuthCredential.Google(GoogleTokenString ?? throw new AuthenticationException(AuthErrorCode.InvalidCredential, "there is no Google identity token"), null);
                break;
            case SignInAccountType.Facebook:
                credential = facebookAccessToken ?? throw new AuthenticationException(AuthErrorCode.InvalidCredential, "there is no Facebook access token");
                break;
            case SignInAccountType.Apple:
                // linked like the others: without it the next start would sign in a new user and the anonymous progress would be lost
                credential = AppleCredential();
                break;
            default:
                Log.Info("Unexpected SignInAccountType: " + type);
                return;
        }
        // Replaces the user only if the link succeeds. A failure goes to the caller as it is,
        // without the wrapping that the sign-in methods do. The rank record is refreshed
        // afterwards, with the linked user in place.
        firebaseUser = await backend.Auth.LinkWithCredentialAsync(credential);
        Log.Info("LinkAnonymousAccountToSocialAccountAsync: linked " + type + " to " + user.Uid);
        await UpdateUserFromRecord();
    }

    /// <summary>Asks the server to copy the account's name and photo into the rank record when they changed.</summary>
    public async Task CheckForUserRecordUpdate()
    {
        string? account = GameController.Instance?.PreferredAccount;
        // Anonymous players and those with no preferred account are skipped.
        if (account is not (AssetController.playerPrefAccountFacebook or AssetController.playerPrefAccountGoogle or AssetController.playerPrefAccountApple)) return;
        if (firebaseUser is not { } user) return;
        string? name = user.DisplayName;
        string? photo = AbsolutePhoto(user.PhotoUrl);
        foreach (var provider in user.Providers)
        {
            // The user's own values come first, then the first provider that has one: with no user
            // name and providers named "Ana" and "Bo", the result is "Ana". An empty name counts
            // as present.
            name ??= provider.DisplayName;
            photo ??= AbsolutePhoto(provider.PhotoUrl);
        }
        // A missing rank record compares as null, so any name or photo found triggers the update,
        // while finding neither does not.
        if (name != DBUserRank?.name || photo != DBUserRank?.photoURL) await UpdateUserFromRecord();
    }

    /// <summary>
    /// Gives null for a relative or malformed address, such as "pic.png", so the next provider's
    /// photo is tried. AbsoluteUri returns the escaped form, with a space as %20, and that form is
    /// what gets compared with the record.
    /// </summary>
    private static string? AbsolutePhoto(string? url) =>
        url is not null && Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : null;
}
