namespace Wexmoor;

/// <summary>Bronze, silver and gold time limits of one difficulty, in whole seconds.</summary>
public sealed class DBMissionBadgeWinTimeGroup
{
    public int b;
    public int s;
    public int g;
}
