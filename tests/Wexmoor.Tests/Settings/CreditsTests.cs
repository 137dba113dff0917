/*
 * Checks which text the credits column ends up showing and what its link button does. The first
 * test feeds a Base64 value in through the backend content, starts a game on it, opens the column
 * and compares the shown text and the logged warnings. The second reads the built-in text straight
 * from the localization, without a backend. The third clicks a link and looks at the platform's
 * opened addresses and the analytics file.
 */
using System.Text;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Settings;

/// <summary>The credits column shows the server's Base64 contributors text, or the built-in credits when there is none to read.</summary>
public sealed class CreditsTests
{
    /// <summary>
    /// Each row holds the server value, the text expected on screen (null for the built-in credits)
    /// and whether a warning is expected. An empty value falls back silently, while an unreadable
    /// one falls back with a warning.
    /// </summary>
    public static TheoryData<string, string?, bool> Values() => new()
    {
        { Convert.ToBase64String(Encoding.UTF8.GetBytes("Art: Zoë Ñúñez\nCode: Ada")), "Art: Zoë Ñúñez\nCode: Ada", false },
        { "", null, false },
        { "not base64 at all!", null, true },
        // Base64 of bytes that are not UTF-8 text
        { Convert.ToBase64String([0xC3, 0x28, 0xFF]), null, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task TheCreditsAreTheDecodedValueOrTheBuiltInText(string base64, string? shown, bool warned)
    {
        var content = new TestContent();
        // The value goes into the content before the game is created from it, so it is there when
        // the backend starts.
        content.RemoteConfig["creditsContributorsBase64"] = base64;
        using var g = await BackendGame.CreateAsync(content);
        var s = SettingsScene.Build(g.Game);
        await g.WaitReadyAsync();
        g.Game.Step();
        s.Show(SettingsScene.Page.Credits);

        string text = s.Credits.contentCreditsText!.Value;
        // The fallback is looked up in the game's current language, so the test does not repeat
        // its wording.
        if (shown is not null) Assert.Equal(shown, text);
        else Assert.Equal(g.Game.Localization.Get("Credits Default"), text);
        Assert.Equal(warned, g.LogLines(LogLevel.Warning).Any(l => l.StartsWith("DialogCredits:", StringComparison.Ordinal)));
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    public void TheBuiltInCreditsNameTheFontsTheirLicenceAndTheTools(string language)
    {
        using var t = new Scene.TestGame();
        t.Game.Localization.CurrentLanguageCode = language;
        string credits = t.Game.Localization.Get("Credits Default");
        foreach (string name in new[] { "Andika", "Comfortaa", "SIL Open Font License", "Raylib", ".NET" })
            Assert.Contains(name, credits);
    }

    [Fact]
    public async Task ALinkButtonOpensItsAddressAndIsNamedByItsText()
    {
        using var g = await BackendGame.CreateAsync();
        var s = SettingsScene.Build(g.Game);
        await g.WaitReadyAsync();
        g.Game.Step();
        s.Show(SettingsScene.Page.Credits);

        SettingsScene.ClickInList(g.Driver, "CreditsPanel/Viewport/Content/LinkTerms");

        // The headless platform records addresses in a list, and Assert.Single also rejects a
        // click that opens two.
        Assert.Equal(new Uri(AssetController.urlTermsOfService), Assert.Single(((HeadlessPlatform)g.Game.Platform).Opened));
        Assert.Contains("\"button_urllink_Terms of service_click\"", File.ReadAllText(Path.Combine(g.DataDir, Wexmoor.Backend.Local.LocalAnalytics.FileName)));
    }
}
