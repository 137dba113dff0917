using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The language column of the Settings tab.</summary>
public sealed class DialogLanguageSelect : Component
{
    public Button? buttonBackTop;
    public Button? buttonBackBottom;

    public MenuColumn? host;

    public void Init(MenuColumn column) => host = column;
}
