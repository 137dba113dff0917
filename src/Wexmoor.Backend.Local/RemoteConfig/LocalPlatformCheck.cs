namespace Wexmoor.Backend.Local.RemoteConfig;

/// <summary>A desktop has every dependency the embedded backend needs; <see cref="Status"/> can report otherwise for tests.</summary>
public sealed class LocalPlatformCheck : IPlatformCheck
{
    public LocalPlatformCheck(TimeProvider? time = null) => Faults = new LocalFaults(time);

    /// <summary>The status the check reports; available unless a test sets a failure.</summary>
    public PlatformDependencyStatus Status { get; set; } = PlatformDependencyStatus.Available;

    public LocalFaults Faults { get; }

    public async Task<PlatformDependencyStatus> CheckDependenciesAsync()
    {
        await Faults.ApplyAsync(m => new InvalidOperationException(m)).ConfigureAwait(true);
        return Status;
    }
}
