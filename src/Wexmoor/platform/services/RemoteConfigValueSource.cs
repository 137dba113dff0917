namespace Wexmoor;

/// <summary>Where a remote-configuration value came from.</summary>
public enum RemoteConfigValueSource
{
    /// <summary>Neither a default nor a remote value: the type's default is returned.</summary>
    Static = 0,
    Default = 1,
    Remote = 2,
}
