using Wexmoor.Engine;

namespace Wexmoor.Backend.Local;

/// <summary>The services of a game whose data lives in one folder, over a running embedded backend.</summary>
public sealed class LocalServicesProvider : IWexmoorServicesProvider
{
    private readonly LocalBackend? backend;

    /// <param name="backend">The backend of the same data folder; without one the game has no backend.</param>
    public LocalServicesProvider(LocalBackend? backend = null) => this.backend = backend;

    public WexmoorServices Create(string dataDir, Log log) =>
        new(dataDir, new LocalAnalytics(dataDir, log), new DesktopHaptics()) { Backend = backend?.Services };
}
