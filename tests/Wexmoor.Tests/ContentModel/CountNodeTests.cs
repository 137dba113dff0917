/*
 * Checks how CountNode trees add up medals and difficulty ratings from the records in a
 * CatalogueRecords. A node joins its parent when it is constructed, so a test builds its tree from
 * the root down, records completed missions, calls Count on the top node and then reads the
 * numbers off any node. The tests share no state: each has its own records and tree. A change in
 * the records shows up in a later Count only after SetDirty on the mission's nodes, and several
 * tests depend on that order.
 */
namespace Wexmoor.Tests.ContentModel;

public class CountNodeTests
{
    /// <summary>
    /// Puts the three earned sums before the three totals, each as bronze, silver, gold. The
    /// expected tuples are compared by position, so a change of order here would change the meaning
    /// of every medal assertion.
    /// </summary>
    private static (int, int, int, int, int, int) Medals(CountNode n) =>
        (n.sumBronze, n.sumSilver, n.sumGold, n.totalBronze, n.totalSilver, n.totalGold);

    /// <summary>The tree the menus use over the shipped catalogue: root, kingdoms, phyla, missions, and the featured list.</summary>
    private static (CountNode Root, Dictionary<string, CountNode> Groups, Dictionary<string, List<CountNode>> Leaves) Tree(CatalogueRecords records)
    {
        // Groups share one dictionary by name, so kingdom and phylum names must differ from each
        // other and from "featured" and "howToPlay", or a later entry would replace an earlier
        // one.
        var root = new CountNode("root", null);
        var groups = new Dictionary<string, CountNode>();
        var leaves = new Dictionary<string, List<CountNode>>();
        void Leaf(string key, CountNode parent)
        {
            // One mission can hang under several groups, such as its phylum and the featured list,
            // so a key maps to a list of nodes. Marking a mission dirty means marking each node in
            // that list.
            if (!leaves.TryGetValue(key, out var nodes)) leaves[key] = nodes = [];
            nodes.Add(new CountNode(key, parent));
        }
        foreach (var (kingdom, phyla) in records.Settings.categories)
        {
            // A bare object serves as the group's key because it can't equal a mission key. Groups
            // are therefore looked up by name in the dictionary and not by their node's key.
            var kingdomNode = groups[kingdom] = new CountNode(new object(), root);
            foreach (var (phylum, missions) in phyla)
            {
                var phylumNode = groups[phylum] = new CountNode(new object(), kingdomNode);
                foreach (string key in missions.Keys) Leaf(key, phylumNode);
            }
        }
        var featured = groups["featured"] = new CountNode(records.Settings.featuredMissions, root);
        foreach (string key in records.Settings.featuredMissions.Keys) Leaf(key, featured);
        var howToPlay = groups["howToPlay"] = new CountNode(records.Settings.howToPlay, root);
        foreach (string key in records.Settings.howToPlay.Keys) Leaf(key, howToPlay);
        return (root, groups, leaves);
    }

    [Fact]
    public void ANewNodeIsDirtyEmptyAndJoinsItsParent()
    {
        var root = new CountNode("root", null);
        var child = new CountNode("market_day", root);

        Assert.True(child.Dirty);
        Assert.Empty(child.Children);
        Assert.Same(root, child.Parent);
        Assert.Equal("market_day", child.Key);
        Assert.Equal([child], root.Children);
        Assert.Equal((0, int.MaxValue), (child.difficultyHighest, child.difficultyLowest));
    }

    [Fact]
    public void ACatalogueCountsEveryBadgeAndTheHowToPlayMissionOnce()
    {
        // A fixture folder is used because the expected numbers below hold only for its four
        // missions.
        var records = CatalogueRecords.FromFolder(Path.Combine(AppContext.BaseDirectory, "ContentModel", "Fixtures", "four_missions"));
        var (root, groups, _) = Tree(records);
        records.Complete("market_day", """{"easy":{"b":true,"s":true,"g":false,"time":41250},"hard":{"b":true,"s":false,"g":false,"time":99000}}""");
        records.Complete("howtoplay_basics", """{"easy":{"b":true,"s":true,"g":true,"time":30000}}""");
        records.Complete("moon_base", """{"medium":{"b":true,"s":true,"g":true,"time":70000}}""");

        // The market earns 2 bronze and 1 silver over two difficulties. The moon mission earns one
        // of each but counts twice, once in its category and once as featured, and how-to-play
        // adds one of each. That gives 5 bronze, 4 silver and 3 gold of 13 each.
        root.Count(records);

        // categories: market 3, lighthouse 3, moon 3; featured: moon 3; how-to-play: 1
        Assert.Equal((2 + 1 + 1 + 1, 1 + 1 + 1 + 1, 1 + 1 + 1, 13, 13, 13), Medals(root));
        Assert.Equal((2, 1, 0, 3, 3, 3), Medals(groups["around_town"]));
        Assert.Equal((1, 1, 1, 6, 6, 6), Medals(groups["adventure"]));
        Assert.Equal((1, 1, 1, 1, 1, 1), Medals(groups["howToPlay"]));
        Assert.Equal((3, 2), (groups["adventure"].difficultyHighest, groups["adventure"].difficultyLowest));
        // The root's lowest comes from the highest rating of each child, so a single child whose
        // highest is 0 is enough to bring it to 0.
        Assert.Equal((3, 0), (root.difficultyHighest, root.difficultyLowest));
        Assert.All(groups.Values, g => Assert.False(g.Dirty));
    }

    /// <summary>
    /// A leaf uses its own rating as both highest and lowest. A parent takes the maximum and the
    /// minimum over its children's highest ratings, so a child's own lowest never travels further
    /// up.
    /// </summary>
    [Fact]
    public void AGroupTakesTheLowestOfItsChildrensHighestRatings()
    {
        var records = new CatalogueRecords
        {
            Missions = new() { ["a"] = new() { difficulty = 2 }, ["b"] = new() { difficulty = 5 }, ["c"] = new() { difficulty = 4 }, ["d"] = new() { difficulty = 7 } },
        };
        var root = new CountNode("kingdom", null);
        var first = new CountNode("phylum 1", root);
        var second = new CountNode("phylum 2", root);
        _ = new CountNode("a", first);
        _ = new CountNode("b", first);
        _ = new CountNode("c", second);
        _ = new CountNode("d", second);

        root.Count(records);

        Assert.Equal((5, 2), (first.difficultyHighest, first.difficultyLowest));
        Assert.Equal((7, 4), (second.difficultyHighest, second.difficultyLowest));
        // The children's highest ratings are 5 and 7, which gives 7 and 5. The 2 of mission "a" is
        // the lowest of its phylum but does not reach the root.
        Assert.Equal((7, 5), (root.difficultyHighest, root.difficultyLowest));
    }

    /// <summary>
    /// A key without a record and a key that isn't a string both leave the node at its cleared
    /// values, while the known mission beside them still adds its three totals.
    /// </summary>
    [Fact]
    public void LeavesThatAreNoMissionCountNothing()
    {
        var records = new CatalogueRecords { Missions = new() { ["a"] = new() { difficulty = 4 } } };
        var group = new CountNode("group", null);
        var mission = new CountNode("a", group);
        var unknown = new CountNode("not yet arrived", group);
        var notText = new CountNode(42, group);

        group.Count(records);

        Assert.Equal((0, 0, 0, 3, 3, 3), Medals(group));
        Assert.All([unknown, notText], n => Assert.Equal(((0, 0, 0, 0, 0, 0), 0, int.MaxValue), (Medals(n), n.difficultyHighest, n.difficultyLowest)));
        Assert.Equal((4, 4), (mission.difficultyHighest, mission.difficultyLowest));
        // The two unknown leaves keep a highest of 0, and that 0 takes part in the group's
        // minimum: min(4, 0, 0) = 0.
        Assert.Equal((4, 0), (group.difficultyHighest, group.difficultyLowest));
    }

    [Fact]
    public void OnlyDirtyBranchesAreRecounted()
    {
        var records = CatalogueRecords.FromFolder(Path.Combine(AppContext.BaseDirectory, "ContentModel", "Fixtures", "four_missions"));
        var (root, groups, leaves) = Tree(records);
        // The first count makes the whole tree clean. Without it every node would still be dirty
        // from construction and the next count would visit them all.
        root.Count(records);
        records.Complete("market_day", """{"easy":{"b":true,"s":false,"g":false}}""");
        records.Complete("lighthouse_keeper", """{"easy":{"b":true,"s":false,"g":false}}""");

        // only the market's change is announced: the lighthouse keeps its old count
        foreach (var node in leaves["market_day"]) node.SetDirty();
        // SetDirty on the leaf has to climb through its clean ancestors up to the root, since a
        // count that starts at the root reaches the leaf only along dirty nodes.
        Assert.True(root.Dirty && groups["everyday"].Dirty && groups["around_town"].Dirty);
        Assert.False(groups["adventure"].Dirty);
        root.Count(records);

        Assert.Equal(1, root.sumBronze);
        Assert.Equal(0, groups["adventure"].sumBronze);
        foreach (var node in leaves["lighthouse_keeper"]) node.SetDirty();
        root.Count(records);
        Assert.Equal(2, root.sumBronze);
        // The totals are still 13 after three counts, so a recounted group starts again from zero
        // instead of adding to its old numbers.
        Assert.Equal(13, root.totalBronze);
    }

    [Fact]
    public void SetDirtyStopsAtTheFirstDirtyNode()
    {
        var root = new CountNode("root", null);
        var group = new CountNode("group", root);
        var leaf = new CountNode("leaf", group);
        // Root and leaf are cleaned by hand while the group stays dirty from construction. The
        // climb from the leaf meets the dirty group and ends there, which leaves the root clean.
        root.SetNotDirty();
        leaf.SetNotDirty();

        leaf.SetDirty();

        Assert.True(leaf.Dirty && group.Dirty);
        Assert.False(root.Dirty);
    }

    [Fact]
    public void AChildAddedUnderACountedGroupMakesTheGroupCountAgain()
    {
        var records = new CatalogueRecords { Missions = new() { ["a"] = new() { difficulty = 1 }, ["b"] = new() { difficulty = 6 } } };
        var root = new CountNode("root", null);
        _ = new CountNode("a", root);
        root.Count(records);

        // The count above left the root clean, so joining it must also mark it dirty, or the
        // second count would skip the new mission. With both counted, totals are 3 + 3 and the
        // ratings 1 and 6 become lowest and highest.
        _ = new CountNode("b", root);
        root.Count(records);

        Assert.Equal((6, 6, 1), (root.totalBronze, root.difficultyHighest, root.difficultyLowest));
    }

    [Fact]
    public void ClearCountAndAddMedals()
    {
        var a = new CountNode("a", null) { sumBronze = 1, sumSilver = 2, sumGold = 3, totalBronze = 4, totalSilver = 5, totalGold = 6, difficultyHighest = 7, difficultyLowest = 8 };
        var b = new CountNode("b", null) { sumBronze = 10, sumSilver = 20, sumGold = 30, totalBronze = 40, totalSilver = 50, totalGold = 60, difficultyHighest = 70, difficultyLowest = 80 };

        // Only the six medal fields are added. The ratings of "a" stay 7 and 8, because they are
        // combined by maximum and minimum and not by sum.
        a.AddMedals(b);
        Assert.Equal((11, 22, 33, 44, 55, 66), Medals(a));
        Assert.Equal((7, 8), (a.difficultyHighest, a.difficultyLowest));

        a.ClearCount();
        // Clearing restores the values of a new node. A lowest of int.MaxValue lets the first
        // rating compared with it win.
        Assert.Equal(((0, 0, 0, 0, 0, 0), 0, int.MaxValue), (Medals(a), a.difficultyHighest, a.difficultyLowest));
    }
}
