namespace Wexmoor.Backend.Local.Auth;

/// <summary>The local user table on disk: every user and which one is signed in on this device.</summary>
public sealed class StoredAuthTable
{
    public string? CurrentUid { get; set; }

    public List<StoredAuthUser> Users { get; set; } = [];
}
