/*
 * Opens the difficulty help at each screen shape and language and turns through its pages,
 * checking that header and body fit. The press at the end of each round brings up the page that
 * the next round expects.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Popups;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Menu;

/// <summary>Every page of the difficulty help, the Expert one with the longest list included, fits above the page dots.</summary>
public sealed class DifficultyHelpLayoutTests
{
    [Theory]
    [MemberData(nameof(PopupLayoutTests.Shapes), MemberType = typeof(PopupLayoutTests))]
    public async Task EachPageListsItsPartsOfSpeechInsideItsBox(int width, int height, string language)
    {
        using var g = await BackendGame.CreateAsync(languageCode: language);
        g.Game.Screen.Width = width;
        g.Game.Screen.Height = height;
        await g.WaitReadyAsync();
        g.Game.Step();
        var help = g.Popups.popupDifficultyHelp!;
        g.Popups.ShowPopupDifficultyHelp();
        await g.ShowingAsync(help);
        // Misfits are gathered over all pages and reported together, so one run lists them all.
        var problems = new List<string>();

        for (int page = 0; page < help.pages.Count; page++)
        {
            g.Game.Step();
            g.Game.Ui.UpdateLayout();
            var shown = help.pages[page];
            Assert.True(shown.GameObject.ActiveSelf);
            Assert.NotEmpty(shown.body!.DisplayedText);
            PopupLayoutTests.CheckFits(shown.header!, problems);
            PopupLayoutTests.CheckFits(shown.body!, problems);
            g.SaveShots($"difficulty-help-{page}-{language}");
            help.buttonRight!.Press();
        }

        // Guards the loop, which would pass without checking anything if there were no pages.
        Assert.Equal(3, help.pages.Count);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
