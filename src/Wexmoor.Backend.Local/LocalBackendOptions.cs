using Wexmoor.Engine;

namespace Wexmoor.Backend.Local;

/// <summary>How to start a <see cref="LocalBackend"/>; every member has a default for the real game.</summary>
public sealed record LocalBackendOptions
{
    /// <summary>The shipped content folder; by default the "content" folder beside the program.</summary>
    public string? ContentDir { get; init; }

    public Log? Log { get; init; }

    /// <summary>The server's clock (run times, award periods, token lifetimes).</summary>
    public TimeProvider? Time { get; init; }

    /// <summary>Seed of the server's target picks; null for a random one.</summary>
    public int? Seed { get; init; }

    /// <summary>The name of the local account the sign-in stand-ins sign in; by default the computer's user.</summary>
    public string? AccountName { get; init; }
}
