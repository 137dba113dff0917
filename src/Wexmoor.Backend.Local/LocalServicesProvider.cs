using Wexmoor.Engine;

namespace Wexmoor.Backend.Local;

/// <summary>The embedded backend's services for a game whose data lives in one folder.</summary>
public sealed class LocalServicesProvider : IWexmoorServicesProvider
{
    public WexmoorServices Create(string dataDir, Log log) =>
        new(dataDir, new LocalAnalytics(dataDir, log), new DesktopHaptics());
}
