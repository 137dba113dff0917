namespace Wexmoor.Tests.Menu;

/// <summary>The featured missions of the Missions tab, listed as the game settings record lists them.</summary>
public sealed class FeaturedMissionTests
{
    private static readonly string[] Easy = ["bus_ride", "market_day", "the_cat_next_door", "tortoise_and_hare"];
    private static readonly string[] Featured = ["alice_rabbit_hole", "comet_chase", "moon_base", "song_of_the_whales"];

    // the database hands a mapping over with its keys in ordinal order; rank 1250 is where the shipped operator
    // values stop giving the easy set
    [Theory]
    [InlineData(0L)]
    [InlineData(1250L)]
    public async Task TheFeaturedButtonsStandTopToBottomInTheRecordsOrder(long rank)
    {
        using var m = await MenuGame.CreateAsync();
        if (rank > 0) await m.SetRankAsync(rank);
        m.EnterMenu();

        Assert.Equal(rank > 0 ? Featured : Easy, ShownTopToBottom(m));
        Assert.Equal(rank > 0 ? m.Firebase.GetFeaturedMissionsKeys() : m.Firebase.GetEasyFeaturedMissionsKeys(), ShownTopToBottom(m));

        // the other set reuses the same buttons, in order
        await m.SetRankAsync(rank > 0 ? 0 : 1250);
        m.Menu.RefreshMissionButtons();
        Assert.Equal(rank > 0 ? Easy : Featured, ShownTopToBottom(m));
    }

    private static string?[] ShownTopToBottom(MenuGame m) =>
        [.. m.Menu.featuredMissionButtons.Where(b => b.GameObject.ActiveSelf).OrderBy(b => b.GameObject.SiblingIndex).Select(b => b.Mission?.Key)];
}
