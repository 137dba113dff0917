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

    /// <summary>Builds into a booted game that has not run a frame, runs the start-up frame, then initializes.</summary>
    public static SettingsScene Build(Game game, Action<TabSettings>? beforeInit = null)
    {
        var menu = game.Scene.FindObjectOfType<MenuState>(includeInactive: true) ?? throw new InvalidOperationException("no menu state");
        var screen = menu.screen!;
        var tab = SettingsScreen.BuildTab(SceneUi.Stretch(screen, "SettingsDisplay"), ArtLibrary.Shared, game.Localization);
        var languageColumn = Column(screen, "ColumnLanguage");
        var language = SettingsScreen.BuildLanguageColumn(languageColumn.GameObject, ArtLibrary.Shared, game.Localization);
        var creditsColumn = Column(screen, "ColumnCredits");
        var credits = SettingsScreen.BuildCreditsColumn(creditsColumn.GameObject, ArtLibrary.Shared, game.Localization);
        game.Step();
        languageColumn.Init(menu);
        creditsColumn.Init(menu);
        beforeInit?.Invoke(tab);
        tab.Init("settings");
        language.Init(languageColumn);
        credits.Init(creditsColumn);
        var scene = new SettingsScene(game, tab, language, credits);
        scene.Show(Page.Tab);
        return scene;
    }

    public enum Page
    {
        Tab,
        Language,
        Credits,
    }

    /// <summary>Makes the menu current (at once) with only one of the three pages showing, as the menu slides them.</summary>
    public void Show(Page page)
    {
        var controller = Game.Scene.FindObjectOfType<GameController>()!;
        if (controller.CurrentState is not MenuState && !controller.ChangingState)
        {
            controller.ChangeState(controller.menuState!, 0);
            Game.Step();
        }
        Tab.GameObject.Parent!.SetActive(page == Page.Tab);
        Language.GameObject.Parent!.SetActive(page == Page.Language);
        Credits.GameObject.Parent!.SetActive(page == Page.Credits);
        Game.Step();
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
