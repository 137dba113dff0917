namespace Wexmoor;

/// <summary>
/// The end of a provider sign-in: on success the credential to give to <see cref="IAuthService"/> and the
/// provider's account; otherwise a message. <see cref="ToString"/> shows no token.
/// </summary>
public sealed class SignInResult
{
    private SignInResult(SignInOutcome outcome, AuthCredential? credential, AuthUserProvider? account, string? errorMessage)
    {
        Outcome = outcome;
        Credential = credential;
        Account = account;
        ErrorMessage = errorMessage;
    }

    public SignInOutcome Outcome { get; }

    /// <summary>Present on success only.</summary>
    public AuthCredential? Credential { get; }

    /// <summary>The provider account signed in; present on success only.</summary>
    public AuthUserProvider? Account { get; }

    /// <summary>Why it did not succeed; null on success.</summary>
    public string? ErrorMessage { get; }

    public static SignInResult Success(AuthCredential credential, AuthUserProvider account) => new(SignInOutcome.Success, credential, account, null);

    public static SignInResult Cancelled(string message) => new(SignInOutcome.Cancelled, null, null, message);

    public static SignInResult Error(string message) => new(SignInOutcome.Error, null, null, message);

    public override string ToString() => "SignInResult(" + Outcome + (ErrorMessage is null ? "" : ": " + ErrorMessage) + ")";
}
