/*
 * Checks the banner that names the target tag: its localized upper-case text, its colour gradient
 * and its state after Init. BuildPrompt adds a fresh banner to GameplayScreen and initialises it,
 * and the tests then set a tag or read the rest position.
 */
using Wexmoor.Tests.Popups;
using Wexmoor.UI;

namespace Wexmoor.Tests.Hud;

public class PromptTests
{
    private static Prompt BuildPrompt(PopupCanvasGame g)
    {
        var screen = g.T.Driver.Find("GameplayScreen");
        var prompt = GameplayHudScreen.BuildPrompt(screen);
        prompt.Init();
        return prompt;
    }

    /// <summary>
    /// Unknown tags give an empty text in gray. Matching is case-sensitive, so "noun" counts as
    /// unknown, whereas NUM is known and gray as well.
    /// </summary>
    [Theory]
    [InlineData("en", "NOUN", "NOUN", nameof(AssetController.PromptRed))]
    [InlineData("en", "VERB", "VERB", nameof(AssetController.PromptBlueDark))]
    [InlineData("es", "ADP", "PREPOSICIÓN", nameof(AssetController.PromptBlueLight))]
    [InlineData("en", "NUM", "NUMERAL", nameof(AssetController.PromptGray))]
    [InlineData("en", "INTJ", "", nameof(AssetController.PromptGray))]
    [InlineData("en", "noun", "", nameof(AssetController.PromptGray))]
    public void ThePromptNamesTheTagInUpperCaseInItsGradient(string language, string tag, string shown, string gradientName)
    {
        using var g = new PopupCanvasGame();
        g.T.Game.Localization.CurrentLanguageCode = language;
        var prompt = BuildPrompt(g);
        // Attribute arguments must be constants, so each case passes a field name and the gradient
        // is read by reflection.
        var expected = (ColorGradient)typeof(AssetController).GetField(gradientName)!.GetValue(g.T.Assets)!;

        prompt.SetContent(tag);

        Assert.Equal(shown, prompt.promptTextContent!.Value);
        Assert.Equal(expected.Corners, prompt.promptTextContent.Gradient);
    }

    [Fact]
    public void InitRemembersTheRestPositionAndHidesTheBanner()
    {
        using var g = new PopupCanvasGame();
        var prompt = BuildPrompt(g);

        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.Equal(prompt.Transform.Position, prompt.HeaderPosition);
    }
}
