namespace Wexmoor;

/// <summary>Unix times in milliseconds of the latest high-score award grants.</summary>
public sealed class DBGrantTime
{
    public long daily;
    public long weekly;
    public long monthly;
}
