/*
 * Drives the real menu through its columns at several window shapes, once for pictures and once to
 * measure texts. The first test walks the forest kingdom from the kingdom list to the difficulty
 * help and saves a picture at each stop. The second opens each shown kingdom, phylum and mission
 * of the shipped catalogue, gathers misfits in one list and asserts on it only at the end, so one
 * run reports them together. Both write the player's records on the server and wait for them
 * before entering the menu.
 */
using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.ContentModel;
using Wexmoor.Tests.Popups;

namespace Wexmoor.Tests.Menu;

/// <summary>Renders the menu's screens at three window shapes; the pictures are saved when WEXMOOR_SHOTS names a folder.</summary>
public sealed class MenuLookTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public async Task EveryColumnOfTheMissionsTabFitsTheWindow(int width, int height)
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest(), width, height);
        await m.CompleteAsync("oak", """{"easy":{"b":true,"s":true,"g":false,"time":41250}}""");
        await m.SetRankAsync(400);
        m.EnterMenu();
        string size = width + "x" + height;
        m.SaveShot("menu-missions-" + size + ".png");

        m.OpenPhylum("Forest", "Old trees");
        Assert.True(m.Menu.columnMissionSelect!.GameObject.ActiveSelf);
        m.SaveShot("menu-missionlist-" + size + ".png");

        // Oak comes first in its phylum and so is open; a locked mission would ignore the click
        // and the difficulty column would stay hidden.
        m.Click(m.MissionInList("oak").GameObject);
        Assert.True(m.Menu.dialogDifficultySelect!.GameObject.ActiveInHierarchy);
        m.SaveShot("menu-difficulty-" + size + ".png");

        m.Click("ColumnDifficulty/Panel/Header/ButtonHelp");
        m.SaveShot("menu-difficultyhelp-" + size + ".png");
    }

    [Theory]
    [MemberData(nameof(PopupLayoutTests.Shapes), MemberType = typeof(PopupLayoutTests))]
    public async Task EveryShippedKingdomPhylumAndMissionTitleFitsItsButtonAndHeader(int width, int height, string language)
    {
        using var m = await MenuGame.CreateAsync(width: width, height: height, languageCode: language);
        // Written by path because SetRankAsync uses the fixed language "english", while this test
        // runs in several languages.
        await m.G.ServerSetAsync(DBPaths.UserRank(ServerLanguages.CodeToName[language], m.Uid) + "/rank", 5000);
        await m.G.WaitAsync(() => m.Firebase.DBUserRank?.rank == 5000, "an open rank");
        // owned missions are open, so every difficulty column can be shown
        var keys = CatalogueRecords.Shipped(language).Missions.Keys.ToList();
        var owned = new System.Text.Json.Nodes.JsonObject();
        foreach (string key in keys) owned[key] = true;
        await m.G.ServerSetAsync(DBPaths.UserPurchasedMissions(ServerLanguages.CodeToName[language], m.Uid), owned);
        // Entering the menu before the last key arrives could leave missions locked, and the
        // clicks below would then open nothing.
        await m.G.WaitAsync(() => keys.All(m.Firebase.UserOwnsMission), "the owned missions");
        m.EnterMenu();
        var problems = new List<string>();
        var missions = new HashSet<string>();

        // The copy fixes which buttons are visited before any click, so the loop does not depend
        // on what opening a column does to the menu's own list.
        var kingdoms = m.Menu.missionKingdomButtons.Where(b => b.GameObject.ActiveSelf).ToList();
        foreach (var kingdom in kingdoms)
        {
            CheckTexts(m, kingdom.GameObject, problems);
            m.Click(kingdom.GameObject);

            var phyla = m.Menu.dialogMissionGroupSelect!.missionPhylumButtons.Where(b => b.GameObject.ActiveSelf).ToList();
            foreach (var phylum in phyla)
            {
                CheckTexts(m, phylum.GameObject, problems);
                m.Click(phylum.GameObject);
                foreach (var mission in m.Menu.dialogMissionSelect!.missionButtons.Where(b => b.GameObject.ActiveSelf).ToList())
                {
                    missions.Add(mission.Mission!.Key!);
                    CheckTexts(m, mission.GameObject, problems);
                    m.Click(mission.GameObject);
                    Assert.True(m.Menu.columnDifficulty!.GameObject.ActiveSelf, mission.Mission.Key);
                    CheckTexts(m, m.Driver.Find("ColumnDifficulty/Panel/Header"), problems);
                    // Each Escape takes back one column: here to the mission list, after the inner
                    // loop to the phyla, and last to the kingdoms. The wait lets the slide finish
                    // before the next click.
                    m.Driver.Press(Key.Escape);
                    m.Driver.Wait(0.5f);

                }
                CheckTexts(m, m.Driver.Find("ColumnMissionSelect/Panel/Header"), problems);
                m.Driver.Press(Key.Escape);
                m.Driver.Wait(0.5f);
            }
            m.Driver.Press(Key.Escape);
            m.Driver.Wait(0.5f);
        }

        Assert.Equal(4, kingdoms.Count);
        // The visited keys are a set, so besides a mission the menu left out, a key listed under
        // two phyla would also fail here.
        Assert.Equal(CatalogueRecords.Shipped(language).Settings.categories.Values.SelectMany(p => p.Values).SelectMany(ms => ms.Keys).Order(), missions.Order());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void CheckTexts(MenuGame m, GameObject go, List<string> problems)
    {
        // Texts are measured against the layout, so it has to be current first.
        m.G.Game.Ui.UpdateLayout();
        foreach (var text in go.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy)) PopupLayoutTests.CheckFits(text, problems);
    }
}
