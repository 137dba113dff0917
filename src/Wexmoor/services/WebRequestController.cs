using OskelTools;

namespace Wexmoor;

/// <summary>Web requests and profile images.</summary>
public sealed class WebRequestController : Singleton<WebRequestController>
{
    public void Init() => Log.Info("WebRequestController.Init");
}
