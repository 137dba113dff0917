/*
 * Drives the language column of a running game: which options it builds from the server's codes,
 * and what a click on one does. OpenAsync starts the backend, builds the settings scene and slides
 * the column in; each test then reads the shown options or clicks one. Choosing another language
 * replaces the scene, so after such a click the settings objects held by the test belong to the
 * destroyed one and new state is read through the game and driver. Events reads back the analytics
 * file to confirm the clicks.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Settings;

/// <summary>The language column: its options come from the server's supported languages, and choosing one restarts the game in it.</summary>
public sealed class LanguageSelectTests
{
    /// <summary>
    /// The backend is waited for and one frame is run before the column is shown, so the options
    /// come from the server's languages. The returned game is not disposed here; the caller owns it
    /// and must dispose it.
    /// </summary>
    private static async Task<(BackendGame Game, SettingsScene Settings)> OpenAsync(TestContent? content = null)
    {
        var g = await BackendGame.CreateAsync(content);
        var s = SettingsScene.Build(g.Game);
        await g.WaitReadyAsync();
        g.Game.Step();
        s.Show(SettingsScene.Page.Language);
        return (g, s);
    }

    [Fact]
    public async Task TheColumnListsTheSupportedLanguagesWithNameAndFlagAboveTheBackButton()
    {
        var (g, s) = await OpenAsync();
        // The underscore is a real variable here, not a discard: it disposes the game when the
        // test ends.
        using var _ = g;
        g.Game.Step();

        var options = s.ShownOptions();
        Assert.Equal(["en", "es"], options.Select(o => o.LanguageCode));
        Assert.Equal(["English", "Español"], options.Select(o => o.title!.Value));
        Assert.All(options, o => Assert.Same(g.Get<AssetController>().GetFlagForLanguage(o.LanguageCode), o.imageFlag!.Sprite));
        var content = s.Language.content!;
        // Sibling index stands for the order in the list, so an index below the spacer's means the
        // option comes before it.
        int spacer = content.Find("SpacerBottom")!.SiblingIndex;
        Assert.All(options, o => Assert.True(o.GameObject.SiblingIndex < spacer));
        Assert.True(options[0].GameObject.SiblingIndex < options[1].GameObject.SiblingIndex);
        // the tab's language button names the language in use
        Assert.Equal("English", s.Tab.buttonLanguageDescription!.Value);
    }

    [Fact]
    public async Task ChoosingAnotherLanguageStoresItAndReloadsTheGameInIt()
    {
        var (g, s) = await OpenAsync();
        using var _ = g;
        g.Game.Step();
        var spanish = s.ShownOptions().Single(o => o.LanguageCode == "es");

        g.Driver.Click(spanish.button!.GameObject.Path);
        // The reload is complete within these two frames; the checks below already look at the new
        // scene.
        g.Game.Step(2);

        Assert.Contains("ReloadGameScene", g.LogLines(LogLevel.Info));
        Assert.Equal("es", g.Game.Localization.CurrentLanguageCode);
        Assert.Equal("Jugar", g.Game.Localization.Get("Play"));
        Assert.Equal("es", g.Game.Prefs.GetString("languageCode"));
        // the reloaded scene is a new one, started in Spanish
        Assert.True(s.Tab.GameObject.IsDestroyed);
        Assert.Equal("es", g.Controller.PreferredLanguageCode);
        Assert.Equal("Jugar", g.Driver.Text("Play/Label"));
        Assert.Contains(Events(g), e => e.Name == "menu_language_clicked" && e.Code == "es");

        // with the Spanish catalogue and the player's Spanish records
        await g.WaitReadyAsync();
        Assert.Equal("spanish", g.Firebase.PreferredLanguage);
        Assert.Equal("Día de mercado", g.Firebase.GetMissionFromKey("dia_de_mercado")?.DBMission?.title);
        // Mission keys differ by language: the Spanish catalogue has dia_de_mercado, and the
        // English key market_day finds nothing in it.
        Assert.Null(g.Firebase.GetMissionFromKey("market_day"));
        Assert.Equal("Cómo se juega", g.Firebase.GetFTUEMission()?.DBMission?.title);
    }

    [Fact]
    public async Task ChoosingTheLanguageInUseOnlyLogsTheClick()
    {
        var (g, s) = await OpenAsync();
        using var _ = g;
        g.Game.Step();
        var english = s.ShownOptions().Single(o => o.LanguageCode == "en");

        g.Driver.Click(english.button!.GameObject.Path);
        g.Game.Step(2);

        Assert.DoesNotContain("ReloadGameScene", g.LogLines(LogLevel.Info));
        Assert.False(s.Tab.GameObject.IsDestroyed);
        // the title stores the language it settled on; the click changes nothing of it
        Assert.True(!g.Game.Prefs.HasKey("languageCode") || g.Game.Prefs.GetString("languageCode") == "en");
        Assert.Contains(Events(g), e => e.Name == "menu_language_clicked" && e.Code == "en");
    }

    [Fact]
    public async Task ACodeWithoutAFlagMakesNoOptionAndTheLanguageInUseIsMarked()
    {
        var content = new TestContent();
        // The middle code has no flag, so three codes should give two options and one warning that
        // names 'xx'.
        content.RemoteConfig["supportedLanguages"] = new JsonObject { ["codes"] = new JsonArray("en", "xx", "es") };
        var (g, s) = await OpenAsync(content);
        using var _ = g;
        g.Game.Step();

        var options = s.ShownOptions();
        Assert.Equal(["en", "es"], options.Select(o => o.LanguageCode));
        Assert.Equal(["English", "Español"], options.Select(o => o.title!.Value));
        Assert.Equal([true, false], options.Select(o => o.inUse!.ActiveSelf));
        Assert.Contains("GenerateLanguageOptions: no flag for the language code 'xx'", g.LogLines(LogLevel.Warning));

        // reused options take the known codes in order; the spare ones hide
        s.Language.GenerateLanguageOptions(["zz", "es"]);
        options = s.ShownOptions();
        Assert.Equal(["es"], options.Select(o => o.LanguageCode));
        Assert.Same(s.Language.languageOptionButtons[0], options[0]);
        Assert.False(options[0].inUse!.ActiveSelf);
        // With the order turned round, the mark has to follow the language and not the position:
        // "en" is now second, so the marks read false, true.
        s.Language.GenerateLanguageOptions(["es", "en"]);
        Assert.Equal([false, true], s.ShownOptions().Select(o => o.inUse!.ActiveSelf));
    }

    /// <summary>
    /// Every line of the analytics file is parsed as one JSON object. An event without a
    /// language_code parameter gives a null code, while a line without "event" or "parameters"
    /// throws and fails the test.
    /// </summary>
    private static List<(string? Name, string? Code)> Events(BackendGame g) =>
        [.. File.ReadAllLines(Path.Combine(g.DataDir, Wexmoor.Backend.Local.LocalAnalytics.FileName))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("parameters").TryGetProperty("language_code", out var c) ? c.GetString() : null))];
}
