/*
 * Plays sentences too tall for their card through PlayGame and checks both ways of coping: a
 * smaller font, then scrolling. Words are clicked at the position a freshly rendered frame gives
 * their letters, so a layout that disagrees with the hit areas shows up as wrong answers or
 * penalties. The scrolling test first brings a word inside the card, because its drawn position
 * may lie outside.
 */
using System.Numerics;
using Wexmoor.Tests.Gameplay.Views;

namespace Wexmoor.Tests.Gameplay;

/// <summary>Sentences longer than their card: they shrink to fit, down to a size still easy to read, and past that the card scrolls.</summary>
public class LongSentenceTests
{
    // about 300 letters: six lines at the full size, too tall for the card, but it fits when shrunk
    private const string Market =
        "Under/ADP the/DET striped/ADJ awnings/NOUN ,/PUNCT the/DET musicians/NOUN play/VERB old/ADJ songs/NOUN ,/PUNCT the/DET children/NOUN "
        + "dance/VERB between/ADP the/DET stalls/NOUN ,/PUNCT and/CONJ the/DET smell/NOUN of/ADP warm/ADJ pies/NOUN drifts/VERB across/ADP "
        + "the/DET busy/ADJ square/NOUN while/CONJ the/DET old/ADJ baker/NOUN sings/VERB loudly/ADV to/ADP his/PRON cheerful/ADJ customers/NOUN "
        + "near/ADP the/DET fountain/NOUN ,/PUNCT and/CONJ a/DET happy/ADJ dog/NOUN barks/VERB at/ADP the/DET pigeons/NOUN ./PUNCT";

    [Fact]
    public async Task ASentenceTooTallForItsCardShrinksUntilEveryLineIsInsideIt()
    {
        // Both sentences hold a VERB, the Simple tag, so verbs are the target. The second sentence
        // gives SentenceIndex somewhere to go once the first is finished.
        using var g = await PlayGame.CreateAsync(PlayGame.Pack(Market, "Stop/VERB ./PUNCT"), simple: ["VERB"]);
        await g.StartAsync();
        var view = g.View;

        // The upper bound is one below the full size, so text left unshrunk fails.
        Assert.InRange(view.textBody!.FontSize, view.fontSizeMin, view.fontSizeMax - 1);
        Assert.True(view.TextFits);
        var card = ViewsGame.CanvasRect(view.rectTransform!);
        var text = ViewsGame.CanvasRect(view.textBody.RectTransform!);
        Assert.True(text.Y >= card.Y && text.YMax <= card.YMax, $"the text {text} is inside the card {card}");

        // the last line's words are hit where they are drawn
        foreach (string verb in new[] { "play", "dance", "drifts", "sings", "barks" }) g.ClickDrawn(verb);
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the next sentence");
        // Answers are indexes into the word buttons. The view captured before the change of
        // sentence is used because g.View follows the current one.
        Assert.Equal(0, g.Gameplay.GameplayAnswers.answers[0].Count(i => view.WordButtons[i].Token?.tag != "VERB"));
    }

    [Fact]
    public async Task ASentenceTooTallEvenAtTheSmallestSizeScrollsAndIsPlayedToItsEnd()
    {
        // Turning the closing full stop into a comma and lowering the next "Under" joins the
        // copies into one long sentence instead of several.
        string twice = Market.Replace(" ./PUNCT", " ,/PUNCT", StringComparison.Ordinal) + " " + Market.Replace("Under/ADP", "under/ADP", StringComparison.Ordinal);
        string three = twice.Replace(" ./PUNCT", " ,/PUNCT", StringComparison.Ordinal) + " " + Market.Replace("Under/ADP", "under/ADP", StringComparison.Ordinal);
        // ADV is the target and "loudly" is the only adverb in the text, so three copies give
        // exactly three words to find.
        using var g = await PlayGame.CreateAsync(PlayGame.Pack(three), simple: ["ADV"], acceptable: ["ADV", "NOUN"]);
        await g.StartAsync();
        var view = g.View;
        Assert.Equal(view.fontSizeMin, view.textBody!.FontSize);
        Assert.False(view.TextFits);
        Assert.Equal(3, g.Gameplay.NumWordsRemaining);

        for (int k = 0; k < 3; k++)
        {
            ScrollUntilDrawnInsideTheCard(g, "loudly", k);
            g.ClickDrawn("loudly", k);
            g.Driver.Wait(0.6f);
            if (k != 1) continue;

            // turned in the middle: the text is laid out again where the player had scrolled it, not back at its top
            g.Resize(720, 1280);
            // Canvas Y grows upwards, so a text top well above the card's top means the text is
            // still scrolled.
            var card = ViewsGame.CanvasRect(view.rectTransform!);
            var text = ViewsGame.CanvasRect(view.textBody.RectTransform!);
            Assert.True(text.YMax > card.YMax + 100, $"the text {text} stays scrolled in the card {card}");
        }
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState, "the results");
        Assert.Equal(0, g.Controller.DBActiveMissionResults!.penaltyCount);
    }

    private static void ScrollUntilDrawnInsideTheCard(PlayGame g, string word, int occurrence)
    {
        // The window keeps its size during the loop, so the card and the pointer position are
        // worked out once; the word is measured again after each notch.
        var card = ViewsGame.CanvasRect(g.View.rectTransform!);
        var over = g.Game.Ui.CanvasToScreen(card.Center);
        for (int notch = 0; notch < 100; notch++)
        {
            var at = g.DrawnCentre(word, occurrence);
            // The 80 unit margin keeps the click off the card's edges: in a card from -200 to 200,
            // a centre between -120 and 120 is accepted.
            if (at.Y > card.Y + 80 && at.Y < card.YMax - 80) return;
            g.Driver.Scroll(over, at.Y < card.Center.Y ? -1 : 1);
        }
        throw new InvalidOperationException($"'{word}' did not scroll into the card");
    }
}
