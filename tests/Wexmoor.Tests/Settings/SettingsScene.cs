using Wexmoor.Engine;

namespace Wexmoor.Tests.Settings;

/// <summary>
/// The Settings tab and its two columns built into the real menu screen through the screen's own builder,
/// and initialized as the menu initializes them once the game has started.
/// </summary>
internal sealed class SettingsScene
{
    private SettingsScene(Game game, TabSettings tab, DialogLanguageSelect language, DialogCredits credits)
    {
        Game = game;
        Tab = tab;
        Language = language;
        Credits = credits;
    }

    public Game Game { get; }

    public TabSettings Tab { get; }

    public DialogLanguageSelect Language { get; }

    public DialogCredits Credits { get; }

    /// <summary>
    /// The menu's own Settings tab and columns of a booted game that has not run a frame: <paramref name="beforeInit"/>
    /// runs on the tab before the start-up frame initializes it.
    /// </summary>
    public static SettingsScene Build(Game game, Action<TabSettings>? beforeInit = null)
    {
        var menu = game.Scene.FindObjectOfType<MenuState>(includeInactive: true) ?? throw new InvalidOperationException("no menu state");
        var tab = menu.tabSettings ?? throw new InvalidOperationException("the menu has no settings tab");
        beforeInit?.Invoke(tab);
        game.Step();
        var scene = new SettingsScene(game, tab, menu.dialogLanguageSelect!, menu.dialogCredits!);
        scene.Show(Page.Tab);
        return scene;
    }

    public enum Page
    {
        Tab,
        Language,
        Credits,
    }

    /// <summary>Makes the menu current with the Settings tab showing one of its pages, slid in as the menu slides them.</summary>
    public void Show(Page page)
    {
        var controller = Game.Scene.FindObjectOfType<GameController>()!;
        var menu = controller.menuState!;
        if (controller.CurrentState is not MenuState && !controller.ChangingState)
        {
            controller.ChangeState(menu, 0);
            Game.Step();
        }
        menu.ResetToMissionsTab();
        menu.SetTab(menu.tabSettings);
        if (page == Page.Language) menu.MoveColumnsIn(menu.columnLanguage!);
        if (page == Page.Credits) menu.MoveColumnsIn(menu.columnCredits!);
        Game.Advance(1);
    }

    /// <summary>Turns the wheel over the row's list until the row is in view, as a player would, then clicks it.</summary>
    public static void ClickInList(GameDriver driver, string path)
    {
        var row = driver.Find(path);
        var scroll = row.GetComponentInParent<ScrollRect>() ?? throw new InvalidOperationException(path + " is not in a list");
        var viewport = scroll.GameObject;
        for (int notch = 0; notch < 60; notch++)
        {
            float rowY = driver.ScreenCentreOf(row).Y;
            var view = viewport.RectTransform!.CurrentFrame();
            var top = driver.Game.Ui.CanvasToScreen(System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, view.Rect.YMax), view.ToCanvas)).Y;
            var bottom = driver.Game.Ui.CanvasToScreen(System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, view.Rect.Y), view.ToCanvas)).Y;
            float margin = 0.1f * MathF.Abs(bottom - top);
            if (rowY > MathF.Min(top, bottom) + margin && rowY < MathF.Max(top, bottom) - margin) break;
            // screen y grows downwards: a row below the view needs the wheel turned towards the player
            driver.Scroll(driver.ScreenCentreOf(viewport), rowY > MathF.Max(top, bottom) - margin ? -1 : 1);
        }
        driver.Click(path);
    }

    public List<LanguageOption> ShownOptions() => [.. Language.languageOptionButtons.Where(o => o.GameObject.ActiveSelf)];

    private static MenuColumn Column(GameObject screen, string name) => SceneUi.Stretch(screen, name).AddComponent<MenuColumn>();
}
