using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The credits column of the Settings tab.</summary>
public sealed class DialogCredits : Component
{
    public Button? buttonBackTop;
    public Button? buttonBackBottom;

    public MenuColumn? host;

    public void Init(MenuColumn column) => host = column;
}
