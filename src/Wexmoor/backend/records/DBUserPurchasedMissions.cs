namespace Wexmoor;

/// <summary>The owned missions: a mission is owned when its key is present, whatever the value.</summary>
public sealed class DBUserPurchasedMissions : Dictionary<string, bool>
{
    public DBUserPurchasedMissions() : base(StringComparer.Ordinal)
    {
    }
}
