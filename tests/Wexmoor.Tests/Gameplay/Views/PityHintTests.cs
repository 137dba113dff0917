/*
 * Checks when a sentence view helps the player find the target words: after a pity time that
 * depends on the sentence's length and on wrong hits, or at once in practice mode. Each test
 * builds its own ViewsGame, shows a sentence with NOUN as the target and moves the game on through
 * the driver, so the waits are game time. The last two tests cover the arrows that point to
 * targets outside the viewport.
 */
using System.Numerics;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

public class PityHintTests
{
    // six tokens, two of them nouns
    private static readonly WMSentence dogsBark = Sentences.Make(
        "Dogs bark at noisy cats.", ("Dogs", "NOUN"), ("bark", "VERB"), ("at", "ADP"), ("noisy", "ADJ"), ("cats", "NOUN"), (".", "PUNCT"));

    private static bool HintShown(ViewsGame g, string word) => g.Button(word).Hint!.GameObject.ActiveSelf;

    /// <summary>
    /// Six tokens earn 15 seconds and a wrong hit takes 5 off, which leaves 10.
    /// </summary>
    [Theory]
    [InlineData(0, 15f)]
    [InlineData(1, 10f)]
    public void PityHintsAppearAfterTheTimeTheSentenceEarnsLessOnePenaltyPerWrongHit(int wrongHits, float seconds)
    {
        using var g = new ViewsGame();
        g.Show(dogsBark, "NOUN");
        Assert.Equal(15f, g.View.PityHintTimeTotal);
        for (int i = 0; i < wrongHits; i++) g.View.OnWrongAnswer();

        // Looks 0.1 seconds before the moment and, after the next wait, 0.1 seconds past it, so
        // the hints can be neither early nor late by more than that.
        g.Driver.Wait(seconds - 0.1f);
        Assert.False(g.View.ShowPityHints);
        Assert.False(HintShown(g, "Dogs"));

        g.Driver.Wait(0.2f);
        Assert.True(g.View.ShowPityHints);
        Assert.True(HintShown(g, "Dogs"));
        Assert.True(HintShown(g, "cats"));
        Assert.False(HintShown(g, "bark"));
        Assert.Equal(["Dogs", "cats"], g.View.WordButtonAnswers.Select(b => b.Token!.text));
    }

    [Fact]
    public void ThePityTimerRunsOnlyWhileTheViewAcceptsAnswers()
    {
        using var g = new ViewsGame();
        g.Show(dogsBark, "NOUN");
        g.View.DisableTouches();
        // Longer than the whole 15 seconds, so a timer that ran with touches off would have shown
        // the hints.
        g.Driver.Wait(20);
        Assert.False(g.View.ShowPityHints);

        g.View.EnableTouches();
        g.Driver.WaitUntil(() => g.View.ShowPityHints, 16, "the pity hints");
        Assert.True(g.View.PityHintTime >= 15);
    }

    /// <summary>
    /// The rows fit 5 seconds plus 5/3 for each token: 5 + 9 * 5/3 = 20, 5 + 6 * 5/3 = 15, and
    /// about 6.67 for one.
    /// </summary>
    [Theory]
    [InlineData(9, 20f)]
    [InlineData(6, 15f)]
    [InlineData(1, 5f + (5f / 3f))]
    public void ThePityTimeGrowsWithTheNumberOfTokens(int tokens, float expected)
    {
        using var g = new ViewsGame();
        var words = Enumerable.Range(0, tokens).Select(i => ("w" + i, "NOUN")).ToArray();
        g.View.Set(Sentences.Make(string.Join(' ', words.Select(w => w.Item1)), words));
        Assert.Equal(expected, g.View.PityHintTimeTotal, 4);
    }

    [Fact]
    public void InPracticeModeHintsShowAtOnceAndAFoundWordLosesItsHint()
    {
        using var g = new ViewsGame();
        // Set before the sentence is shown, since the hints are expected as soon as it is.
        g.Controller.practiceMode = true;
        g.Show(dogsBark, "NOUN");
        Assert.True(HintShown(g, "Dogs"));
        Assert.True(HintShown(g, "cats"));
        var hint = g.Button("Dogs").Hint!;
        // The hint must cover exactly the word's own rectangle.
        Assert.Equal(ViewsGame.CanvasRect(g.Button("Dogs").Rect), ViewsGame.CanvasRect(hint.RectTransform!));

        g.Driver.ClickCanvas(g.WordCentre("Dogs"));
        g.Driver.WaitUntil(() => g.Button("Dogs").Revealed, 2, "the hit to be judged");
        Assert.False(HintShown(g, "Dogs"));

        // the pity time passing later must not light up a word already found
        g.Driver.WaitUntil(() => g.View.ShowPityHints, 16, "the pity hints");
        Assert.False(HintShown(g, "Dogs"));
        Assert.True(HintShown(g, "cats"));
        // A found word loses its hint but stays among the sentence's answers.
        Assert.Equal(2, g.View.WordButtonAnswers.Count);
    }

    [Fact]
    public void InPracticeModeTheArrowsFollowUnfoundTargetWordsScrolledOutOfSight()
    {
        // A view only 420 high makes the long sentence overflow, so there is something to scroll.
        using var g = new ViewsGame(viewSize: new Vector2(1000, 420));
        g.Controller.practiceMode = true;
        var words = "Tall trees stand near the river and many birds sing there while small children play games in the green grass until the evening light fades over the quiet hills and every house".Split(' ');
        // Only the first and last words are targets, so at either end of the scroll one target is
        // in sight and the other is not.
        var tokens = words.Select((w, i) => (w, i == 0 || i == words.Length - 1 ? "NOUN" : "X")).ToArray();
        g.Show(Sentences.Make(string.Join(' ', words), tokens), "NOUN");
        Assert.True(g.View.textBody!.Layout.Lines.Count >= 5);
        // Gives the arrows a frame to follow the scroll position; the same is done after each
        // scroll below.
        g.Game.Step();
        Assert.False(g.ArrowUp.GameObject.ActiveSelf);
        Assert.True(g.ArrowDown.GameObject.ActiveSelf);

        var viewport = g.View.rectTransform!;
        // A negative amount scrolls to the end of the text, which puts the first word out of sight
        // above.
        g.Driver.Scroll(g.Driver.ScreenCentreOf(viewport.GameObject), -20);
        g.Game.Step();
        Assert.True(g.ArrowUp.GameObject.ActiveSelf);
        Assert.False(g.ArrowDown.GameObject.ActiveSelf);

        g.Gameplay.Judge = true;
        g.Driver.ClickCanvas(g.WordCentre("house"));
        g.Driver.WaitUntil(() => g.Button("house").Revealed, 2, "the last word to be found");
        // Back at the top, the last word is out of sight again, but it has been found and no
        // longer calls for an arrow.
        g.Driver.Scroll(g.Driver.ScreenCentreOf(viewport.GameObject), 20);
        g.Game.Step();
        Assert.False(g.ArrowDown.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutPracticeModeOrPityTheArrowsStayHidden()
    {
        using var g = new ViewsGame(viewSize: new Vector2(1000, 420));
        var words = "Tall trees stand near the river and many birds sing there while small children play games in the green grass until the evening light fades over the quiet hills and every house".Split(' ');
        // Every word is a target here, so there are unfound ones below the viewport and only the
        // missing hints can keep the arrows hidden.
        g.Show(Sentences.Make(string.Join(' ', words), [.. words.Select(w => (w, "NOUN"))]), "NOUN");
        // One second is well short of the pity time, which is already 20 seconds for nine tokens.
        g.Driver.Wait(1);
        Assert.False(g.ArrowUp.GameObject.ActiveSelf);
        Assert.False(g.ArrowDown.GameObject.ActiveSelf);
        Assert.All(g.ShownButtons(), b => Assert.False(b.Hint!.GameObject.ActiveSelf));
    }
}
