/*
 * Checks the language button on the title and the chooser it opens, for a new player who has
 * reached the onboarding step. The languages on offer come from the remote configuration that
 * Languages builds, and the chooser makes its option buttons from that list. A choice has to reach
 * the texts, the flag, the preferred language and the saved preferences. Reopening the chooser
 * shows whether its buttons are marked and reused properly.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Title;

/// <summary>The title's language button and the language chooser of the first run.</summary>
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Builds the configuration value as an object with one array, so "en" and "es" become
    /// {"codes":["en","es"]}. The order given here is the order the tests expect in the chooser.
    /// </summary>
    private static TestContent Languages(params string[] codes)
    {
        var content = new TestContent();
        content.RemoteConfig["supportedLanguages"] = new JsonObject { ["codes"] = new JsonArray([.. codes.Select(c => (JsonNode)c)]) };
        return content;
    }

    /// <summary>
    /// The code xx does not count as a language to choose, so en with xx leaves a single one and
    /// the button stays hidden, just as with en alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "en" }, false)]
    [InlineData(new[] { "en", "es" }, true)]
    [InlineData(new[] { "en", "xx" }, false)]
    public async Task TheLanguageButtonShowsOnlyWhenThereIsAChoice(string[] codes, bool shown)
    {
        using var g = await TitleSteps.NewPlayerAtOnboardingAsync(Languages(codes));

        Assert.Equal(shown, g.Driver.IsShown("LanguageButton"));
        // The label is filled in even in the rows where the button is hidden.
        Assert.Equal("English", g.Driver.Text("LanguageButton/Description"));
    }

    [Fact]
    public async Task ChoosingALanguageSwitchesTheTextsAndIsRemembered()
    {
        using var g = await TitleSteps.NewPlayerAtOnboardingAsync(Languages("en", "es", "fr"));
        var chooser = g.Title().popupChooseLanguage!;
        g.Driver.Click("LanguageButton");
        await g.ShowingAsync(chooser);
        g.SaveShots("title-choose-language");

        Assert.Equal(["en", "es", "fr"], chooser.languageOptionButtons.Select(o => o.LanguageCode));
        Assert.Equal([true, false, false], chooser.languageOptionButtons.Select(o => o.inUse!.ActiveSelf));
        // Index 1 is es, as the order was checked just above. The option's own object is clicked,
        // so no path to a generated button is needed.
        g.Click(chooser.languageOptionButtons[1].button!.GameObject);
        await g.HiddenAsync(chooser);

        Assert.Equal("es", g.Game.Localization.CurrentLanguageCode);
        Assert.Equal("es", g.Controller.PreferredLanguageCode);
        Assert.Equal("spanish", g.Firebase.PreferredLanguage);
        Assert.Equal("Español", g.Driver.Text("LanguageButton/Description"));
        Assert.Same(g.Get<AssetController>().GetFlagForLanguage("es"), g.Title().buttonLanguageFlag!.Sprite);
        Assert.Equal("Empezar", g.Driver.Text("OnboardingButton"));
        // Read from the file on disk and not from the running game, which shows that the choice
        // has really been saved.
        var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, "prefs.json"))).RootElement;
        Assert.Equal("es", prefs.GetProperty("languageCode").GetString());
        Assert.Equal(1, g.Count("popup_chooselanguage_language_clicked"));

        // opened again, the chooser marks the language now in use
        g.Driver.Click("LanguageButton");
        await g.ShowingAsync(chooser);
        Assert.Equal([false, true, false], chooser.languageOptionButtons.Select(o => o.inUse!.ActiveSelf));
    }

    [Fact]
    public async Task ACodeWithoutAFlagMakesNoButtonInTheChooser()
    {
        using var g = await TitleSteps.NewPlayerAtOnboardingAsync(Languages("en", "xx", "es"));
        var chooser = g.Title().popupChooseLanguage!;
        g.Driver.Click("LanguageButton");
        await g.ShowingAsync(chooser);

        // The unusable code stands in the middle, so this also shows that es follows en without a
        // gap. The next check covers inactive buttons too: none may be left without a code.
        Assert.Equal(["en", "es"], chooser.languageOptionButtons.Where(o => o.GameObject.ActiveSelf).Select(o => o.LanguageCode));
        Assert.DoesNotContain(chooser.languageOptionButtons, o => o.LanguageCode is null);
    }

    [Fact]
    public async Task ThreeLanguagesAfterFiveReuseTheFirstThreeButtonsAndLeaveTheRestInactive()
    {
        using var g = await TitleSteps.NewPlayerAtOnboardingAsync(Languages("en", "es", "fr", "de", "it"));
        var chooser = g.Title().popupChooseLanguage!;
        g.Driver.Click("LanguageButton");
        await g.ShowingAsync(chooser);
        // ToList takes a copy of the list, so the later comparison would notice buttons that were
        // added, replaced or reordered.
        var made = chooser.languageOptionButtons.ToList();
        Assert.Equal(["en", "es", "fr", "de", "it"], made.Select(o => o.LanguageCode));
        g.Driver.Press(Key.Escape);
        await g.HiddenAsync(chooser);

        // the operator's next configuration offers fewer languages
        g.Firebase.SupportedLanguages.codes = ["it", "de", "en"];
        // The shorter list is set while the chooser is closed, and opening it again is what fills
        // the buttons anew.
        g.Driver.Click("LanguageButton");
        await g.ShowingAsync(chooser);

        Assert.Equal(made, chooser.languageOptionButtons);
        Assert.Equal([true, true, true, false, false], made.Select(o => o.GameObject.ActiveSelf));
        Assert.Equal(["it", "de", "en"], made.Take(3).Select(o => o.LanguageCode));
        var children = chooser.content!.Children;
        // The five buttons, inactive ones included, keep their places, and the placement object
        // stays last behind them.
        Assert.Equal([.. made.Select(o => o.GameObject), chooser.buttonPlacement!], children);
        // Closing with Escape and reordering the list chose nothing: en is still preferred
        // although it now stands third.
        Assert.Equal("en", g.Controller.PreferredLanguageCode);
    }
}
