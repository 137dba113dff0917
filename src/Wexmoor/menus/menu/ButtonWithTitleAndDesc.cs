using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A button face with a title and a description; its owner sets the texts.</summary>
public sealed class ButtonWithTitleAndDesc : Component
{
    public Button? button;
    public Text? title;
    public Text? description;
}
