namespace Wexmoor;

/// <summary>Diamonds awarded to the leaders of each high-score table.</summary>
public sealed class DBGameSettingsHighScoreAwards
{
    public long daily;
    public long weekly;
    public long allTime;
}
