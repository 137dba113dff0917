namespace Wexmoor;

/// <summary>The rank each band of difficulty ratings needs, from the remote configuration.</summary>
public sealed class DifficultyUnlocks
{
    public List<DifficultyUnlockElement> elements = [];
}
