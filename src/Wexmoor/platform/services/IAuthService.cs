namespace Wexmoor;

/// <summary>The backend's user accounts: who is signed in, and the ways to sign in, link and sign out.</summary>
public interface IAuthService
{
    /// <summary>The signed-in user, or null. A user signed in on an earlier run is signed in again at start.</summary>
    AuthUser? CurrentUser { get; }

    /// <summary>Raised with the new current user (or null) after a sign-in, a link or a sign-out.</summary>
    event Action<AuthUser?>? AuthStateChanged;

    /// <summary>Signs in a new anonymous user, or returns the current user when it is already anonymous.</summary>
    Task<AuthUser> SignInAnonymouslyAsync();

    /// <summary>Signs in the user that owns the provider account, creating one for a new account.</summary>
    /// <exception cref="AuthenticationException">The credential is not valid, or the backend failed.</exception>
    Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential);

    /// <summary>Adds the provider account to the current user, which keeps its uid (and so its progress).</summary>
    /// <exception cref="AuthenticationException">No user, a bad credential, or an account already used elsewhere.</exception>
    Task<AuthUser> LinkWithCredentialAsync(AuthCredential credential);

    /// <summary>Signs out and forgets the stored session.</summary>
    void SignOut();

    /// <summary>An identity token of the current user for calls to the backend. Never log it.</summary>
    /// <exception cref="AuthenticationException">No user is signed in.</exception>
    Task<string> GetIdTokenAsync(bool forceRefresh = false);
}
