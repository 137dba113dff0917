using OskelTools;

namespace Wexmoor;

/// <summary>Push messages.</summary>
public sealed class NotificationController : Singleton<NotificationController>
{
    public void Init() => Log.Info("NotificationController.Init");
}
