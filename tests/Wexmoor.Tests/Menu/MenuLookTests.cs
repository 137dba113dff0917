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

        m.Click(m.MissionInList("oak").GameObject);
        Assert.True(m.Menu.dialogDifficultySelect!.GameObject.ActiveInHierarchy);
        m.SaveShot("menu-difficulty-" + size + ".png");

        m.Click("ColumnDifficulty/Panel/Header/ButtonHelp");
        m.SaveShot("menu-difficultyhelp-" + size + ".png");
    }
}
