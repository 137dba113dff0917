namespace Wexmoor;

/// <summary>Why an authentication call failed.</summary>
public enum AuthErrorCode
{
    Unknown = 0,
    /// <summary>The backend could not be reached or refused to serve.</summary>
    NetworkError = 1,
    /// <summary>The credential's tokens are not ones the provider issued.</summary>
    InvalidCredential = 2,
    /// <summary>The provider account already belongs to another user.</summary>
    CredentialAlreadyInUse = 3,
    /// <summary>The user already has an account of that provider.</summary>
    ProviderAlreadyLinked = 4,
    /// <summary>The call needs a signed-in user and there is none.</summary>
    NoSignedInUser = 5,
}
