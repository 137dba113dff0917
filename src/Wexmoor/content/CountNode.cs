namespace Wexmoor;

/// <summary>
/// One node of the medal-count tree: the badges earned and obtainable below it and the range of mission
/// ratings that decides from which rank its group unlocks.
/// </summary>
public sealed class CountNode
{
    private readonly HashSet<CountNode> children = [];

    public int sumBronze;
    public int sumSilver;
    public int sumGold;
    public int totalBronze;
    public int totalSilver;
    public int totalGold;
    public int difficultyHighest;
    public int difficultyLowest = int.MaxValue;

    /// <summary>A new, dirty node; it joins the parent's children and dirties the parent's branch.</summary>
    public CountNode(object key, CountNode? parent)
    {
        Key = key;
        Parent = parent;
        if (parent is null) return;
        parent.children.Add(this);
        // a counted parent would otherwise keep totals that leave out this child
        parent.SetDirty();
    }

    /// <summary>A mission key (text) for a leaf; a taxonomy or featured-list object for an inner node.</summary>
    public object Key { get; }

    public CountNode? Parent { get; }

    public bool Dirty { get; private set; } = true;

    public IReadOnlySet<CountNode> Children => children;

    /// <summary>Marks this node and its ancestors; a dirty node's ancestors are already dirty.</summary>
    public void SetDirty()
    {
        for (var node = this; node is not null && !node.Dirty; node = node.Parent) node.Dirty = true;
    }

    public void SetNotDirty() => Dirty = false;

    public void ClearCount()
    {
        sumBronze = sumSilver = sumGold = 0;
        totalBronze = totalSilver = totalGold = 0;
        difficultyHighest = 0;
        difficultyLowest = int.MaxValue;
    }

    public void AddMedals(CountNode node)
    {
        sumBronze += node.sumBronze;
        sumSilver += node.sumSilver;
        sumGold += node.sumGold;
        totalBronze += node.totalBronze;
        totalSilver += node.totalSilver;
        totalGold += node.totalGold;
    }

    /// <summary>Recounts the dirty nodes of this branch; nodes that are not dirty keep their counts.</summary>
    public void Count(IMedalCountSource source)
    {
        if (!Dirty) return;
        ClearCount();
        if (children.Count > 0)
        {
            foreach (var child in children)
            {
                child.Count(source);
                difficultyHighest = Math.Max(difficultyHighest, child.difficultyHighest);
                // the child's highest, by design: a group unlocks with its easiest child group as a whole
                difficultyLowest = Math.Min(difficultyLowest, child.difficultyHighest);
                AddMedals(child);
            }
        }
        else if (Key is string missionKey && source.GetDBMissionFromKey(missionKey) is { } mission)
        {
            CountMission(source, missionKey, mission);
        }
        SetNotDirty();
    }

    private void CountMission(IMedalCountSource source, string missionKey, DBMission mission)
    {
        int obtainable = source.IsHowToPlayMission(missionKey) ? 1 : 3;
        totalBronze += obtainable;
        totalSilver += obtainable;
        totalGold += obtainable;
        difficultyHighest = mission.difficulty;
        difficultyLowest = mission.difficulty;
        if (source.GetDBUserCompletedMissionFromKey(missionKey) is not { } completed) return;
        AddBadges(completed.easy);
        AddBadges(completed.medium);
        AddBadges(completed.hard);
    }

    private void AddBadges(DBUserCompletedMissionBadgeGroup? group)
    {
        if (group is null) return;
        if (group.b) sumBronze++;
        if (group.s) sumSilver++;
        if (group.g) sumGold++;
    }
}
