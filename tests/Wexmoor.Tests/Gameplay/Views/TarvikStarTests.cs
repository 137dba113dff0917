/*
 * Follows a thrown star through a running game: a click on a word throws it, it lands and reports
 * a hit, and later it may be knocked off, blown away or put back in the pool. Showing starts a
 * game with a sentence on screen, the tests click through the driver or the input queue, and InUse
 * picks out the stars that are active. Checks made straight after a click therefore see a star in
 * flight, and those after a WaitUntil see how it ended.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

public class TarvikStarTests
{
    private static readonly WMSentence catSat = Sentences.Make(
        "The happy cat sat on the mat.",
        ("The", "DET"), ("happy", "ADJ"), ("cat", "NOUN"), ("sat", "VERB"), ("on", "ADP"), ("the", "DET"), ("mat", "NOUN"), (".", "PUNCT"));

    /// <summary>
    /// Returns once the view accepts answers, so a test may click at once. The caller owns the game
    /// and must dispose of it, which deletes its data folder.
    /// </summary>
    private static ViewsGame Showing(bool judge = false)
    {
        var g = new ViewsGame();
        g.Gameplay.Judge = judge;
        g.Show(catSat, "NOUN");
        return g;
    }

    /// <summary>
    /// Copies the active stars into a new list, so a list taken earlier keeps its members even
    /// after those stars go back to the pool.
    /// </summary>
    private static List<TarvikStar> InUse(ViewsGame g) => [.. g.View.TarvikStars.Where(s => s.GameObject.ActiveSelf)];

    /// <summary>
    /// The two cases differ in the haptics setting alone: the hit is reported either way, but the
    /// motor pulses once with it on and not at all with it off.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClickingAWordThrowsAStarThatLandsOnItAndReportsTheHit(bool haptics, int pulses)
    {
        using var g = Showing();
        g.Controller.HapticFeedback = haptics;
        var point = g.WordCentre("cat");

        g.Driver.ClickCanvas(point);
        var star = Assert.Single(InUse(g));
        Assert.Equal(TarvikStarState.Thrown, star.State);
        Assert.Same(g.Button("cat"), star.WordButton);
        // Clicks are in canvas units and transforms in world units, hence the division before the
        // two are compared.
        Assert.Equal(point / Engine.Transform.UnitsPerWorld, new Vector2(star.Transform.Position.X, star.Transform.Position.Y));
        // Any of the three throw clips will do, but exactly one source may hold one of them.
        Assert.Equal(1, g.Sound.GameObject.GetComponents<AudioSource>().Count(s => s.Clip == g.Sound.throw1 || s.Clip == g.Sound.throw2 || s.Clip == g.Sound.throw3));
        // The hit belongs to the landing, so none may be reported while the star is still in
        // flight.
        Assert.Empty(g.Gameplay.Hits);

        g.Driver.WaitUntil(() => g.Gameplay.Hits.Count == 1, 2, "the star to land");
        Assert.Same(g.Button("cat"), g.Gameplay.Hits[0]);
        Assert.Equal(TarvikStarState.Landed, star.State);
        Assert.Equal(1, g.Playing(g.Sound.starHit));
        Assert.Equal(pulses, g.Haptics.Pulses);

        var clicked = Assert.Single(g.AnalyticsEvents("gameplay_wordbutton_clicked"));
        // Compares names, values and their order. GetString accepts JSON strings, so the event has
        // to write the flag as the text "False" and not as a JSON boolean.
        Assert.Equal(
            ["word=cat", "part_of_speech=NOUN", "revealed=False", "target=NOUN"],
            clicked.GetProperty("parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));
    }

    [Fact]
    public void AStarIsThrownFromWhereThePressBeganNotWhereItWasReleased()
    {
        using var g = Showing();
        var glyphs = g.GlyphBoxes("happy");
        var press = new Vector2(glyphs[0].Center.X, glyphs[0].Center.Y);
        // within the drag threshold: a longer move would scroll the sentence instead
        var release = press + new Vector2(7, 0);
        var input = g.Game.Input;
        input.Push(new InputEvent(InputEventKind.PointerMove, g.Game.Ui.CanvasToScreen(press)));
        input.Push(new InputEvent(InputEventKind.PointerDown, g.Game.Ui.CanvasToScreen(press)));
        // Stepping between press and release puts them in different frames, so the game sees the
        // pointer go down at one place and come up at another.
        g.Game.Step();
        input.Push(new InputEvent(InputEventKind.PointerMove, g.Game.Ui.CanvasToScreen(release)));
        input.Push(new InputEvent(InputEventKind.PointerUp, g.Game.Ui.CanvasToScreen(release)));
        g.Game.Step();

        var star = Assert.Single(InUse(g));
        // World positions are canvas units over 100, so a star thrown from the release point would
        // be off by 0.07 in X, far more than the three decimals compared here allow.
        Assert.Equal(press.X / 100, star.Transform.Position.X, 3);
        Assert.Equal(press.Y / 100, star.Transform.Position.Y, 3);
    }

    [Fact]
    public void AStarLandingAfterTouchesAreOffPlaysItsSoundButReportsNoHit()
    {
        using var g = Showing();
        g.Driver.ClickCanvas(g.WordCentre("mat"));
        // Touches go off while the star is in the air. It still lands and sounds, but its hit is
        // dropped.
        g.View.DisableTouches();

        g.Driver.WaitUntil(() => InUse(g).Single().State == TarvikStarState.Landed, 2, "the star to land");
        Assert.Empty(g.Gameplay.Hits);
        Assert.Equal(1, g.Playing(g.Sound.starHit));

        // With touches off a further click throws nothing, so the landed star remains the single
        // one in use.
        g.Driver.ClickCanvas(g.WordCentre("cat"));
        Assert.Single(InUse(g));
    }

    [Fact]
    public void AStarThrownThroughALandedOneKnocksItOffWithAClangAwayFromTheSideItCameFrom()
    {
        using var g = Showing();
        var point = g.WordCentre("cat");
        g.Driver.ClickCanvas(point);
        g.Driver.WaitUntil(() => g.Gameplay.Hits.Count == 1, 2, "the first star to land");
        var first = InUse(g).Single();

        // Six units to the side is near enough to meet the landed star, yet gives the pair a left
        // and a right for the ricochet to depend on.
        g.Driver.ClickCanvas(point + new Vector2(6, 0));
        var second = InUse(g).Single(s => s != first);
        g.Driver.WaitUntil(() => first.State == TarvikStarState.Ricochet, 2, "the landed star to be knocked off");
        Assert.Equal(TarvikStarState.Thrown, second.State);
        Assert.Equal(1, g.Playing(g.Sound.starClang));
        // The side is measured from the colliders at the moment of the knock. If the second star
        // is to the right, X is positive and the first must play the leftward ricochet.
        var incoming = second.tarvikStarCollider!.Transform.Position - first.tarvikStarCollider!.Transform.Position;
        string expected = incoming.X > 0 ? "StarRicochetLeft" : "StarRicochetRight";
        Assert.Equal(Animator.StringToHash(expected), first.animator!.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        g.Driver.WaitUntil(() => !first.GameObject.ActiveSelf, 2, "the knocked-off star to go back to the pool");
        Assert.Equal(TarvikStarState.Hidden, first.State);
        // The knocked-off star's earlier hit still counts and the second star adds its own, which
        // makes two.
        Assert.Equal(2, g.Gameplay.Hits.Count);
        Assert.Equal(TarvikStarState.Landed, second.State);
    }

    [Fact]
    public void StarsInFlightTogetherPassThroughEachOtherAndBothLand()
    {
        using var g = Showing();
        var point = g.WordCentre("cat");
        // Both clicks are queued before a single step, so the two stars are thrown in the same
        // frame and neither has landed when they meet. A landed star would be knocked off with a
        // clang instead.
        g.Driver.QueueClickAt(g.Game.Ui.CanvasToScreen(point));
        g.Driver.QueueClickAt(g.Game.Ui.CanvasToScreen(point));
        g.Game.Step();
        Assert.Equal(2, InUse(g).Count);

        g.Driver.WaitUntil(() => g.Gameplay.Hits.Count == 2, 2, "both stars to land");
        Assert.All(InUse(g), s => Assert.Equal(TarvikStarState.Landed, s.State));
        Assert.Equal(0, g.Playing(g.Sound.starClang));
    }

    [Fact]
    public void OnlyAHiddenStarCanBeThrownAndOnlyALandedOneCanFlyAway()
    {
        using var g = Showing();
        g.Driver.ClickCanvas(g.WordCentre("sat"));
        var star = InUse(g).Single();

        // Both calls come while the star is in flight, where neither applies: it has not landed,
        // so it can't fly away, and it is not hidden, so it can't be thrown again.
        star.FlyAway();
        star.Throw();
        Assert.Equal(TarvikStarState.Thrown, star.State);
        g.Driver.WaitUntil(() => g.Gameplay.Hits.Count == 1, 2, "the star to land anyway");
        Assert.Equal(TarvikStarState.Landed, star.State);
        // The extra wait shows that neither refused call takes effect late, by removing the star
        // or reporting a second hit.
        g.Driver.Wait(1);
        Assert.Equal(TarvikStarState.Landed, star.State);
        Assert.Single(g.Gameplay.Hits);
    }

    [Fact]
    public void AnExplosionBlowsOffTheLandedStarsWhileAStarStillInFlightLandsAndStays()
    {
        using var g = Showing();
        var cat = g.Button("cat");
        var point = g.WordCentre("cat");
        var glyphs = g.GlyphBoxes("cat");
        // Aiming at the first and last letters keeps the two stars apart on the word, and queuing
        // both before one step has them fly together, so neither knocks the other off.
        g.Driver.QueueClickAt(g.Game.Ui.CanvasToScreen(new Vector2(glyphs[0].Center.X, point.Y)));
        g.Driver.QueueClickAt(g.Game.Ui.CanvasToScreen(new Vector2(glyphs[^1].Center.X, point.Y)));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Gameplay.Hits.Count == 2, 2, "two stars to land");
        var landed = InUse(g);
        Assert.Equal(2, cat.TarvikStars.Count);

        // The third star is thrown and the explosion set off with no step between, so this star is
        // still in flight when the blast comes.
        g.Driver.ClickCanvas(point);
        var flying = InUse(g).Single(s => !landed.Contains(s));
        var explosion = g.Gameplay.Explode(cat);
        Assert.True(explosion.Showing);
        Assert.True(cat.scorch!.GameObject.ActiveSelf);
        Assert.Equal(1, g.Playing(g.Sound.explosion2));
        Assert.All(landed, s => Assert.Equal(TarvikStarState.FlyAway, s.State));
        // Show is repeated while the explosion is already showing. The checks below must hold
        // regardless: the flying star lands and stays, and the explosion still ends.
        explosion.Show();

        g.Driver.WaitUntil(() => landed.All(s => !s.GameObject.ActiveSelf), 2, "the blown-off stars to go back to the pool");
        Assert.All(landed, s => Assert.Equal(TarvikStarState.Hidden, s.State));
        Assert.Equal(TarvikStarState.Landed, flying.State);
        // Two hits from the stars blown off and one from the star that landed during the
        // explosion.
        Assert.Equal(3, g.Gameplay.Hits.Count);
        g.Driver.WaitUntil(() => !explosion.Showing, 2, "the explosion to end");
        Assert.False(explosion.GameObject.ActiveSelf);
        Assert.Equal(TarvikStarState.Landed, flying.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnderReducedMotionExplosionsAndBlossomsDrawNothingButTakeTheirUsualTime(bool reduceMotion)
    {
        using var g = Showing();
        g.Controller.ReduceMotion = reduceMotion;

        var explosion = g.Gameplay.Explode(g.Button("cat"));
        var blossom = g.View.CreateBlossom(g.Button("mat"));
        // Six steps give the blossom time to emit particles before they are counted.
        g.Game.Step(6);

        Assert.Equal(!reduceMotion, explosion.visual!.ActiveInHierarchy);
        int particles = blossom.GameObject.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        Assert.Equal(!reduceMotion, particles > 10);
        // Starts at the six steps already taken, so the total covers the explosion from its first
        // frame. The limit of 120 turns an explosion that doesn't end into a failure instead of an
        // endless loop.
        int frames = 6;
        while (explosion.Showing)
        {
            g.Game.Step();
            Assert.True(++frames < 120, "the explosion ends");
        }
        // the intro state's length at 60 frames a second, whatever the setting
        Assert.InRange(frames, 42, 44);
    }

    [Fact]
    public void MoreStarsInFlightThanThePoolHoldsGrowThePoolAndResettingAWordLeavesItsStarsToTheView()
    {
        using var g = Showing();
        Assert.Equal(3, g.View.TarvikStars.Count);
        // Four clicks, 0, 3, 6 and 9 units right of the centre, arrive in one step, so the pool of
        // three has no hidden star left for the last one and must grow.
        for (int i = 0; i < 4; i++) g.Driver.QueueClickAt(g.Game.Ui.CanvasToScreen(g.WordCentre("cat") + new Vector2(i * 3, 0)));
        g.Game.Step();
        Assert.Equal(4, g.View.TarvikStars.Count);
        Assert.Equal(4, g.Button("cat").TarvikStars.Count);

        var cat = g.Button("cat");
        // Reset empties the button's own list but leaves the stars active. Showing the next
        // sentence is what hides them, and the pool stays at four.
        cat.Reset();
        Assert.Empty(cat.TarvikStars);
        Assert.Equal(4, InUse(g).Count);

        g.Show(catSat, "NOUN", intro: false);
        Assert.Empty(InUse(g));
        Assert.Equal(4, g.View.TarvikStars.Count);
    }
}
