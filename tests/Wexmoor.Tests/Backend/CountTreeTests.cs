/*
 * Follows one mission that sits in two branches of the settings, to show where the tree counts it
 * once and where twice. The test takes the nodes of both branches and of the root, has the server
 * write a completed-mission record, and reads the same nodes again after the client has received
 * it.
 */
namespace Wexmoor.Tests.Backend;

/// <summary>The medal-count tree built from the live game settings and kept current by the completed-mission records.</summary>
public sealed class CountTreeTests
{
    [Fact]
    public async Task AMissionInTwoBranchesCountsOnceAmongTheKeysAndItsBadgesReachBothBranches()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        var firebase = g.Firebase;
        var settings = firebase.DBGameSettings!;
        // market_day is both easy-featured and in the "around_town" phylum
        Assert.True(settings.easyFeaturedMissions.ContainsKey("market_day"));
        Assert.Equal(DistinctKeys(settings), firebase.numGameSettingsMissions);
        // One node per branch that holds the key, while the distinct total above counts the key
        // once.
        Assert.Equal(2, firebase.countNodes["market_day"].Count);

        var featured = firebase.GetCountNodeForMapping(settings.easyFeaturedMissions)!;
        var phylum = firebase.GetCountNodeForMapping(settings.categories["everyday"]["around_town"])!;
        var root = firebase.GetCountNodeForMapping(settings)!;
        // A mission adds three to the possible bronze medals, so two missions would give a total
        // of 6.
        Assert.Equal((0, 3 * settings.easyFeaturedMissions.Count), (featured.sumBronze, featured.totalBronze));
        // Copied as a number now, because the root node is updated in place and its old sum would
        // be lost.
        int rootSilver = root.sumSilver;

        await g.Backend.Server.Reference(DBPaths.UserCompletedMissions("english", firebase.UserID!) + "/market_day")
            .SetRawJsonValueAsync("""{"easy":{"b":true,"s":true,"g":false,"time":41000}}""");
        await g.WaitAsync(() => firebase.GetDBUserCompletedMissionFromKey("market_day") is not null, "the completed mission");

        Assert.True(featured.Dirty && phylum.Dirty && root.Dirty);
        Assert.Same(featured, firebase.GetCountNodeForMapping(settings.easyFeaturedMissions));
        Assert.Equal((1, 1, 0), (featured.sumBronze, featured.sumSilver, featured.sumGold));
        Assert.Equal((1, 1), (phylum.sumBronze, phylum.sumSilver));
        // the root adds every branch, so the mission is counted once per branch it is in
        Assert.Equal(rootSilver + 2, root.sumSilver);
        Assert.Null(firebase.GetCountNodeForMapping("no_such_mission"));
    }

    /// <summary>
    /// Flattens the categories through their phylums down to the mission keys, adds the three
    /// separate lists and drops repeats, so market_day counts as 1 here though it is listed twice.
    /// </summary>
    private static int DistinctKeys(DBGameSettingsLanguage settings) =>
        settings.categories.Values.SelectMany(p => p.Values).SelectMany(m => m.Keys)
            .Concat(settings.featuredMissions.Keys).Concat(settings.easyFeaturedMissions.Keys).Concat(settings.howToPlay.Keys)
            .Distinct().Count();
}
