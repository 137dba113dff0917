using OskelTools;

namespace Wexmoor;

/// <summary>Alert badges on the menu.</summary>
public sealed class AlertController : Singleton<AlertController>
{
    public void Init() => Log.Info("AlertController.Init");
}
