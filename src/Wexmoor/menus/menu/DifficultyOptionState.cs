namespace Wexmoor;

/// <summary>Which face a difficulty option shows.</summary>
public enum DifficultyOptionState
{
    Locked = 0,
    WatchAd = 1,
    PlayNow = 2,
}
