namespace Wexmoor;

/// <summary>How far the latest interactive token request of a provider has got.</summary>
public enum TokenRequest
{
    None = 0,
    Waiting = 1,
    Cancelled = 2,
    Error = 3,
    Success = 4,
}
