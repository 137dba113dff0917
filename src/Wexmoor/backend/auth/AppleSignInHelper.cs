/*
 * Runs the interactive Apple sign-in and mirrors its values in properties backed by the secure
 * store. Init has to come first, because it supplies the provider and the store, subscribes to
 * revocation and loads what an earlier run saved. A request then turns every provider result or
 * exception into one TokenRequest state for the callback, and on success stores the credential
 * before calling back. A revocation and DeleteCredentials both clear the store and the properties
 * together.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Signs in with an Apple account and keeps the values of the latest successful sign-in in the secure
/// store, so that a later start can sign in with them when a new request does not succeed.
/// </summary>
public sealed class AppleSignInHelper : Component
{
    public const string KeyUserId = "AppleUserId";
    public const string KeyAuthCode = "AppleAuthCode";
    public const string KeyIdToken = "AppleIdToken";
    public const string KeyRawNonce = "AppleRawNonce";

    private ISignInProvider? provider;
    private ISecureStore? store;

    public string? AuthCode { get; private set; }

    public string? IdToken { get; private set; }

    public string? RawNonce { get; private set; }

    /// <summary>False where there is no Apple sign-in, which is the case without a backend platform.</summary>
    public bool IsCurrentPlatformSupported => provider is not null && store is not null;

    public void Init(ISignInProvider? apple, ISecureStore? secureStore)
    {
        provider = apple;
        store = secureStore;
        if (!IsCurrentPlatformSupported)
        {
            Log.Info("AppleSignInHelper Start: unsupported platform");
            return;
        }
        provider!.CredentialsRevoked += OnCredentialsRevoked;
        // A missing key leaves the property as it was; a stored value replaces it.
        AuthCode = store!.Get(KeyAuthCode) ?? AuthCode;
        IdToken = store.Get(KeyIdToken) ?? IdToken;
        RawNonce = store.Get(KeyRawNonce) ?? RawNonce;
    }

    public void RequestSignInWithApple(Action<TokenRequest> callback)
    {
        if (!IsCurrentPlatformSupported)
        {
            Log.Info("PerformSignInWithApple: unsupported platform");
            callback(TokenRequest.Error);
            return;
        }
        SignInWithApple(callback);
    }

    /// <summary>
    /// The task is discarded, so the outcome reaches the caller only through the callback. Without
    /// a provider, the call inside the try throws and the callback gets Error.
    /// </summary>
    public void SignInWithApple(Action<TokenRequest> callback) => _ = SignInWithAppleAsync(callback);

    private async Task SignInWithAppleAsync(Action<TokenRequest> callback)
    {
        Log.Info("SignInWithApple: start");
        SignInResult result;
        try
        {
            result = await provider!.SignInAsync();
        }
        catch (Exception e)
        {
            result = SignInResult.Error(e.Message);
        }
        // A success that carries no credential falls through to the failure branch and is reported
        // as Error.
        if (result.Outcome == SignInOutcome.Success && result.Credential is { } credential)
        {
            Log.Info("SignInWithApple: success");
            // Stored before the callback, which may read IdToken at once.
            SetCredentials(credential, result.Account?.Uid);
            callback(TokenRequest.Success);
            return;
        }
        Log.Warning("SignInWithApple: Sign in with Apple failed: " + result.ErrorMessage);
        if (result.Outcome == SignInOutcome.Cancelled)
        {
            Log.Info("SignInWithApple: cancelled");
            callback(TokenRequest.Cancelled);
        }
        else
        {
            callback(TokenRequest.Error);
        }
    }

    public void SetCredentials(AuthCredential credential, string? user)
    {
        if (store is null) return;
        if (user is not null) store.Set(KeyUserId, user);
        // A part that the credential lacks keeps its stored value. The properties are then read
        // back from the store, so they show what a later start would load.
        if (credential.AuthorizationCode is { } code) store.Set(KeyAuthCode, code);
        if (credential.IdToken is { } token) store.Set(KeyIdToken, token);
        if (credential.RawNonce is { } nonce) store.Set(KeyRawNonce, nonce);
        AuthCode = store.Get(KeyAuthCode);
        IdToken = store.Get(KeyIdToken);
        RawNonce = store.Get(KeyRawNonce);
    }

    public void DeleteCredentials()
    {
        if (store is null) return;
        store.Delete(KeyUserId);
        store.Delete(KeyAuthCode);
        store.Delete(KeyIdToken);
        store.Delete(KeyRawNonce);
        AuthCode = IdToken = RawNonce = null;
    }

    private void OnCredentialsRevoked(string user)
    {
        Log.Info("Received revoked callback " + user);
        DeleteCredentials();
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also holds when Init found
        // a provider but no store.
        if (provider is not null) provider.CredentialsRevoked -= OnCredentialsRevoked;
    }
}
