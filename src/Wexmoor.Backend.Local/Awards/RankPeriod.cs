namespace Wexmoor.Backend.Local.Awards;

/// <summary>The periods whose ranks start again from zero: a UTC day, a week from Monday, a calendar month.</summary>
public enum RankPeriod
{
    Daily,
    Weekly,
    Monthly,
}
