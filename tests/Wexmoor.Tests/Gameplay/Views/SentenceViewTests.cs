using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

public class SentenceViewTests
{
    private static readonly WMSentence hello = Sentences.Make("Hello there, friend.", ("Hello", "X"), ("there", "ADV"), (",", "PUNCT"), ("friend", "NOUN"), (".", "PUNCT"));

    /// <summary>
    /// The second case has text but no tokens: the token list decides whether a sentence is empty.
    /// </summary>
    [Theory]
    [InlineData(false, "sentence is null")]
    [InlineData(true, "sentence is empty")]
    public void ASentenceThatCannotBeShownIsRefused(bool present, string message)
    {
        using var g = new ViewsGame();
        var sentence = present ? new WMSentence { content = "x", tokens = [] } : null;
        var e = Assert.Throws<ArgumentException>(() => g.View.Set(sentence!));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheIntroRaisesTheTextFromBelowAndAcceptsAnswersOnlyOnceItHasShown()
    {
        using var g = new ViewsGame();
        var view = g.View;
        // Switched on by hand so that the check below proves that starting a sentence hides it.
        g.ArrowUp.GameObject.SetActive(true);
        g.Gameplay.Play(hello, "NOUN");
        Assert.False(view.AcceptingAnswers);
        Assert.False(g.ArrowUp.GameObject.ActiveSelf);
        // The text starts lowered by the height of the lower spacer, which puts it below the card.
        Assert.Equal(-view.belowScrollSpacing!.Height, view.content!.LocalPosition.Y, 2);
        Assert.Empty(g.ShownButtons());

        // The word buttons are laid out during a frame, not when the sentence is set, so there are
        // none before this step.
        g.Game.Step();
        // Five tokens give three buttons, because the comma and the full stop get none.
        Assert.Equal(3, g.ShownButtons().Count);
        // Aligning the buttons must happen once in that frame, not be repeated.
        Assert.Equal(1, g.LogLines(LogLevel.Info).Count(l => l == "AlignTextBodyButtons"));
        // A click on a word during the intro must not send off a star.
        g.Driver.ClickCanvas(g.WordCentre("friend"));
        Assert.DoesNotContain(view.TarvikStars, s => s.GameObject.ActiveSelf);

        g.Driver.WaitUntil(() => view.AcceptingAnswers, 2, "the intro to end");
        Assert.Equal(1, g.Gameplay.ShowCompletes);
        AssertMiddle(view);
        Assert.Equal(0.6f * view.rectTransform!.Height, view.aboveScrollSpacing!.Height, 2);
        Assert.True(view.scrollRect!.Enabled);
    }

    [Fact]
    public void ALaterSentenceSlidesInWhileThePreviousViewSlidesOutWithTouchesOff()
    {
        using var g = new ViewsGame();
        g.Show(hello, "NOUN");
        // Answers stop at once, while the view itself stays active until it has slid out.
        g.View.AnimateOffScreen();
        Assert.False(g.View.AcceptingAnswers);
        g.Driver.WaitUntil(() => !g.View.GameObject.ActiveSelf, 2, "the view to leave");

        // The same view is used again, so this also checks that it becomes active and that the old
        // sentence's buttons are replaced.
        g.Gameplay.Play(Sentences.Words("Another short sentence."), "NOUN", intro: false);
        Assert.True(g.View.GameObject.ActiveSelf);
        Assert.False(g.View.AcceptingAnswers);
        g.Driver.WaitUntil(() => g.View.AcceptingAnswers, 2, "the view to slide in");
        // One for the first intro and one for this slide.
        Assert.Equal(2, g.Gameplay.ShowCompletes);
        Assert.Equal(["Another", "short", "sentence"], g.ShownButtons().Select(b => b.Token!.text));
        AssertMiddle(g.View);
    }

    /// <summary>
    /// The long row repeats a ten word sentence twelve times, 120 words, to be taller than the
    /// card.
    /// </summary>
    public static TheoryData<string, bool> ShortAndLong => new()
    {
        { "Hello there, friend.", true },
        { "Bright yellow lanterns glowed softly above the quiet harbour while the fishing boats came home.", true },
        { string.Join(' ', Enumerable.Repeat("The tired sailors sang an old song about the sea.", 12)), false },
    };

    /// <summary>A sentence that fits rests in the middle of its card; a taller one starts at the top, from where it scrolls.</summary>
    [Theory]
    [MemberData(nameof(ShortAndLong))]
    public void ASentenceThatFitsRestsInTheMiddleOfItsCardAndATallerOneAtItsTop(string content, bool fits)
    {
        using var g = new ViewsGame();
        var sentence = Sentences.Words(content);
        g.Show(sentence, "NOUN");
        Assert.Equal(fits, g.View.TextFits);
        if (fits) AssertMiddle(g.View);
        else AssertTop(g.View);

        // The second showing slides in instead of playing the intro, and must bring the text to
        // the same resting place.
        g.View.AnimateOffScreen();
        g.Driver.WaitUntil(() => !g.View.GameObject.ActiveSelf, 2, "the view to leave");
        g.Show(sentence, "NOUN", intro: false);
        if (fits) AssertMiddle(g.View);
        else AssertTop(g.View);
    }

    /// <summary>
    /// Compares the centres in canvas space, to one decimal place, so the scroll offset and spacers
    /// are already included.
    /// </summary>
    private static void AssertMiddle(SentenceView view)
    {
        var card = ViewsGame.CanvasRect(view.rectTransform!);
        var text = ViewsGame.CanvasRect(view.textBody!.RectTransform!);
        Assert.Equal(card.Center.Y, text.Center.Y, 1);
    }

    /// <summary>
    /// The text's top edge must lie one layout padding below the card's: with a card top of 300 and
    /// a padding of 20, at 280. Y grows upwards here.
    /// </summary>
    private static void AssertTop(SentenceView view)
    {
        var card = ViewsGame.CanvasRect(view.rectTransform!);
        var text = ViewsGame.CanvasRect(view.textBody!.RectTransform!);
        float margin = view.scrollContent!.GameObject.GetComponent<LayoutGroup>()!.Padding.Top;
        Assert.Equal(card.YMax - margin, text.YMax, 1);
    }

    [Fact]
    public void LeavingTheViewHidesItAndForgetsTheSentence()
    {
        using var g = new ViewsGame();
        g.Show(hello, "NOUN");
        g.View.OnExit();
        Assert.Null(g.View.Sentence);
        Assert.False(g.View.GameObject.ActiveSelf);
        // The buttons remain in the view's list, but each must be inactive and have let go of its
        // token.
        Assert.All(g.View.WordButtons, b =>
        {
            Assert.Null(b.Token);
            Assert.False(b.GameObject.ActiveSelf);
        });
    }
}
