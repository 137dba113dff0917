/*
 * Checks the cycle Hidden, Intro, Showing, Outro of the show/hide behaviours: which calls are
 * accepted in which state, which events they raise and where the element stands. Most tests use
 * Slide, whose panel moves between In (200, 100) and Out (200, -1200), and record events with a
 * ShowHideRecorder. They then advance the game by hand, either past the end of a slide or to a
 * chosen point within it. The last two tests use ManualShowHide, so that they can trigger
 * completions themselves, even in the wrong state.
 */
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class ShowHideStateMachineTests
{
    /// <summary>
    /// Has the same x as the in position, so the slide is purely vertical and tests can judge it by
    /// y alone.
    /// </summary>
    private static readonly Vector3 Out = new(200, -1200, 0);

    /// <summary>
    /// outPosition is set before configure runs, so a test can override it; both happen before
    /// Init.
    /// </summary>
    private static ShowHideScene<InOutBehaviour> Slide(Action<InOutBehaviour>? configure = null) =>
        ShowHideScene<InOutBehaviour>.Build(b =>
        {
            b.outPosition = Out;
            configure?.Invoke(b);
        });

    /// <summary>
    /// Matches a part of the message, so "state should be" covers the errors for a wrong show
    /// completion and a wrong hide completion alike.
    /// </summary>
    private static bool HasLineContaining(Game game, string text) => game.Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void InitTakesTheLaidOutPositionAsTheInPositionAndStartsHidden()
    {
        var scene = Slide();
        var b = scene.Behaviour;

        Assert.True(b.initialized);
        Assert.Equal(ShowHideState.Hidden, b.State);
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, b.inPosition);
        Assert.Same(scene.Panel.RectTransform, b.rectTransform);
        Assert.False(b.IgnoreTimeScale);
    }

    /// <summary>
    /// Init is left to the scene start, which must still pick up the laid-out position and must run
    /// it only once.
    /// </summary>
    [Fact]
    public void AnElementNobodyInitializedInitializesWhenTheSceneStarts()
    {
        var scene = ShowHideScene<InOutBehaviour>.Build(b => b.outPosition = Out, initialize: false);

        Assert.True(scene.Behaviour.initialized);
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Behaviour.inPosition);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Message.StartsWith("Double init!", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondInitLogsDoubleInitAndAddsNoSecondSetOfHandlers()
    {
        var scene = Slide();
        // The moved panel and the changed flag are traces: an Init that ran again would take zero
        // as the in position and could reset IgnoreTimeScale.
        scene.Panel.Transform.LocalPosition = Vector3.Zero;
        scene.Behaviour.IgnoreTimeScale = true;

        scene.Behaviour.Init();

        Assert.Equal(1, scene.Game.Log.Count(LogLevel.Error, "Double init! (Panel)"));
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Behaviour.inPosition);
        Assert.True(scene.Behaviour.IgnoreTimeScale);

        var events = new ShowHideRecorder(scene.Behaviour).Events;
        scene.Behaviour.Show();
        // One tween, and below one event of each kind, show that the second Init did not attach
        // the handlers again.
        Assert.Equal(1, scene.Game.Tweens.Count);
        scene.Game.Advance(0.3f);
        Assert.Equal(["ShowStart:Intro", "ShowComplete:Showing"], events);
    }

    [Fact]
    public void AFullShowAndHideSlidesInAndOutWithTheirEvents()
    {
        var scene = Slide();
        var b = scene.Behaviour;
        var events = new ShowHideRecorder(b).Events;
        // The recorder is already attached, so the event list checked after Show also proves that
        // this jump raises nothing.
        b.HideImmediately();

        b.Show();
        Assert.True(scene.Panel.ActiveSelf);
        Assert.Equal(Out, scene.Position);
        Assert.Equal(["ShowStart:Intro"], events);

        var inward = scene.Track(0.3f);
        Assert.Equal(ShowHideState.Showing, b.State);
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Position);
        // After one frame the panel is strictly between both ends: the slide has started but has
        // not jumped to its goal.
        Assert.True(inward[0].Y > Out.Y && inward[0].Y < 100);

        b.Hide();
        var outward = scene.Track(0.3f);
        Assert.Equal(["ShowStart:Intro", "ShowComplete:Showing", "HideStart:Outro", "HideComplete:Hidden:inactive"], events);
        Assert.Equal(Out, scene.Position);
        Assert.True(outward[0].Y < 100 && outward[0].Y > Out.Y);
    }

    [Fact]
    public void HideOfAHiddenInactiveElementDoesNothing()
    {
        var scene = Slide();
        scene.Behaviour.HideImmediately();
        var events = new ShowHideRecorder(scene.Behaviour).Events;

        scene.Behaviour.Hide();

        Assert.Empty(events);
        Assert.False(scene.Panel.ActiveSelf);
        Assert.Equal(ShowHideState.Hidden, scene.Behaviour.State);
    }

    /// <summary>
    /// After Init the state is Hidden while the panel is still active. Hide then does not slide; it
    /// moves the panel to Out and deactivates it at once. This differs from the test above, where
    /// the panel is already inactive and nothing changes.
    /// </summary>
    [Fact]
    public void HideOfAHiddenButActiveElementDeactivatesItWithoutEvents()
    {
        var scene = Slide();
        var events = new ShowHideRecorder(scene.Behaviour).Events;
        Assert.True(scene.Panel.ActiveSelf);

        scene.Behaviour.Hide();

        Assert.Empty(events);
        Assert.False(scene.Panel.ActiveSelf);
        Assert.Equal(Out, scene.Position);
    }

    /// <summary>
    /// Hide cancels the intro before it has moved and starts its own slide from the in position, so
    /// ShowComplete must never be raised.
    /// </summary>
    [Fact]
    public void ShowThenHideInOneFrameSlidesFromInToOutAndOnlyCompletesTheHide()
    {
        var scene = Slide();
        scene.Behaviour.HideImmediately();
        var events = new ShowHideRecorder(scene.Behaviour).Events;

        scene.Behaviour.Show();
        scene.Behaviour.Hide();
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Position);

        var path = scene.Track(0.4f);

        Assert.Equal(["ShowStart:Intro", "HideStart:Outro", "HideComplete:Hidden:inactive"], events);
        Assert.Equal(Out, scene.Position);
        Assert.False(scene.Panel.ActiveSelf);
        // An inward slide still running beside the outward one would push y up in some frame.
        // Equal neighbours are allowed because the panel rests at Out once the slide has ended.
        for (int i = 1; i < path.Count; i++) Assert.True(path[i].Y <= path[i - 1].Y, "the slide only goes outwards");
        Assert.All(path, p => Assert.Equal(200f, p.X));
    }

    [Fact]
    public void ShowDuringTheIntroAndHideDuringTheOutroAreIgnored()
    {
        var scene = Slide();
        scene.Behaviour.HideImmediately();
        var events = new ShowHideRecorder(scene.Behaviour).Events;

        scene.Behaviour.Show();
        scene.Game.Advance(0.1f);
        var reached = scene.Position;
        scene.Behaviour.Show();
        Assert.Equal(reached, scene.Position);
        // In total 0.26 s, just over the 0.25 s of the slide. Had the second Show restarted it at
        // 0.1 s, it would run until 0.35 s and the state would still be Intro.
        scene.Game.Advance(0.16f);
        Assert.Equal(ShowHideState.Showing, scene.Behaviour.State);

        scene.Behaviour.Hide();
        scene.Game.Advance(0.1f);
        reached = scene.Position;
        scene.Behaviour.Hide();
        Assert.Equal(reached, scene.Position);
        scene.Game.Advance(0.16f);

        Assert.Equal(["ShowStart:Intro", "ShowComplete:Showing", "HideStart:Outro", "HideComplete:Hidden:inactive"], events);
    }

    /// <summary>
    /// The hide is 0.2 s into its 0.25 s when Show takes over. If its tween were not cancelled, it
    /// would complete 0.05 s later in state Intro and log a "state should be" error. Advancing a
    /// full second leaves time for that to surface.
    /// </summary>
    [Fact]
    public void ShowDuringTheOutroRestartsFromTheStartPoseAndTheStaleHideNeverCompletes()
    {
        var scene = Slide();
        var b = scene.Behaviour;
        b.ShowImmediately();
        var events = new ShowHideRecorder(b).Events;

        b.Hide();
        scene.Game.Advance(0.2f);
        b.Show();
        Assert.Equal(ShowHideState.Intro, b.State);
        Assert.Equal(Out, scene.Position);

        scene.Game.Advance(1f);

        Assert.Equal(["HideStart:Outro", "ShowStart:Intro", "ShowComplete:Showing"], events);
        Assert.True(scene.Panel.ActiveSelf);
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Position);
        Assert.False(HasLineContaining(scene.Game, "state should be"));
    }

    /// <summary>
    /// The mirror case: the hide does not continue from the point reached after 0.1 s but starts
    /// from the in position, and the cancelled intro must not complete.
    /// </summary>
    [Fact]
    public void HideDuringTheIntroJumpsToTheInPositionAndSlidesOut()
    {
        var scene = Slide();
        var b = scene.Behaviour;
        b.HideImmediately();
        var events = new ShowHideRecorder(b).Events;

        b.Show();
        scene.Game.Advance(0.1f);
        b.Hide();
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Position);
        scene.Game.Advance(1f);

        Assert.Equal(["ShowStart:Intro", "HideStart:Outro", "HideComplete:Hidden:inactive"], events);
        Assert.Equal(Out, scene.Position);
        Assert.False(HasLineContaining(scene.Game, "state should be"));
    }

    [Fact]
    public void ImmediateJumpsCancelTheRunningSlideAndRaiseNothing()
    {
        var scene = Slide();
        var b = scene.Behaviour;
        b.HideImmediately();
        var events = new ShowHideRecorder(b).Events;

        b.Show();
        scene.Game.Step(3);
        b.HideImmediately();
        // The tween is gone immediately, without waiting for a frame.
        Assert.Equal(0, scene.Game.Tweens.Count);
        Assert.False(scene.Panel.ActiveSelf);
        Assert.Equal(Out, scene.Position);

        b.Show();
        b.Hide();
        scene.Game.Step(3);
        b.ShowImmediately();
        Assert.Equal(0, scene.Game.Tweens.Count);
        Assert.True(scene.Panel.ActiveSelf);
        Assert.Equal(ShowHideState.Showing, b.State);
        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Position);

        // Gives any cancelled slide time to complete wrongly. The list holds two ShowStart and one
        // HideStart from the Show and Hide calls alone; neither immediate jump adds an entry.
        scene.Game.Advance(1f);
        Assert.Equal(["ShowStart:Intro", "ShowStart:Intro", "HideStart:Outro"], events);
        Assert.False(HasLineContaining(scene.Game, "state should be"));
    }

    [Fact]
    public void DestroyingTheElementCancelsItsSlide()
    {
        var scene = Slide();
        scene.Behaviour.HideImmediately();
        scene.Behaviour.Show();
        scene.Game.Step(2);

        scene.Panel.Destroy();
        // The tween count is read after one more frame. The half second that follows outlasts the
        // rest of the slide, so a completion on the destroyed element would show up as an error.
        scene.Game.Step();

        Assert.Equal(0, scene.Game.Tweens.Count);
        scene.Game.Advance(0.5f);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheSlideUsesTheElementsDurationsAndEasings()
    {
        var scene = Slide(b =>
        {
            b.showEase = Ease.Linear;
            b.hideSeconds = 1f;
            b.hideEase = Ease.OutBack;
            b.hideEaseOvershootOrAmplitude = 3f;
        });
        var b = scene.Behaviour;
        b.HideImmediately();
        // Changed after Init on purpose: the duration has to be read when Show starts the slide.
        b.showSeconds = 0.5f;

        b.Show();
        // 15 frames at 60 per second are 0.25 s, half of showSeconds. With linear easing the panel
        // is then halfway, at (-1200 + 100) / 2 = -550. The next 16 frames make 31, one more than
        // the 30 needed.
        scene.Game.Step(15);
        Assert.Equal((Out.Y + 100) / 2, scene.Position.Y, 1);
        scene.Game.Step(16);
        Assert.Equal(ShowHideState.Showing, b.State);

        b.Hide();
        var path = scene.Track(0.9f);
        Assert.Equal(ShowHideState.Outro, b.State);
        // OutBack shoots past its goal before settling, so some frame lies below -1200; an easing
        // without overshoot would never get there.
        Assert.Contains(path, p => p.Y < Out.Y);
        scene.Game.Advance(0.2f);
        Assert.Equal(ShowHideState.Hidden, b.State);
    }

    /// <summary>
    /// Half a second is twice the length of the slide. With a time scale of 0 the game-time slide
    /// gets no progress and stays in Intro, while the real-time one completes.
    /// </summary>
    [Theory]
    [InlineData(false, ShowHideState.Intro)]
    [InlineData(true, ShowHideState.Showing)]
    public void OnlyARealTimeSlideCompletesWhileTheTimeScaleIsZero(bool ignoreTimeScale, ShowHideState expected)
    {
        var scene = Slide();
        scene.Behaviour.IgnoreTimeScale = ignoreTimeScale;
        scene.Behaviour.HideImmediately();
        scene.Game.Clock.TimeScale = 0;

        scene.Behaviour.Show();
        scene.Game.Advance(0.5f);

        Assert.Equal(expected, scene.Behaviour.State);
    }

    [Fact]
    public void AfterNormalizeXValuesTheSlideIsVerticalOnly()
    {
        var scene = Slide(b => b.outPosition = new Vector3(-900, -1200, 0));
        scene.Behaviour.NormalizeXValues();
        // The out x of -900 is replaced by the in x of 200, and y is kept.
        Assert.Equal(new Vector3(200, -1200, 0), scene.Behaviour.outPosition);
        scene.Behaviour.HideImmediately();

        scene.Behaviour.Show();
        var path = scene.Track(0.3f);

        Assert.All(path, p => Assert.Equal(200f, p.X));
        Assert.Contains(path, p => p.Y > -1200 && p.Y < 100);
    }

    [Fact]
    public void AfterNormalizeYValuesTheSlideIsHorizontalOnly()
    {
        var scene = Slide(b => b.outPosition = new Vector3(-900, -1200, 0));
        scene.Behaviour.NormalizeYValues();
        // Here y takes the in value of 100, and x keeps -900.
        Assert.Equal(new Vector3(-900, 100, 0), scene.Behaviour.outPosition);
    }

    /// <summary>
    /// The panel is moved to (30, 450) after Init. In each case that becomes the in position;
    /// UpdateY also copies 450 to the out y, UpdateX copies 30 to the out x, and None leaves the
    /// out position alone.
    /// </summary>
    [Theory]
    [InlineData(PositionUpdate.UpdateY, -900f, 450f)]
    [InlineData(PositionUpdate.UpdateX, 30f, -1200f)]
    [InlineData(PositionUpdate.None, -900f, -1200f)]
    public void UpdatePositionTakesTheCurrentPositionAsTheInPositionAndMovesOneOutAxis(PositionUpdate update, float outX, float outY)
    {
        var scene = Slide(b => b.outPosition = new Vector3(-900, -1200, 0));
        scene.Panel.Transform.LocalPosition = new Vector3(30, 450, 0);

        scene.Behaviour.UpdatePosition(update);

        Assert.Equal(new Vector3(30, 450, 0), scene.Behaviour.inPosition);
        Assert.Equal(new Vector3(outX, outY, 0), scene.Behaviour.outPosition);
    }

    /// <summary>
    /// With ui false the panel has no RectTransform, so rectTransform stays null and the slide has
    /// to work on the plain transform.
    /// </summary>
    [Fact]
    public void APlainTransformSlidesToo()
    {
        var scene = ShowHideScene<InOutBehaviour>.Build(b => b.outPosition = Out, ui: false);
        Assert.Null(scene.Behaviour.rectTransform);
        scene.Behaviour.HideImmediately();

        scene.Behaviour.Show();
        scene.Game.Advance(0.3f);

        Assert.Equal(ShowHideScene<InOutBehaviour>.In, scene.Position);
    }

    /// <summary>
    /// Tries completions in Hidden, Intro and Showing. A completion that does not fit the state
    /// logs an error naming the expected state and changes neither state nor panel, and it raises
    /// no event.
    /// </summary>
    [Fact]
    public void ACompletionInTheWrongStateIsLoggedAndIgnored()
    {
        var scene = ShowHideScene<ManualShowHide>.Build();
        var b = scene.Behaviour;
        var events = new ShowHideRecorder(b).Events;

        b.FinishShow();
        Assert.Equal(1, scene.Game.Log.Count(LogLevel.Error, "state should be Intro for: Panel"));
        Assert.Equal(ShowHideState.Hidden, b.State);

        b.Show();
        b.FinishHide();
        Assert.Equal(1, scene.Game.Log.Count(LogLevel.Error, "state should be Outro for: Panel"));
        Assert.Equal(ShowHideState.Intro, b.State);
        Assert.True(scene.Panel.ActiveSelf);

        b.FinishShow();
        b.FinishShow();
        // The count is cumulative: one error from the call in Hidden, and one from the second
        // FinishShow, which found the state already Showing.
        Assert.Equal(2, scene.Game.Log.Count(LogLevel.Error, "state should be Intro for: Panel"));
        Assert.Equal(["ShowStart:Intro", "ShowComplete:Showing"], events);
    }

    [Theory]
    [InlineData(ShowHideState.Hidden, true, false, false, true)]
    [InlineData(ShowHideState.Intro, false, true, false, false)]
    [InlineData(ShowHideState.Showing, false, true, true, false)]
    [InlineData(ShowHideState.Outro, true, false, false, false)]
    public void TheQueriesFollowTheState(ShowHideState state, bool canShow, bool canHide, bool isShowing, bool isHidden)
    {
        var scene = ShowHideScene<ManualShowHide>.Build();
        var b = scene.Behaviour;
        // The three conditions build on each other, since a state is only reached through those
        // before it: Outro needs Show, FinishShow and Hide, while Intro needs Show alone.
        if (state != ShowHideState.Hidden) b.Show();
        if (state is ShowHideState.Showing or ShowHideState.Outro) b.FinishShow();
        if (state == ShowHideState.Outro) b.Hide();
        Assert.Equal(state, b.State);

        // Showing is possible from Hidden and Outro, hiding from Intro and Showing, so in each
        // state exactly one of the two is allowed.
        Assert.Equal(canShow, b.CanShow());
        Assert.Equal(canHide, b.CanHide());
        Assert.Equal(isShowing, b.IsShowing());
        Assert.Equal(isHidden, b.IsHidden());
    }
}
