namespace Wexmoor;

/// <summary>Checks (and where it can, fixes) what the backend needs from the device before anything else runs.</summary>
public interface IPlatformCheck
{
    Task<PlatformDependencyStatus> CheckDependenciesAsync();
}
