/*
 * Checks the asset controller of a freshly started test game: its language and flag lookups,
 * part-of-speech gradients, backend configuration, localization parameter provider and template
 * registry. Each test builds its own TestGame and disposes it, so switching the provider off or
 * registering a template does not reach another test.
 */
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Content;

public class AssetControllerTests
{
    [Theory]
    [InlineData("en", "flag_us")]
    [InlineData("es", "flag_es")]
    [InlineData("zh", "flag_cn")]
    [InlineData("ko", "flag_kr")]
    [InlineData("xx", null)]
    [InlineData("EN", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void OnlyCodesOfTheFlagTableAreValidLanguagesAndHaveAFlag(string? code, string? flag)
    {
        using var t = new TestGame();

        // The flag column also decides validity: a null flag expects an invalid code. "EN" is such
        // a row, so the lookup is case-sensitive.
        Assert.Equal(flag is not null, t.Assets.IsValidLanguageCode(code));
        Assert.Equal(flag, t.Assets.GetFlagForLanguage(code)?.Name);
    }

    [Fact]
    public void EveryLanguageWithAFlagHasADatabaseLanguageName()
    {
        using var t = new TestGame();

        foreach (string code in (string[])["zh", "en", "fr", "de", "it", "ja", "ko", "pt", "ru", "es"])
        {
            Assert.True(t.Assets.IsValidLanguageCode(code));
            Assert.True(t.Assets.LanguageCodeToPreferredLanguage.ContainsKey(code), code);
        }
        Assert.Equal("english", t.Assets.LanguageCodeToPreferredLanguage["en"]);
    }

    [Theory]
    [InlineData("NOUN", nameof(AssetController.PromptRed))]
    [InlineData("VERB", nameof(AssetController.PromptBlueDark))]
    [InlineData("ADJ", nameof(AssetController.PromptOrange))]
    [InlineData("ADV", nameof(AssetController.PromptGreen))]
    [InlineData("CONJ", nameof(AssetController.PromptPurple))]
    [InlineData("PRON", nameof(AssetController.PromptYellow))]
    [InlineData("ADP", nameof(AssetController.PromptBlueLight))]
    [InlineData("DET", nameof(AssetController.PromptBrown))]
    [InlineData("PRT", nameof(AssetController.PromptPink))]
    [InlineData("NUM", nameof(AssetController.PromptGray))]
    [InlineData("X", nameof(AssetController.PromptGray))]
    [InlineData("noun", nameof(AssetController.PromptGray))]
    public void EachTagHasItsPromptGradientAndUnknownTagsAreGray(string tag, string gradient)
    {
        using var t = new TestGame();
        // The gradient is read by field name because attribute arguments must be constants while
        // the colours live on the controller instance. GetField finds public fields, so hiding one
        // breaks this lookup.
        var expected = (ColorGradient)typeof(AssetController).GetField(gradient)!.GetValue(t.Assets)!;

        Assert.Equal(expected, t.Assets.GetColorGradientForPOS(tag));
    }

    [Fact]
    public void ThePromptGradientsAreTenDistinctColours()
    {
        using var t = new TestGame();
        // Reflection collects the public ColorGradient fields, so adding another changes the
        // count, and two equal gradients shorten the distinct list.
        var all = typeof(AssetController).GetFields().Where(f => f.FieldType == typeof(ColorGradient)).Select(f => f.GetValue(t.Assets)).ToList();

        Assert.Equal(10, all.Count);
        Assert.Equal(10, all.Distinct().Count());
    }

    [Fact]
    public void TheBackendConfigurationNamesAWebClient()
    {
        using var t = new TestGame();

        Assert.False(string.IsNullOrEmpty(t.Assets.GoogleServices!.GetClientID(3)));
        Assert.Null(t.Assets.GoogleServices.GetClientID(99));
    }

    [Fact]
    public void TheDiamondParameterShowsTheDiamondIconInLocalizedTexts()
    {
        using var t = new TestGame();

        Assert.Equal("10 " + AssetController.ICON_DIAMOND, t.Game.Localization.ApplyParameters("10 {[DIAMOND]}", null));
        // An unknown parameter stays in the text as written, braces included, instead of becoming
        // empty.
        Assert.Equal("{[GOLD]}", t.Game.Localization.ApplyParameters("{[GOLD]}", null));
        // Parameter names are case-sensitive: "DIAMOND" resolved above, "diamond" yields null.
        Assert.Null(t.Get<WMGlobalParameters>().GetParameterValue("diamond"));
    }

    [Fact]
    public void TheDiamondProviderIsRemovedWhileDisabled()
    {
        using var t = new TestGame();
        var provider = t.Get<WMGlobalParameters>();

        // The provider's registration follows its object's active state. Reactivating must add the
        // same instance back exactly once, or parameters would be offered twice.
        provider.GameObject.SetActive(false);
        Assert.Empty(t.Game.Localization.Providers);

        provider.GameObject.SetActive(true);
        Assert.Same(provider, Assert.Single(t.Game.Localization.Providers));
    }

    [Fact]
    public void TemplatesAreBuiltUnderTheirParentByName()
    {
        using var t = new TestGame();
        var parent = t.Driver.Find("Canvas");

        // Registration has to come before Instantiate, which looks the factory up by name and
        // hands it the parent; an unregistered name throws with that name in the message.
        t.Assets.RegisterTemplate(AssetTemplates.Star, p => p.CreateChild("Star"));
        var star = t.Assets.Instantiate(AssetTemplates.Star, parent);

        Assert.Same(parent, star.Parent);
        var e = Assert.Throws<InvalidOperationException>(() => t.Assets.Instantiate("NoSuchTemplate", parent));
        Assert.Contains("NoSuchTemplate", e.Message, StringComparison.Ordinal);
    }
}
