using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A button with a title line and a description line under it; its owner sets both.</summary>
public sealed class ButtonWithTitleAndDesc : Component
{
    public Button? button;
    public Text? title;
    public Text? description;
}
