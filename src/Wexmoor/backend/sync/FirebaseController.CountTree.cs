/*
 * Arranges the current game settings as a tree of count nodes: a root, one node per featured, easy
 * or how-to-play list, and the category levels down to single missions. UpdateGameSettings
 * rebuilds the tree whole through BuildCountTree, and UpdateUserCompletedMission marks a mission's
 * nodes dirty. Counting is put off until GetCountNodeForMapping asks for a node.
 */
namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>Per key, the nodes made for it: mission keys compare by value, record and map objects by identity.</summary>
    public Dictionary<object, List<CountNode>> countNodes = new(CountKeyComparer.Instance);

    public CountNode? countNodeRoot;

    /// <summary>Recounts the dirty part of the tree, then returns the first node made for the key; none for no node.</summary>
    public CountNode? GetCountNodeForMapping(object? key)
    {
        if (key is null || !countNodes.TryGetValue(key, out var nodes) || nodes.Count == 0) return null;
        countNodeRoot?.Count(this);
        return nodes[0];
    }

    public void MarkCountNodesDirty(string? missionKey)
    {
        // A mission named in several lists has a node in each, so the whole list is marked; a key
        // without a Mission object is ignored.
        if (missionKey is null || GetMissionFromKey(missionKey) is null || !countNodes.TryGetValue(missionKey, out var nodes)) return;
        foreach (var node in nodes) node.SetDirty();
    }

    /// <summary>
    /// Returns null only for a null key, which is why BuildCountTree can assert its results. A
    /// repeated key adds to its list of nodes.
    /// </summary>
    public CountNode? CreateCountNode(object? key, CountNode? parent)
    {
        if (key is null) return null;
        var node = new CountNode(key, parent);
        if (!countNodes.TryGetValue(key, out var nodes)) countNodes[key] = nodes = [];
        nodes.Add(node);
        return node;
    }

    // the tree of the current settings; every mission key it names goes into the set
    private void BuildCountTree(HashSet<string> missionKeys)
    {
        // Maps are keyed by identity, so nodes of a replaced settings record could no longer be
        // found; starting afresh drops them.
        countNodes = new Dictionary<object, List<CountNode>>(CountKeyComparer.Instance);
        countNodeRoot = null;
        if (DBGameSettings is not { } settings) return;
        var root = CreateCountNode(settings, null)!;
        countNodeRoot = root;
        foreach (var list in new[] { settings.easyFeaturedMissions, settings.featuredMissions, settings.howToPlay })
        {
            var node = CreateCountNode(list, root)!;
            foreach (string key in list.Keys)
            {
                CreateCountNode(key, node);
                missionKeys.Add(key);
            }
        }
        var categories = CreateCountNode(settings.categories, root)!;
        foreach (var phyla in settings.categories.Values)
        {
            var kingdom = CreateCountNode(phyla, categories)!;
            foreach (var missions in phyla.Values)
            {
                var phylum = CreateCountNode(missions, kingdom)!;
                foreach (string key in missions.Keys)
                {
                    CreateCountNode(key, phylum);
                    // The set holds a key once: a mission both featured and in a phylum gets two
                    // nodes but counts as one.
                    missionKeys.Add(key);
                }
            }
        }
    }

    /// <summary>
    /// Two empty maps stay separate keys because only strings compare by value. Equals and
    /// GetHashCode must make the same split, or lookups would miss.
    /// </summary>
    private sealed class CountKeyComparer : IEqualityComparer<object>
    {
        public static readonly CountKeyComparer Instance = new();

        public new bool Equals(object? x, object? y) =>
            x is string a && y is string b ? string.Equals(a, b, StringComparison.Ordinal) : ReferenceEquals(x, y);

        public int GetHashCode(object obj) =>
            obj is string s ? StringComparer.Ordinal.GetHashCode(s) : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
    }
}
