/*
 * Checks what keeps a mission, a phylum or a kingdom locked and what its button then shows.
 * Missions open along their phylum through completion, ownership or being featured, while groups
 * open by the player's rank, set against the difficulty of their missions. The how-to-play group
 * stands outside both rules and counts its badges differently. Content and unlock table are
 * prepared before the game is created, and records are written on the server. A button already on
 * screen follows a new record only after its column is activated again or the buttons are
 * refreshed.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Menu;

/// <summary>Which missions of a phylum are open, and which groups the player's rank opens.</summary>
public sealed class MissionLockTests
{
    /// <summary>
    /// One bronze badge on one difficulty is enough for a mission to count as done.
    /// </summary>
    private const string Bronze = """{"easy":{"b":true,"s":false,"g":false,"time":90000}}""";

    public enum Setup
    {
        Nothing,
        FirstDone,
        SecondDone,
        SecondOwned,
        SecondFeatured,
        ThirdDone,
    }

    /// <summary>
    /// The three flags say whether oak, birch and pine are locked. Owning or featuring birch opens
    /// birch alone and pine stays shut, because only a completed birch opens it. With pine done,
    /// pine is open while birch still waits for oak.
    /// </summary>
    [Theory]
    [InlineData(Setup.Nothing, false, true, true)]
    [InlineData(Setup.FirstDone, false, false, true)]
    [InlineData(Setup.SecondDone, false, false, false)]
    [InlineData(Setup.SecondOwned, false, false, true)]
    [InlineData(Setup.SecondFeatured, false, false, true)]
    [InlineData(Setup.ThirdDone, false, true, false)]
    public async Task TheFirstMissionIsOpenAndEachNextOpensWhenThePreviousIsDoneOrItIsDoneOwnedOrFeatured(Setup setup, bool oak, bool birch, bool pine)
    {
        var content = MenuContent.Forest();
        if (setup == Setup.SecondFeatured) content.WithFeatured("birch");
        using var m = await MenuGame.CreateAsync(content);
        // Nothing and SecondFeatured have no case: the first needs no record, and the second was
        // already put into the content.
        switch (setup)
        {
            case Setup.FirstDone: await m.CompleteAsync("oak", Bronze); break;
            case Setup.SecondDone: await m.CompleteAsync("birch", Bronze); break;
            case Setup.SecondOwned: await m.OwnAsync("birch"); break;
            case Setup.ThirdDone: await m.CompleteAsync("pine", Bronze); break;
        }
        m.EnterMenu();

        m.OpenPhylum("Forest", "Old trees");

        Assert.Equal([oak, birch, pine], ((string[])["oak", "birch", "pine"]).Select(k => m.MissionInList(k).IsLocked));
        var birchButton = m.MissionInList("birch");
        Assert.Equal(birch, birchButton.locked!.ActiveSelf);
        Assert.Equal(!birch, birchButton.unlocked!.ActiveSelf);
        // The hint names the mission just before this one by its title, not its key.
        if (birch) Assert.Equal("Finish “The Old Oak” first", birchButton.lockedDescription!.Value);
        Assert.Equal(setup == Setup.SecondOwned, birchButton.purchasedIcon!.ActiveSelf);
        Assert.Equal(setup == Setup.SecondFeatured, birchButton.featuredIcon!.ActiveSelf);
    }

    [Fact]
    public async Task AClickOnALockedMissionIsIgnoredWithoutSoundOrEvent()
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        m.EnterMenu();
        m.OpenPhylum("Forest", "Old trees");
        // Counted beforehand, so that the final comparison shows whether the click itself added a
        // line.
        int lines = m.G.CountLines("SetMission");

        m.Click(m.MissionInList("pine").GameObject);

        Assert.False(m.Menu.columnDifficulty!.GameObject.ActiveSelf);
        Assert.Null(m.Controller.CurrentMission);
        Assert.Equal(lines, m.G.CountLines("SetMission"));
    }

    [Fact]
    public async Task AFinishedMissionCountsItsBadgesOverAllDifficultiesAndTheNextOneOpensAsTheRecordArrives()
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        m.EnterMenu();
        m.OpenPhylum("Forest", "Old trees");
        Assert.True(m.MissionInList("birch").IsLocked);

        await m.CompleteAsync("oak", """{"easy":{"b":true,"s":true,"g":false,"time":50000}}""");
        // locks follow on the next activation of the column, so go back and forth once
        m.Click("ColumnMissionSelect/Panel/Header/ButtonBackTop");
        m.Click(m.Phylum("Old trees").GameObject);

        var oak = m.MissionInList("oak");
        // The total is three because each difficulty can earn the badge once. The record holds
        // bronze and silver on easy only, giving 1/3, 1/3 and 0/3.
        Assert.Equal(["1/3", "1/3", "0/3"], new[] { oak.bronzeCount!.Value, oak.silverCount!.Value, oak.goldCount!.Value });
        Assert.False(m.MissionInList("birch").IsLocked);
    }

    // the shipped unlock table: rating 1 needs rank 300, rating 2 and above 1250; one more band here: 4 needs 2000
    [Theory]
    [InlineData(0, true, "1250", true, true)]
    [InlineData(1250, false, "1250", false, true)]
    [InlineData(2000, false, "1250", false, false)]
    public async Task AGroupOpensWithTheRankItsMissionsNeedAndNamesThatRank(long rank, bool kingdomLocked, string kingdomRank, bool seaLocked, bool cavesLocked)
    {
        // Ratings 1 and 4 sit in one phylum, and the caves need rank 2000 for the 4, not 300 for
        // the 1: the hardest mission decides. The kingdom opens earlier, at 1250, together with
        // its sea phylum.
        var content = new TestContent()
            .WithPhylum("quests", "deep_caves", ("cave_one", "Cave one", 1, 1), ("cave_two", "Cave two", 2, 4));
        content.RemoteConfig["difficultyUnlocks"] = JsonNode.Parse("""{"elements":[{"difficultyMin":1,"rankMin":300},{"difficultyMin":2,"rankMin":1250},{"difficultyMin":4,"rankMin":2000}]}""");
        using var m = await MenuGame.CreateAsync(content);
        if (rank > 0) await m.SetRankAsync(rank);
        m.EnterMenu();

        var adventure = m.Kingdom("Adventure");
        Assert.Equal(kingdomLocked, adventure.IsLocked);
        // The text is expected in the rows where the kingdom is open too, so it is filled in
        // regardless of the lock.
        Assert.Equal("Reach rank " + kingdomRank + " to open", adventure.lockedDescription!.Value);
        Assert.Equal(kingdomLocked, !adventure.button!.Interactable);

        // the menu's own handler opens the kingdom, as a click would when it is open
        m.Menu.OnMissionKingdomButtonClicked(adventure);
        // Click normally waits for the slide; the direct handler call has to be followed by the
        // same wait.
        m.Driver.Wait(0.5f);
        Assert.Equal(seaLocked, m.Phylum("By the sea").IsLocked);
        var caves = m.Phylum("Deep caves");
        Assert.Equal(cavesLocked, caves.IsLocked);
        Assert.Equal("Reach rank 2000 to open", caves.lockedDescription!.Value);
        Assert.Empty(m.G.LogLines(LogLevel.Error));
    }

    [Fact]
    public async Task TheHowToPlayButtonIsNeverLockedCountsOneBadgePerMissionAndBadgesTheMissionsNotDone()
    {
        var content = new TestContent();
        // No rank is set in this test, so a difficulty of 9 would lock an ordinary group; here it
        // must make no difference.
        content.Catalogue["howtoplay_more"] = MenuGame.MissionRecord("More How to Play", 1, difficulty: 9);
        content.Packs["howtoplay_more"] = content.Packs["howtoplay_basics"];
        ((JsonObject)content.Settings["howToPlay"]!)["howtoplay_more"] = true;
        using var m = await MenuGame.CreateAsync(content);
        m.EnterMenu();

        var howToPlay = m.Menu.tabMissions!.buttonHowToPlay!;
        Assert.False(howToPlay.IsLocked);
        Assert.Equal("How to play", howToPlay.TitleText);
        Assert.Equal("0/2", howToPlay.bronzeCount!.Value);
        Assert.Equal("2", howToPlay.alertBadge!.text!.Value);

        await m.CompleteAsync("howtoplay_basics", """{"easy":{"b":true,"s":true,"g":true,"time":20000}}""");
        // The record arrived while the menu was already open, so the button is refreshed before
        // its counts are read.
        m.Menu.RefreshMissionButtons();

        // Only easy is recorded, yet each count rises to 1 of 2: the total is the number of
        // missions, not missions times difficulties.
        Assert.Equal(["1/2", "1/2", "1/2"], new[] { howToPlay.bronzeCount.Value, howToPlay.silverCount!.Value, howToPlay.goldCount!.Value });
        Assert.Equal("1", howToPlay.alertBadge.text.Value);
        Assert.True(howToPlay.alertBadge.image!.GameObject.ActiveSelf);

        m.Click(howToPlay.GameObject);
        // On a mission's own button the alert is 1 until the mission is done and 0 afterwards; the
        // group's number above is the sum of these.
        Assert.Equal(["0", "1"], new[] { "howtoplay_basics", "howtoplay_more" }.Select(k => m.MissionInList(k).alertBadge!.text!.Value));
        Assert.Equal("0/1", m.MissionInList("howtoplay_more").goldCount!.Value);
    }
}
