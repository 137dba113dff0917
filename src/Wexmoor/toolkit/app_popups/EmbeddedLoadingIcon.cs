using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A spinner with a caption inside a panel; its owner shows and hides it while a list loads.</summary>
public sealed class EmbeddedLoadingIcon : Component
{
    public Text? body;
}
