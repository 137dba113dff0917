namespace Wexmoor.Backend.Local.RemoteConfig;

/// <summary>
/// The latency and failure setting of one local service: every call first waits <see cref="DelayMilliseconds"/>,
/// then fails with <see cref="FailureMessage"/> when one is set. Lets tests and demos make a call slow or failing.
/// </summary>
public sealed class LocalFaults
{
    private readonly TimeProvider time;

    public LocalFaults(TimeProvider? time = null) => this.time = time ?? TimeProvider.System;

    /// <summary>How long each call waits before it runs; 0 for no wait.</summary>
    public int DelayMilliseconds { get; set; }

    /// <summary>When set, every call fails with this message (after the delay) until it is cleared.</summary>
    public string? FailureMessage { get; set; }

    /// <summary>Waits the delay, then throws the error made from the failure message, if any.</summary>
    public async Task ApplyAsync(Func<string, Exception> makeError)
    {
        var delay = DelayMilliseconds;
        if (delay > 0) await Task.Delay(TimeSpan.FromMilliseconds(delay), time).ConfigureAwait(true);
        if (FailureMessage is { } message) throw makeError(message);
    }
}
