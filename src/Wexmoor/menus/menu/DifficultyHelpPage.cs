using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One page of the difficulty help: the difficulty's name and the parts of speech it asks for.</summary>
public sealed class DifficultyHelpPage : Component
{
    public Text? header;
    public Text? body;
}
