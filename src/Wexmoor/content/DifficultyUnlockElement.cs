namespace Wexmoor;

/// <summary>Missions rated at least <see cref="difficultyMin"/> need a rank of at least <see cref="rankMin"/>.</summary>
public sealed class DifficultyUnlockElement
{
    public int difficultyMin;
    public int rankMin;
}
