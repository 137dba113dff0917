using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>A dot under the help pages; the active image covers the inactive one on the current page.</summary>
public sealed class PageDot : Component
{
    public Image? imageInactive;
    public Image? imageActive;

    public bool IsActivePage => imageActive is { GameObject.ActiveSelf: true };

    public void SetActivePage(bool active) => imageActive?.GameObject.SetActive(active);
}
