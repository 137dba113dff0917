namespace Wexmoor;

/// <summary>
/// One sign-in provider's package (Apple, Google or Facebook): it asks the player for an account and hands
/// back a credential for <see cref="IAuthService"/>. Cancel and error are results, not exceptions.
/// </summary>
public interface ISignInProvider
{
    /// <summary>One of <see cref="AuthProviderIds"/>.</summary>
    string ProviderId { get; }

    /// <summary>Raised when the player withdraws the game's access to the account, with the account's uid.</summary>
    event Action<string>? CredentialsRevoked;

    /// <summary>Interactive sign-in: the player picks an account or cancels.</summary>
    Task<SignInResult> SignInAsync();

    /// <summary>Sign-in without any dialog; succeeds only for an account signed in before and not signed out.</summary>
    Task<SignInResult> SignInSilentlyAsync();

    /// <summary>Whether the account of that provider uid still grants the game access.</summary>
    Task<CredentialState> GetCredentialStateAsync(string providerUid);

    /// <summary>Forgets the account, so that the next silent sign-in fails.</summary>
    void SignOut();

    /// <summary>The address of the larger public picture of the account with that provider uid; null when the provider has none.</summary>
    string? LargerProfilePhotoUrl(string providerUid);
}
