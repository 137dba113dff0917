using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A button with an attention badge; its owner sets the text and the badge's count.</summary>
public sealed class ButtonWithBadge : Component
{
    public Button? button;
    public AlertBadge? badge;
}
