namespace Wexmoor;

/// <summary>What a provider says about an account the game signed in with before.</summary>
public enum CredentialState
{
    NotFound = 0,
    Authorized = 1,
    Revoked = 2,
}
