using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Ads;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Tests.Functions;

/// <summary>
/// Runs asked for by a client that skips the menu: the server offers exactly what the menu offers, and a
/// watch-advert run only after an advert watched to the end. With the shipped English catalogue, "By the sea"
/// plays The Lighthouse Keeper, Pirate Cove, Coral Reef (rated 2: rank 150), "Mountains and rivers" starts with
/// Grey Peak but holds missions rated 3 (rank 600).
/// </summary>
public sealed class ForgedCreateTests : ServerFixture
{
    private const string SecondBySea = "pirate_cove";
    private const string FirstOfMountains = "grey_peak";

    /// <summary>
    /// A run the player's records do or do not open; <paramref name="setup"/> is "completed:KEY", "owned:KEY",
    /// "hidden:PHYLUM" or empty.
    /// </summary>
    [Theory]
    [InlineData(SecondBySea, 300, PlayOptionType.WatchAd, "", false)]                       // the mission before it is not done
    [InlineData(SecondBySea, 300, PlayOptionType.WatchAd, "completed:" + Plain, true)]
    [InlineData(SecondBySea, 300, PlayOptionType.WatchAd, "completed:" + SecondBySea, true)]
    [InlineData(SecondBySea, 300, PlayOptionType.PlayNow, "owned:" + SecondBySea, true)]
    [InlineData(SecondBySea, 100, PlayOptionType.PlayNow, "owned:" + SecondBySea, false)]  // owned, but its group is above the rank
    [InlineData(FirstOfMountains, 300, PlayOptionType.WatchAd, "", false)]                  // first of its list, in a group above the rank
    [InlineData(FirstOfMountains, 600, PlayOptionType.WatchAd, "", true)]
    [InlineData(Plain, 300, PlayOptionType.WatchAd, "hidden:by_the_sea", false)]            // a phylum the menu does not list
    [InlineData("howtoplay_more", 0, PlayOptionType.Tutorial, "", false)]                   // the second how-to-play mission
    [InlineData("howtoplay_more", 0, PlayOptionType.Tutorial, "completed:" + HowToPlay, true)]
    [InlineData(EasyFeatured, 0, PlayOptionType.PlayNow, "", true)]                         // featured: open at any rank
    public async Task TheServerStartsOnlyTheRunsTheMenuOffers(string key, long rank, PlayOptionType option, string setup, bool opens)
    {
        await SetRank(rank);
        if (setup.Split(':') is [string what, string which])
        {
            await (what switch
            {
                "completed" => Set(DBPaths.UserCompletedMissions(English, Uid) + "/" + which, """{"easy":{"b":true,"s":false,"g":false,"time":90000}}"""),
                "owned" => Set(DBPaths.UserPurchasedMissions(English, Uid) + "/" + which, "true"),
                _ => Set(DBPaths.Categories(English) + "/phylum/" + which + "/visible", "false"),
            });
        }
        if (option == PlayOptionType.WatchAd) await Rewards.WatchedToTheEndAsync("video");

        if (opens)
        {
            Assert.Equal(Sentences(key).Count, (await Create(key, Difficulty.Simple, option)).Count);
            return;
        }
        var error = await Refused(CreateActiveMission.FunctionName, CreateArgs(key, Difficulty.Simple, option));
        Assert.Contains("is locked for the player", error.Message);
        Assert.Null(await Json(ActiveMissionPath));
        // a refused run leaves the watched advert for the next one
        Assert.Equal(option == PlayOptionType.WatchAd, await Json(ServerPaths.AdReward(Uid)) is not null);
    }

    [Fact]
    public async Task AWatchAdvertRunNeedsAnAdvertWatchedToTheEndByThePlayerAndUsesItUp()
    {
        await SetRank(300);
        string args = CreateArgs(Plain);
        Assert.Contains("no advert was watched", (await Refused(CreateActiveMission.FunctionName, args)).Message);

        // another player's advert pays for nothing here
        await new LocalAdRewards(Server, () => "someoneElse", Clock).WatchedToTheEndAsync("video");
        Assert.Contains("no advert was watched", (await Refused(CreateActiveMission.FunctionName, args)).Message);

        await Rewards.WatchedToTheEndAsync("video");
        // refused for its difficulty: the advert stays for the next try
        Assert.Contains("needs rank 1250", (await Refused(CreateActiveMission.FunctionName, CreateArgs(Plain, Difficulty.Expert))).Message);
        Assert.NotEmpty(await Call(CreateActiveMission.FunctionName, args));
        Assert.Null(await Json(ServerPaths.AdReward(Uid)));
        Assert.Contains("no advert was watched", (await Refused(CreateActiveMission.FunctionName, args)).Message);

        // two adverts do not save up two runs
        await Rewards.WatchedToTheEndAsync("video");
        await Rewards.WatchedToTheEndAsync("interstitial");
        Assert.NotEmpty(await Call(CreateActiveMission.FunctionName, args));
        Assert.Contains("no advert was watched", (await Refused(CreateActiveMission.FunctionName, args)).Message);

        // the client cannot leave a reward for itself
        var client = Db.ConnectClient(Uid);
        await Assert.ThrowsAsync<DatabaseException>(() => client.Reference(ServerPaths.AdReward(Uid)).SetValueAsync(JsonValue.Create(1)));
    }

    [Theory]
    [InlineData(1L, true)]
    [InlineData(7L, true)]
    [InlineData(2L, false)]  // the advert comes when the mission is complete
    [InlineData(4L, false)]  // or after the results
    [InlineData(0L, false)]
    public async Task AnAdvertIsNeededFirstOnlyWhereTheOperatorShowsItBeforeTheMission(long placement, bool needed)
    {
        await SetRank(300);
        var config = JsonNode.Parse(JsonNode.Parse((await Json(ServerPaths.RemoteConfig))!)!.GetValue<string>())!.AsObject();
        config["interstitalAdPlacement"] = placement;
        await Set(ServerPaths.RemoteConfig, JsonValue.Create(config.ToJsonString())!.ToJsonString());

        if (needed) Assert.Contains("no advert was watched", (await Refused(CreateActiveMission.FunctionName, CreateArgs(Plain))).Message);
        else Assert.NotEmpty(await Call(CreateActiveMission.FunctionName, CreateArgs(Plain)));
    }
}
