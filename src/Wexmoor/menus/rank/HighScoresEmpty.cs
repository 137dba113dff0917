using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The notice a high-score table shows while nobody is ranked in it.</summary>
public sealed class HighScoresEmpty : Component
{
    public Text? body;
}
