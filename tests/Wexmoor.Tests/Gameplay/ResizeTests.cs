/*
 * Resizes the window at different moments of a mission and checks that what is drawn, what can be
 * clicked and what decorates the words still agree. The tests play the same two sentences through
 * PlayGame, resize before, between or after clicks, and then either finish the mission without
 * penalties or compare canvas rectangles. Positions have to be read again after a resize, since
 * the layout changes with the window. The private helpers at the end hold the shared geometric
 * checks.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;
using Wexmoor.Tests.Gameplay.Views;

namespace Wexmoor.Tests.Gameplay;

/// <summary>The window changes size in the middle of a mission: by dragging its edge, turning it or pressing F11.</summary>
public class ResizeTests
{
    // NOUN is the Simple tag: both sentences ask for nouns
    private static readonly string Fable = PlayGame.Pack(
        "The/DET hare/NOUN laughed/VERB at/ADP the/DET slow/ADJ tortoise/NOUN ./PUNCT",
        "Every/DET morning/NOUN the/DET baker/NOUN calls/VERB for/ADP fresh/ADJ bread/NOUN ./PUNCT");

    // the window the game starts in is 1920x1080; each of these has another shape, so the card has another size
    public static TheoryData<int, int> OtherShapes => new()
    {
        { 800, 600 },
        { 720, 1280 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public async Task AfterAResizeAClickOnAWordHitsThatWordAndTheMissionPlaysToItsEnd(int width, int height)
    {
        using var g = await PlayGame.CreateAsync(Fable);
        await g.StartAsync();
        g.Resize(width, height);

        g.ClickDrawn("hare");
        g.Driver.Wait(0.6f);
        // The answer list stores word indexes, so the click counts only if it landed on "hare"
        // itself and on nothing else.
        Assert.Equal([g.Word("hare").Index], g.Gameplay.GameplayAnswers.answers[0]);
        g.ClickDrawn("tortoise");
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the second sentence");
        // SentenceIndex moves on before the new sentence takes answers, so the index alone is not
        // enough to start clicking.
        await g.WaitForAnswersAsync();

        // and back, in the middle of the next sentence
        g.ClickDrawn("morning");
        // No wait separates the click on "morning" from this resize, so an answer just given has
        // to survive the new layout.
        g.Resize(1920, 1080);
        g.ClickDrawn("baker");
        g.ClickDrawn("bread");
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState, "the results");

        // Indexes count tokens from zero: "hare" and "tortoise" are 1 and 6 in the first sentence,
        // "morning", "baker" and "bread" are 1, 3 and 7 in the second.
        Assert.Equal("[[1,6],[1,3,7]]", g.Gameplay.GameplayAnswers.ToJson());
        Assert.Equal(0, g.Controller.DBActiveMissionResults!.penaltyCount);
    }

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public async Task AJudgedWordKeepsItsMarkLabelAndStarOnItsLettersThroughAResize(int width, int height)
    {
        using var g = await PlayGame.CreateAsync(Fable);
        await g.StartAsync();
        g.ClickDrawn("hare");
        var hare = g.Word("hare");
        // The resize must come after the judgement, because the mark, label and star have to be
        // showing already for the test to see them move.
        g.Driver.WaitUntil(() => hare.Revealed, 3, "the hit to be judged");

        g.Resize(width, height);

        Assert.True(hare.Revealed);
        Assert.True(hare.Feedback!.GameObject.ActiveSelf);
        Assert.True(hare.Answer!.GameObject.ActiveSelf);
        // The letters are measured from a new render after the resize and serve as the reference
        // for the button, mark and label.
        var glyphs = Bounds(g.DrawnGlyphs("hare"));
        var button = ViewsGame.CanvasRect(hare.Rect);
        AssertCovers(button, glyphs, "the button");
        AssertCovers(ViewsGame.CanvasRect(hare.Feedback.rectTransform!), glyphs, "the mark");
        var label = ViewsGame.CanvasRect(hare.Answer.rectTransform!);
        Assert.InRange(label.Center.X, glyphs.X, glyphs.XMax);
        Assert.True(label.Center.Y < button.Center.Y, "the label sits below the word's middle");
        var star = Assert.Single(g.View.TarvikStars, s => s.GameObject.ActiveSelf);
        Assert.Same(hare, star.WordButton);
        // The star's position is in world units, so it is scaled to canvas units before being
        // compared with the button.
        var at = new Vector2(star.Transform.Position.X, star.Transform.Position.Y) * Engine.Transform.UnitsPerWorld;
        Assert.True(button.Contains(at), $"the star at {at} stays in the word {button}");
    }

    [Fact]
    public async Task AResizeWhileASentenceComesInLeavesItInTheMiddleOfTheNewCardWithItsWordsWhereTheyAreDrawn()
    {
        using var g = await PlayGame.CreateAsync(Fable);
        // Begin is used instead of StartAsync, which would return only after the entrance this
        // test wants to interrupt.
        g.Begin();
        // the first sentence rises into its card
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Gameplay && g.Gameplay.CurrentSentenceView is { GameObject.ActiveInHierarchy: true, AcceptingAnswers: false } v && v.WordButtons[0].GameObject.ActiveSelf, "the text to rise");
        g.Resize(720, 1280);
        await g.WaitForAnswersAsync();
        AssertInTheMiddle(g.View);
        g.ClickDrawn("hare");
        g.ClickDrawn("tortoise");

        // the second slides in from the side
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1 && g.View.WordButtons[0].GameObject.ActiveSelf, 5, "the second sentence to slide in");
        // Proves the resize below really falls during the slide, before the sentence has settled.
        Assert.False(g.View.AcceptingAnswers);
        g.Resize(1920, 1080);
        await g.WaitForAnswersAsync();
        AssertInTheMiddle(g.View);
        foreach (string noun in new[] { "morning", "baker", "bread" }) g.ClickDrawn(noun);
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState, "the results");
        Assert.Equal(0, g.Controller.DBActiveMissionResults!.penaltyCount);
    }

    [Fact]
    public async Task InPracticeTheHintsFollowTheirWordsThroughAResize()
    {
        using var g = await PlayGame.CreateAsync(Fable);
        // Practice mode needs its own start, since PlayGame's Begin and StartAsync do not pass the
        // flag.
        g.Backend.BeginMission(PlayGame.Key, practiceMode: true);
        await g.WaitForAnswersAsync();
        var tortoise = g.Word("tortoise");
        Assert.True(tortoise.Hint!.GameObject.ActiveSelf);

        g.Resize(720, 1280);

        AssertCovers(ViewsGame.CanvasRect(tortoise.Hint.Rect), Bounds(g.DrawnGlyphs("tortoise")), "the hint");
        // Covering the letters would allow a hint that is too large, so its rectangle must also
        // equal the button's.
        Assert.Equal(ViewsGame.CanvasRect(tortoise.Rect), ViewsGame.CanvasRect(tortoise.Hint.Rect));
    }

    [Fact]
    public async Task ThePromptGoesBackToItsPlaceAtTheTopAfterASentenceChangeInAResizedWindow()
    {
        using var g = await PlayGame.CreateAsync(Fable);
        var prompt = g.Get<Prompt>();
        // The resting place is read before the mission starts, while the prompt has not yet been
        // moved, and compared after the resize.
        var rest = prompt.rectTransform!.AnchoredPosition;
        await g.StartAsync();
        g.Resize(800, 600);
        g.ClickDrawn("hare");
        g.ClickDrawn("tortoise");
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the second sentence");
        await g.WaitForAnswersAsync();
        // The help button becoming usable is the signal that the prompt has finished its return;
        // measuring earlier could catch it on the way.
        g.Driver.WaitUntil(() => prompt.helpButton!.Interactable, 3, "the prompt to come back");

        AssertAtRest(prompt, rest, g.View);
    }

    [Fact]
    public async Task AMissionStartsWithThePromptBelowTheScreenAndEndsItsIntroWithThePromptInItsPlace()
    {
        using var g = await PlayGame.CreateAsync(Fable);
        var prompt = g.Get<Prompt>();
        var rest = prompt.rectTransform!.AnchoredPosition;
        // a window smaller than the canvas it shows, in pixels; and a banner left where an earlier mission parked it
        g.Resize(1280, 720);
        prompt.Transform.LocalPosition = new Vector3(0, -600, prompt.Transform.LocalPosition.Z);

        g.Begin();
        // the content comes from the backend's own thread, so real time must pass between the frames
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Gameplay && g.Gameplay.title!.GameObject.ActiveSelf, "the intro");
        var below = ViewsGame.CanvasRect(prompt.rectTransform);
        // With the origin in the centre, the bottom edge is minus half the canvas height. The
        // banner's top edge must be at or under it, so no part shows.
        Assert.True(below.YMax <= -g.Game.Ui.CanvasSize.Y / 2, $"the prompt {below} waits below the screen");

        await g.WaitForAnswersAsync();
        g.Driver.WaitUntil(() => prompt.helpButton!.Interactable, 3, "the intro's end");
        AssertAtRest(prompt, rest, g.View);
    }

    private static void AssertInTheMiddle(SentenceView view)
    {
        var card = ViewsGame.CanvasRect(view.rectTransform!);
        var text = ViewsGame.CanvasRect(view.textBody!.RectTransform!);
        // Only the height is compared, rounded to one decimal place.
        Assert.Equal(card.Center.Y, text.Center.Y, 1);
    }

    /// <summary>
    /// Checks the anchored position to two decimals against the one read earlier, then that the
    /// banner's bottom edge is not under the card's top, so the two cannot overlap.
    /// </summary>
    private static void AssertAtRest(Prompt prompt, Vector2 rest, SentenceView view)
    {
        Assert.Equal(rest.X, prompt.rectTransform!.AnchoredPosition.X, 2);
        Assert.Equal(rest.Y, prompt.rectTransform.AnchoredPosition.Y, 2);
        var banner = ViewsGame.CanvasRect(prompt.rectTransform);
        var card = ViewsGame.CanvasRect(view.rectTransform!);
        Assert.True(banner.Y >= card.YMax, $"the prompt {banner} stays above the sentence {card}");
    }

    /// <summary>
    /// Joins letter boxes into the smallest rectangle around them: boxes spanning X 10 to 20 and 22
    /// to 35 give 10 to 35. The list must not be empty, as Min and Max throw on an empty one.
    /// </summary>
    private static RectF Bounds(List<RectF> boxes) =>
        RectF.FromCorners(new Vector2(boxes.Min(b => b.X), boxes.Min(b => b.Y)), new Vector2(boxes.Max(b => b.XMax), boxes.Max(b => b.YMax)));

    private static void AssertCovers(RectF outer, RectF inner, string what)
    {
        // Each side may fall short by half a canvas unit: letters starting at X 100 are still
        // covered by a rectangle starting at 100.5.
        const float slack = 0.5f;
        Assert.True(outer.X <= inner.X + slack && outer.XMax >= inner.XMax - slack && outer.Y <= inner.Y + slack && outer.YMax >= inner.YMax - slack,
            $"{what} {outer} covers the letters {inner}");
    }
}
