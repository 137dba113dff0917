using System.Text.Json;

namespace Wexmoor;

/// <summary>A phylum, or the how-to-play group: opens with the rank its hardest mission needs.</summary>
public sealed class MissionPhylumButton : MissionGroupButton
{
    /// <summary>Mission key to any value.</summary>
    public Dictionary<string, JsonElement>? Phylums { get; private set; }

    public void SetPhylums(Dictionary<string, JsonElement>? map)
    {
        Phylums = map;
        UpdateBadgeEarnCount();
    }

    public override CountNode? GetCountNode() => FirebaseController.Instance?.GetCountNodeForMapping(Phylums);

    protected override long RequiredRank(CountNode countNode) =>
        FirebaseController.Instance is { } firebase ? MissionLocks.PhylumRequiredRank(firebase, countNode) : 0;
}
