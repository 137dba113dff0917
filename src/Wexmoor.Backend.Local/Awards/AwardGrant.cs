namespace Wexmoor.Backend.Local.Awards;

/// <summary>One payment of a high-score award: who, for which table of which language, at which place.</summary>
public sealed record AwardGrant(string Language, string Table, int Place, string Uid, long Diamonds)
{
    public override string ToString() =>
        "high-score award " + Table + " " + Language + " #" + Place + ": " + Diamonds + " diamonds to " + Uid;
}
