/*
 * Checks what a word shows and logs once a star has hit it and the hit has been judged: the right
 * or wrong mark, the label with the name of its tag, the scorch, the sounds and the analytics
 * events. HitOnce shows the sentence, clicks a word and waits until its button is revealed, so
 * most tests start from a judged word. The last test shows a second sentence to see that these
 * traces are cleared.
 */
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

public class WordButtonFeedbackTests
{
    /// <summary>
    /// "loudly" carries a tag that has no localized name, which the empty label test relies on.
    /// </summary>
    private static readonly WMSentence birds = Sentences.Make(
        "Small birds sing loudly.", ("Small", "ADJ"), ("birds", "NOUN"), ("sing", "VERB"), ("loudly", "ZZZ"), (".", "PUNCT"));

    /// <summary>
    /// Hands back a running game that the caller must dispose of. With the default target, "birds"
    /// is the right answer and the other words are wrong ones.
    /// </summary>
    private static ViewsGame HitOnce(string word, string target = "NOUN")
    {
        var g = new ViewsGame();
        g.Show(birds, target);
        g.Driver.ClickCanvas(g.WordCentre(word));
        g.Driver.WaitUntil(() => g.Button(word).Revealed, 2, "the hit to be judged");
        return g;
    }

    [Fact]
    public void ARightHitShowsTheCorrectMarkAndTheTagsLowerCaseNameJustBelowTheWord()
    {
        using var g = new ViewsGame();
        g.Show(birds, "NOUN");
        var birdsButton = g.Button("birds");
        // The label's text is already filled in when the sentence is shown. Judging the hit makes
        // it visible.
        Assert.False(birdsButton.Answer!.GameObject.ActiveSelf);
        Assert.Equal("noun", birdsButton.Answer.partOfSpeechText!.Value);

        g.Driver.ClickCanvas(g.WordCentre("birds"));
        g.Driver.WaitUntil(() => birdsButton.Revealed, 2, "the hit to be judged");

        var feedback = birdsButton.Feedback!;
        Assert.True(feedback.GameObject.ActiveSelf);
        Assert.True(feedback.correct!.GameObject.ActiveSelf);
        Assert.False(feedback.incorrect!.GameObject.ActiveSelf);
        // The mark must cover the same canvas area as the button, so it sits on the word.
        Assert.Equal(ViewsGame.CanvasRect(birdsButton.Rect), ViewsGame.CanvasRect(feedback.rectTransform!));
        Assert.False(birdsButton.scorch!.GameObject.ActiveSelf);
        Assert.Equal(1, g.Playing(g.Sound.corrects[0]));

        var answer = birdsButton.Answer;
        Assert.True(answer.GameObject.ActiveSelf);
        var button = birdsButton.Transform.Position;
        var label = answer.Transform.Position;
        Assert.Equal(button.X, label.X, 4);
        // The label sits a quarter of the button's height below its centre. The height is in
        // canvas units and the positions in world units, hence the 100: a button 80 high puts the
        // label 0.2 lower.
        Assert.Equal(button.Y - (0.25f * birdsButton.Rect.Height / 100), label.Y, 4);
        Assert.Equal(birdsButton.Rect.Width, answer.rectTransform!.Width, 2);

        var correct = Assert.Single(g.AnalyticsEvents("gameplay_wordbutton_correct")).GetProperty("parameters");
        // The parameters are checked one at a time because the count is a JSON number while the
        // other two are strings.
        Assert.Equal(["word", "part_of_speech", "num_perfect_hits"], correct.EnumerateObject().Select(p => p.Name));
        Assert.Equal("birds", correct.GetProperty("word").GetString());
        Assert.Equal("NOUN", correct.GetProperty("part_of_speech").GetString());
        Assert.Equal(0, correct.GetProperty("num_perfect_hits").GetInt64());
    }

    [Fact]
    public void AWrongHitExplodesScorchesTheWordAndMarksItWrongWithItsTagsName()
    {
        using var g = HitOnce("sing");
        var sing = g.Button("sing");

        Assert.True(sing.scorch!.GameObject.ActiveSelf);
        Assert.True(sing.Feedback!.incorrect!.GameObject.ActiveSelf);
        Assert.False(sing.Feedback.correct!.GameObject.ActiveSelf);
        Assert.True(sing.Answer!.GameObject.ActiveSelf);
        Assert.Equal("verb", sing.Answer.partOfSpeechText!.Value);
        Assert.Equal(1, g.Playing(g.Sound.incorrect));
        Assert.Equal(1, g.Playing(g.Sound.explosion2));
        Assert.Single(g.View.Explosions);
        // Works out to 5 + 25 / 3, about 13.3333. The float divisor matters, as whole-number
        // division would give 13.
        Assert.Equal(5 + (5 * 5 / 3f), g.View.PityHintTimeTotal, 4);
        Assert.True(g.View.PityHintTime >= 5);

        var wrong = Assert.Single(g.AnalyticsEvents("gameplay_wordbutton_incorrect")).GetProperty("parameters");
        Assert.Equal(["word=sing", "part_of_speech=VERB"], wrong.EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));
    }

    [Fact]
    public void ATagWithoutALocalizedNameShowsAnEmptyLabel()
    {
        // The hit is a wrong one, and the word is still revealed, so the label is on show with no
        // text in it.
        using var g = HitOnce("loudly");
        Assert.Equal("", g.Button("loudly").Answer!.partOfSpeechText!.Value);
    }

    [Fact]
    public void AJudgedWordStaysTappableAndItsNextHitIsReportedAgain()
    {
        using var g = HitOnce("birds");
        g.Driver.ClickCanvas(g.WordCentre("birds"));
        // HitOnce has already produced one hit, so the second star brings the count to two.
        g.Driver.WaitUntil(() => g.Gameplay.Hits.Count == 2, 2, "the second star to land");
        var clicks = g.AnalyticsEvents("gameplay_wordbutton_clicked");
        // Events are read in the order logged: the first click found the word unjudged, the second
        // found it revealed.
        Assert.Equal("True", clicks[1].GetProperty("parameters").GetProperty("revealed").GetString());
    }

    [Fact]
    public void TheNextSentenceClearsMarksLabelsScorchesAndTheEffectsOfThePreviousOne()
    {
        // A wrong hit followed by a right one leaves both an explosion and a blossom for the next
        // sentence to clear.
        using var g = HitOnce("sing");
        g.Driver.ClickCanvas(g.WordCentre("birds"));
        g.Driver.WaitUntil(() => g.Button("birds").Revealed, 2, "the right hit to be judged");
        // Both effects are held before the next sentence empties the view's lists, so their
        // destruction can still be checked afterwards.
        var explosion = g.View.Explosions.Single();
        var blossom = g.View.Blossoms.Single();

        // The same words are shown again with another target, so the buttons must lose their old
        // state even though their text is unchanged.
        g.Show(birds, "VERB", intro: false);
        g.Game.Step();
        // Either the component or its object may report the destruction.
        Assert.True(explosion.IsDestroyed || explosion.GameObject.IsDestroyed);
        Assert.True(blossom.GameObject.IsDestroyed);
        Assert.Empty(g.View.Explosions);
        Assert.Empty(g.View.Blossoms);
        Assert.All(g.ShownButtons(), b =>
        {
            Assert.False(b.Revealed);
            Assert.False(b.scorch!.GameObject.ActiveSelf);
            Assert.False(b.Feedback!.GameObject.ActiveSelf);
            Assert.False(b.Answer!.GameObject.ActiveSelf);
        });
    }
}
