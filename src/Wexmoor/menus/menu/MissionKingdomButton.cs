using System.Text.Json;

namespace Wexmoor;

/// <summary>A kingdom: opens as soon as one of its phyla opens.</summary>
public sealed class MissionKingdomButton : MissionGroupButton
{
    /// <summary>Phylum key to the phylum's mission mapping.</summary>
    public Dictionary<string, Dictionary<string, JsonElement>>? Kingdoms { get; private set; }

    public void SetKingdoms(Dictionary<string, Dictionary<string, JsonElement>>? map)
    {
        Kingdoms = map;
        UpdateBadgeEarnCount();
    }

    public override CountNode? GetCountNode() => FirebaseController.Instance?.GetCountNodeForMapping(Kingdoms);

    protected override long RequiredRank(CountNode countNode) =>
        FirebaseController.Instance is { } firebase ? MissionLocks.KingdomRequiredRank(firebase, countNode) : 0;
}
