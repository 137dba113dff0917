namespace Wexmoor;

/// <summary>How a provider sign-in ended.</summary>
public enum SignInOutcome
{
    Success = 0,
    Cancelled = 1,
    Error = 2,
}
