using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Settings;

/// <summary>The language column: its options come from the server's supported languages, and choosing one restarts the game in it.</summary>
public sealed class LanguageSelectTests
{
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
        using var _ = g;
        g.Game.Step();

        var options = s.ShownOptions();
        Assert.Equal(["en", "es"], options.Select(o => o.LanguageCode));
        Assert.Equal(["English", "Español"], options.Select(o => o.title!.Value));
        Assert.All(options, o => Assert.Same(g.Get<AssetController>().GetFlagForLanguage(o.LanguageCode), o.imageFlag!.Sprite));
        var content = s.Language.content!;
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
    public async Task AnOptionForAnUnknownCodeKeepsWhatItShowed()
    {
        var content = new TestContent();
        content.RemoteConfig["supportedLanguages"] = new JsonObject { ["codes"] = new JsonArray("en", "xx", "es") };
        var (g, s) = await OpenAsync(content);
        using var _ = g;
        g.Game.Step();

        // a new option for an unknown code is shown, with nothing on it
        var options = s.ShownOptions();
        Assert.Equal(3, options.Count);
        Assert.Null(options[1].LanguageCode);
        Assert.Equal("", options[1].title!.Value);
        Assert.Null(options[1].imageFlag!.Sprite);
        // and clicking it changes nothing
        g.Driver.Click(options[1].button!.GameObject.Path);
        g.Game.Step(2);
        Assert.Equal("en", g.Game.Localization.CurrentLanguageCode);
        Assert.DoesNotContain("ReloadGameScene", g.LogLines(LogLevel.Info));

        // a reused option keeps its language when it is given an unknown one; spare options hide
        s.Language.GenerateLanguageOptions(["es", "zz"]);
        options = s.ShownOptions();
        Assert.Equal(2, options.Count);
        Assert.Equal("es", options[0].LanguageCode);
        Assert.Null(options[1].LanguageCode);
        s.Language.GenerateLanguageOptions(["zz", "es"]);
        Assert.Equal(["es", "es"], s.ShownOptions().Select(o => o.LanguageCode));
        Assert.Equal("Español", s.ShownOptions()[0].title!.Value);
    }

    private static List<(string? Name, string? Code)> Events(BackendGame g) =>
        [.. File.ReadAllLines(Path.Combine(g.DataDir, Wexmoor.Backend.Local.LocalAnalytics.FileName))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("parameters").TryGetProperty("language_code", out var c) ? c.GetString() : null))];
}
