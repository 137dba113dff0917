namespace Wexmoor;

/// <summary>The server's reply when it completed an active mission.</summary>
public sealed class DBActiveMissionResults
{
    public long subtotalTime;
    public long totalTime;
    public int penaltyCount;
    public int penaltyTime;
    public bool hadBronze;
    public bool hadSilver;
    public bool hadGold;
    public bool earnedBronze;
    public bool earnedSilver;
    public bool earnedGold;
    public bool newRecord;
    public long rankIncrement;
}
