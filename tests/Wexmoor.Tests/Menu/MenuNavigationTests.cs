/*
 * Walks the menu's columns as a player would and checks the column in front, what a chosen mission
 * sets on the controller, how damaged operator data is passed over and how a phylum orders its
 * missions. Each test creates its own game, enters the menu and clicks from there. Content is
 * shaped before the game is created, later records go through the server and are awaited, and two
 * faults are put straight into the settings held in memory. Clicks and key presses are followed by
 * half a second of running, so that the column stack is read after the slide.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Menu;

/// <summary>Sliding through the columns and back, starting the tutorial, and data the menu must survive.</summary>
public sealed class MenuNavigationTests
{
    public enum Back
    {
        TopButton,
        Escape,
        MissionsTab,
    }

    [Theory]
    [InlineData(Back.TopButton)]
    [InlineData(Back.Escape)]
    [InlineData(Back.MissionsTab)]
    public async Task EachWayBackSlidesOneColumnOutAndStopsAtTheKingdomList(Back how)
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        m.EnterMenu();
        m.OpenPhylum("Forest", "Old trees");
        m.Click(m.MissionInList("oak").GameObject);
        var menu = m.Menu;
        // The stack runs from the front column to the one furthest back, so the kingdom list comes
        // last and First() is what the player sees.
        Assert.Equal([menu.columnDifficulty!, menu.columnMissionSelect!, menu.columnGroupSelect!, menu.columnMissions!], menu.CurrentStack);

        // Three steps back reach the kingdom list; the fourth expects it again, proving that going
        // back there does not empty the stack.
        MenuColumn?[] expected = [menu.columnMissionSelect, menu.columnGroupSelect, menu.columnMissions, menu.columnMissions];
        foreach (var top in expected)
        {
            var shown = menu.CurrentStack.First();
            switch (how)
            {
                // On the kingdom list this guard fails and TopButton falls to the next case, which
                // clicks the footer tab instead. The guarded case therefore has to stand first.
                case Back.TopButton when shown != menu.columnMissions:
                    m.Click(shown.GameObject.Find("Panel/Header/ButtonBackTop")!);
                    break;
                case Back.MissionsTab or Back.TopButton:
                    m.Click("MenuFooter/FooterMissions");
                    break;
                case Back.Escape:
                    m.Driver.Press(Key.Escape);
                    m.Driver.Wait(0.5f);
                    break;
            }
            Assert.Same(top, menu.CurrentStack.First());
            Assert.True(top!.GameObject.ActiveSelf);
            // Columns that slid out and columns still covered in the stack must both be switched
            // off. The settings column is left out of the check.
            Assert.All(menu.columns.Where(c => c != top && c != menu.columnSettings), c => Assert.False(c.GameObject.ActiveSelf));
        }
        Assert.Same(menu.tabMissions, menu.currentTab);
        Assert.True(menu.menuFooter!.buttonMissions!.IsSelected);
    }

    [Fact]
    public async Task ChoosingTheHowToPlayMissionStartsASimplePracticeTutorialWithoutTheDifficultyColumn()
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        m.EnterMenu();

        m.Click(m.Menu.tabMissions!.buttonHowToPlay!.GameObject);
        m.Click(m.MissionInList("howtoplay_basics").GameObject);

        // The click alone has to choose the mission and its play options, because no difficulty
        // column opens where the player could set them.
        Assert.False(m.Menu.columnDifficulty!.GameObject.ActiveSelf);
        Assert.Equal("howtoplay_basics", m.Controller.CurrentMission?.Key);
        Assert.True(m.Controller.practiceMode);
        Assert.Equal(Difficulty.Simple, m.Controller.difficulty);
        Assert.Equal(PlayOptionType.Tutorial, m.Controller.playOptionType);
        // Gameplay is entered asynchronously, so the test runs the game until the state changes
        // instead of asserting at once.
        await m.G.WaitAsync(() => m.Controller.CurrentState == m.Controller.gameplayState, "the tutorial");
    }

    [Fact]
    public async Task ChoosingAnotherMissionUnloadsThePackOfThePreviousOneAndClearsPractice()
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        var oak = m.Firebase.GetMissionFromKey("oak")!;
        // The mission is loaded first and its sentence pack read from the file system second; that
        // second call is what the later check for a non-null pack relies on.
        await m.G.OnGameAsync(async () =>
        {
            await m.Firebase.LoadMissionForGameplayAsync(oak);
            oak.LoadSentencePackFromFileSystem();
        }, "the oak's pack");
        await m.SetRankAsync(300);
        // Mission and practice flag are set by hand as the leftovers of an earlier choice, which
        // choosing market_day has to replace.
        m.Controller.CurrentMission = oak;
        m.Controller.practiceMode = true;
        m.EnterMenu();

        m.OpenPhylum("Forest", "Old trees");
        // Browsing the list must not unload anything; the pack may go only once another mission is
        // chosen.
        Assert.NotNull(oak.SentencePack);
        // The first click slides the mission list out and the second the phylum list, which brings
        // the kingdoms back.
        m.Click("MenuFooter/FooterMissions");
        m.Click("MenuFooter/FooterMissions");
        m.Click(m.Kingdom("Everyday life").GameObject);
        m.Click(m.Phylum("Around town").GameObject);
        m.Click(m.MissionInList("market_day").GameObject);

        Assert.Null(oak.SentencePack);
        Assert.Equal("market_day", m.Controller.CurrentMission?.Key);
        Assert.False(m.Controller.practiceMode);
        // The toggle in the difficulty column must agree with the controller's flag, or the player
        // would see practice still switched on.
        Assert.False(m.Menu.dialogDifficultySelect!.practiceMode!.IsOn);
    }

    /// <summary>
    /// Each value selects one fault, planted before the menu is entered; the switch after EnterMenu
    /// holds what the menu must make of it.
    /// </summary>
    public enum Bad
    {
        PhylumWithoutMapping,
        InvisibleKingdom,
        MissingMissionRecord,
    }

    [Theory]
    [InlineData(Bad.PhylumWithoutMapping)]
    [InlineData(Bad.InvisibleKingdom)]
    [InlineData(Bad.MissingMissionRecord)]
    public async Task BrokenOperatorDataIsSkippedWithItsLogLineAndNeverStopsTheMenu(Bad bad)
    {
        var content = MenuContent.Forest();
        using var m = await MenuGame.CreateAsync(content);
        if (bad == Bad.InvisibleKingdom)
            await m.SetPlayerAsync(DBPaths.Categories(MenuGame.Language) + "/kingdom/forest/visible", "false",
                () => m.Firebase.GetCategoryFromKey("forest", 1) is { visible: false }, "the hidden kingdom");
        // the database keeps neither null members nor settings naming missions it lacks, so these two
        // faults can only reach the menu as a damaged copy of the record in memory
        var forest = m.Firebase.DBGameSettings!.categories["forest"];
        if (bad == Bad.PhylumWithoutMapping)
        {
            // The category is written first, so the phylum has a title and a parent and lacks only
            // its mapping. That is why a "Bare Rocks" button is still expected below.
            await m.SetPlayerAsync(DBPaths.Categories(MenuGame.Language) + "/phylum/bare_rocks", "{\"title\":\"Bare Rocks\",\"parent\":\"forest\",\"visible\":true}",
                () => m.Firebase.GetCategoryFromKey("bare_rocks", 2) is not null, "the bare phylum's category");
            forest["bare_rocks"] = null!;
        }
        // The key "ghost" has no catalogue record. The list must leave it out and, unlike the null
        // mapping, log no error.
        if (bad == Bad.MissingMissionRecord) forest["old_trees"]["ghost"] = default;
        m.EnterMenu();

        var kingdoms = m.Menu.missionKingdomButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.TitleText).ToList();
        switch (bad)
        {
            case Bad.InvisibleKingdom:
                Assert.DoesNotContain("Forest", kingdoms);
                Assert.True(m.G.HasLine(LogLevel.Info, "GenerateKingdomButtons: Skipping key: forest"));
                break;
            case Bad.PhylumWithoutMapping:
                m.Click(m.Kingdom("Forest").GameObject);
                Assert.True(m.G.HasLine(LogLevel.Error, "GeneratePhylumButtons: mapping for key 'bare_rocks' is null"));
                Assert.Equal(["Old trees", "Bare Rocks"], m.Menu.dialogMissionGroupSelect!.missionPhylumButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.TitleText));
                // Calling the handler directly reaches its null check whether or not the button
                // would take a click. The phylum column must then still be in the stack.
                m.Menu.OnMissionPhylumClicked(m.Phylum("Bare Rocks"));
                Assert.True(m.G.HasLine(LogLevel.Error, "OnMissionPhylumClicked: mapping is null"));
                Assert.Single(m.Menu.CurrentStack, c => c == m.Menu.columnGroupSelect);
                break;
            case Bad.MissingMissionRecord:
                m.OpenPhylum("Forest", "Old trees");
                Assert.Equal(["oak", "birch", "pine"], m.Menu.dialogMissionSelect!.missionButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.Mission!.Key));
                Assert.Empty(m.G.LogLines(LogLevel.Error));
                break;
        }
        // The null mapping may log its own error lines, but no fault may surface as a logged
        // exception.
        Assert.DoesNotContain(m.G.LogLines(LogLevel.Error), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Indexes are given for oak, birch and pine in that order. With 0, 5, 2 the list is oak (0),
    /// pine (2), birch (5), so a single zero is an ordinary index; only 0, 0, 0 falls back to key
    /// order.
    /// </summary>
    [Theory]
    // the database hands the keys over in alphabetical order, which is the mapping's key order
    [InlineData(new[] { 0, 0, 0 }, new[] { "birch", "oak", "pine" })]
    [InlineData(new[] { 0, 5, 2 }, new[] { "oak", "pine", "birch" })]
    [InlineData(new[] { 9, 3, 1 }, new[] { "pine", "birch", "oak" })]
    public async Task APhylumListsItsMissionsByIndexUnlessEveryIndexIsZero(int[] indexes, string[] order)
    {
        var content = new TestContent().WithPhylum("forest", "old_trees",
            ("oak", "The Old Oak", indexes[0], 0), ("birch", "Birch Hollow", indexes[1], 0), ("pine", "Pine Ridge", indexes[2], 0));
        using var m = await MenuGame.CreateAsync(content);
        m.EnterMenu();

        m.OpenPhylum("Forest", "Old trees");

        Assert.Equal(order, m.Menu.dialogMissionSelect!.missionButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.Mission!.Key));
        var list = m.Menu.dialogMissionSelect.content!;
        // The bottom back button shares the list with the mission buttons and must remain its last
        // child however they are sorted.
        Assert.Same(m.Menu.dialogMissionSelect.buttonBackBottom!.GameObject, list.Children[^1]);
    }
}
