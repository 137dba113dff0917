/*
 * Drives an Animator frame by frame inside a real Game and checks the state it reports, the
 * properties it writes and the events it raises. Booted gives a game with a fixed frame rate, Star
 * attaches an animator with its controller to a small object tree, and Step then moves time on by
 * exact frames, so that expected values can be worked out by hand. The controller's first state is
 * the entry state and is entered as soon as the controller is set, so handlers subscribed after
 * Star do not hear of that entry. Play acts at once, while triggers and exit transitions wait for
 * a step.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly int Intro = Animator.StringToHash("intro");
    private static readonly int Idle = Animator.StringToHash("idle");

    // the clock's first frame may carry no time; tests start from a running clock
    private static Game Booted(int frameRate = 60)
    {
        var game = new Game();
        // The rate sets what one Step is worth: at 60 it is 1/60 s, so Step(30) plays half a
        // second; at 10 it is 0.1 s.
        game.Clock.TargetFrameRate = frameRate;
        game.Boot();
        game.Step();
        return game;
    }

    /// <summary>
    /// The animator sits on the root while the clips address the child by the path "Visual", so a
    /// test reads its results from the returned child.
    /// </summary>
    private static (Animator Animator, GameObject Visual) Star(Game game, AnimatorController controller)
    {
        var root = game.Scene.CreateObject("Star");
        var visual = root.CreateChild("Visual");
        visual.AddComponent<Image>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, visual);
    }

    /// <summary>
    /// A straight move of X between two keys, so position and played time convert directly: 0 to
    /// 100 in 1 s means 10 units for each 0.1 s.
    /// </summary>
    private static AnimationClip MoveX(string name, float length, float from, float to, bool loop = false) =>
        AnimationClip.Create(name, length).Looping(loop).Track("Visual", AnimProperty.PositionX).Key(0, from).Key(length, to);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayStartsTheStateFromItsBeginningAndReportsItAtOnce(bool byHash)
    {
        var game = Booted();
        var controller = new AnimatorController()
            .AddState("idle", MoveX("idle", 1, 0, 10, loop: true))
            .AddState("pop", MoveX("pop", 1, 100, 200));
        var (animator, visual) = Star(game, controller);
        // Moves well into idle first, so that the zero time and the position 100 read below can
        // only come from Play.
        game.Step(12);

        if (byHash) animator.Play(Animator.StringToHash("pop"));
        else animator.Play("pop");

        // Read without a step in between: Play has to set the state and write its first pose
        // itself.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("pop"), info.ShortNameHash);
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
        Assert.Equal(100f, visual.Transform.LocalPosition.X);

        // 30 frames are 0.5 s of a 1 s clip, so X is 100 + 0.5 × 100 = 150.
        game.Step(30);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(150f, visual.Transform.LocalPosition.X, 1);

        // Playing the state that is already current starts it over; it is not ignored.
        animator.Play("pop");
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(100f, visual.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayingAnUnknownStateWarnsAndChangesNothing(bool byHash)
    {
        var game = Booted();
        var (animator, visual) = Star(game, new AnimatorController().AddState("idle", MoveX("idle", 1, 0, 10, loop: true)));
        // After 0.1 s both time and position have left their starting values, so an unwanted
        // restart would show in the comparisons below.
        game.Step(6);
        var before = animator.GetCurrentAnimatorStateInfo(0);
        float x = visual.Transform.LocalPosition.X;

        int hash = Animator.StringToHash("nope");
        if (byHash) animator.Play(hash);
        else animator.Play("nope");

        // The warning quotes what the caller passed: the name, or the number when only a hash was
        // given.
        Assert.True(game.Log.Contains(LogLevel.Warning, "Animator: no state " + (byHash ? hash.ToString() : "nope")));
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0));
        Assert.Equal(x, visual.Transform.LocalPosition.X);
    }

    [Fact]
    public void PlayWithoutAControllerOnlyWarns()
    {
        var game = Booted();
        var animator = game.Scene.CreateObject("Bare").AddComponent<Animator>();
        animator.Play("idle");
        game.Step();
        Assert.True(game.Log.Contains(LogLevel.Warning, "Animator: no state idle"));
        // With no state to report, the info is the default value and nothing is thrown.
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(0));
    }

    [Theory]
    // 10 frames a second; intro is 0.25 s of clip time, the next clip moves x from 0 to 100 in 1 s of clip time
    [InlineData(1f, 1f, 3, 5f)]    // 0.3 s: 0.05 s past the end carries into the next state
    [InlineData(1f, 2f, 3, 10f)]   // the carried 0.05 s run at the next state's speed
    [InlineData(2f, 1f, 2, 7.5f)]  // 0.4 clip s at double speed: 0.15 clip s over is 0.075 s
    public void ExitTransitionCarriesTheOvershootIntoTheNextState(float introSpeed, float nextSpeed, int frames, float expectedX)
    {
        var game = Booted(frameRate: 10);
        var controller = new AnimatorController()
            .AddState("intro", MoveX("intro", 0.25f, -50, -10), introSpeed)
            .AddState("idle", MoveX("idle", 1, 0, 100), nextSpeed)
            .AddExitTransition("intro", "idle");
        var (animator, visual) = Star(game, controller);
        var entered = new List<int>();
        // Subscribed after Star, so the entry into intro has already happened and only idle is
        // recorded.
        animator.StateEntered += entered.Add;

        game.Step(frames);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Idle, info.ShortNameHash);
        // Idle lasts 1 s and covers 100 units, so the expected X divided by 100 is also the
        // expected normalized time.
        Assert.Equal(expectedX / 100f, info.NormalizedTime, 3);
        Assert.Equal(expectedX, visual.Transform.LocalPosition.X, 2);
        Assert.Equal([Idle], entered);
    }

    /// <summary>
    /// One frame of 0.1 s has to pass through three states. State a takes 0.02 s, gate has no clip
    /// and takes no time, and b takes 0.03 s, which leaves 0.05 s for c: 0.05 of the way from 0 to
    /// 100 is 5.
    /// </summary>
    [Fact]
    public void ChainOfShortStatesIsFollowedWithinOneFrame()
    {
        var game = Booted(frameRate: 10);
        var controller = new AnimatorController()
            .AddState("a", MoveX("a", 0.02f, 0, 0))
            .AddState("gate", null)
            .AddState("b", MoveX("b", 0.03f, 0, 0))
            .AddState("c", MoveX("c", 1, 0, 100))
            .AddExitTransition("a", "gate")
            .AddExitTransition("gate", "b")
            .AddExitTransition("b", "c");
        var (animator, visual) = Star(game, controller);

        game.Step();

        Assert.Equal(Animator.StringToHash("c"), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(5f, visual.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void ShortNameHashStaysOnTheIntroWhileItPlaysAndChangesTheFirstFrameAfter()
    {
        var game = Booted();
        var controller = new AnimatorController()
            .AddState("intro", MoveX("intro", 0.51f, 0, 1))
            .AddState("idle", MoveX("idle", 1, 0, 1, loop: true))
            .AddExitTransition("intro", "idle");
        var (animator, _) = Star(game, controller);
        // The poller sits on the animator's own object and samples once a frame, as game code that
        // waits for an intro to end would.
        var poller = animator.GameObject.AddComponent<StatePoller>();
        poller.Animator = animator;

        game.Step(40);

        // polls see the previous frame's late update: frames 1..31 see 0 to 30/60 s played (< 0.51 s),
        // frame 32 sees 31/60 s, past the end
        var polls = poller.Seen;
        // The 40 steps give 40 samples. The largest time seen in intro is 0.5 / 0.51, about 0.98,
        // which keeps it below the 0.99 bound; the last nine samples must all see idle.
        Assert.All(polls.Take(31), p =>
        {
            Assert.Equal(Intro, p.ShortNameHash);
            Assert.InRange(p.NormalizedTime, 0f, 0.99f);
        });
        Assert.All(polls.Skip(31), p => Assert.Equal(Idle, p.ShortNameHash));
    }

    [Theory]
    [InlineData("idle", "throw", "throw")]     // from the state it waits in
    [InlineData("idle", "hide", "hidden")]     // from any state
    [InlineData("throw", "hide", "hidden")]
    [InlineData("hidden", "throw", "hidden")]  // nothing in hidden waits for throw: it stays set
    public void TriggerMovesAlongItsTransition(string from, string trigger, string expected)
    {
        var game = Booted();
        var (animator, _) = Star(game, TriggerGraph());
        game.Step();
        // Puts the animator into the row's starting state directly, without going through
        // transitions.
        animator.Play(from);

        animator.SetTrigger(trigger);
        // Setting a trigger changes nothing yet; the transition is taken during the next step.
        Assert.Equal(Animator.StringToHash(from), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        game.Step();

        Assert.Equal(Animator.StringToHash(expected), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        // Taking a transition uses its trigger up. Only the last row stays where it was, and there
        // the trigger must still be set.
        Assert.Equal(from == expected, animator.IsTriggerSet(trigger));
    }

    [Fact]
    public void ResetTriggerCancelsItBeforeItIsUsed()
    {
        var game = Booted();
        var (animator, _) = Star(game, TriggerGraph());
        game.Step();
        animator.SetTrigger("throw");
        // No step lies between setting and resetting, so the animator never gets to act on the
        // trigger.
        animator.ResetTrigger("throw");
        game.Step();
        Assert.Equal(Idle, animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void AnyStateTriggerInItsOwnTargetIsUsedUpWithoutARestart()
    {
        var game = Booted();
        var (animator, _) = Star(game, TriggerGraph());
        game.Step();
        animator.Play("hidden");
        // 15 frames bring hidden to a quarter of its clip, so a restart would make the time fall
        // back below the value noted here.
        game.Step(15);
        float before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        animator.SetTrigger("hide");
        game.Step();

        // The trigger is consumed although the state does not change; left set, it could fire
        // later from another state.
        Assert.False(animator.IsTriggerSet("hide"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);
    }

    /// <summary>
    /// Shared by the trigger tests. Idle comes first and is the entry state; throw is reached only
    /// from idle and returns there when its 1 s clip ends, hide leads to hidden from anywhere, and
    /// hidden has no transition of its own. Tests that check throw must look before its clip has
    /// run out.
    /// </summary>
    private static AnimatorController TriggerGraph() => new AnimatorController()
        .AddState("idle", MoveX("idle", 1, 0, 10, loop: true))
        .AddState("throw", MoveX("throw", 1, 0, 10))
        .AddState("hidden", MoveX("hidden", 1, 0, 10))
        .AddTriggerTransition("idle", "throw", "throw")
        .AddExitTransition("throw", "idle")
        .AddAnyStateTransition("hide", "hidden");

    [Fact]
    public void ThrowArcIsCurvedSpinsAndLandsOnTheRoot()
    {
        var game = Booted();
        // The declared type is needed: Key returns a track, and assigning it to an AnimationClip
        // turns the chain back into its clip. With var the variable would be a track.
        AnimationClip throwLeft = AnimationClip.Create("throw_left", 0.35f)
            .Track("Visual", AnimProperty.PositionX).Key(0, -300).Key(0.35f, 0)
            .Track("Visual", AnimProperty.PositionY).Key(0, -600).Key(0.35f, 0, Ease.OutQuad)
            .Track("Visual", AnimProperty.Rotation).Key(0, 0).Key(0.35f, 720);
        var (animator, visual) = Star(game, new AnimatorController().AddState("throw", throwLeft));
        var path = new List<Vector2>();
        var spin = new List<float>();
        // Each pose is recorded before the step, so index 0 is the pose written when the
        // controller was set. 25 frames are about 0.42 s, enough to pass the clip's 0.35 s.
        for (int i = 0; i < 25; i++)
        {
            var p = visual.Transform.LocalPosition;
            path.Add(new Vector2(p.X, p.Y));
            spin.Add(visual.Transform.LocalRotation);
            game.Step();
        }

        Assert.Equal(new Vector2(-300, -600), path[0]);
        Assert.Equal(Vector3.Zero, visual.Transform.LocalPosition);
        Assert.Equal(720f, visual.Transform.LocalRotation);
        // distance of each point from the straight line start -> root; OutQuad on y bows the path upward
        var chord = Vector2.Normalize(-path[0]);
        // With a chord of length 1, the cross product is the distance from the line. Halfway
        // through, X is -150 and Y is -600 + 600 × 0.75 = -150, which is (150, 450) from the
        // start; 150 × 0.894 - 450 × 0.447 is about -67, so the bow is 67 and clears the limit of
        // 50.
        float bow = path.Max(p => MathF.Abs((p - path[0]).X * chord.Y - ((p - path[0]).Y * chord.X)));
        Assert.True(bow > 50, $"the path is nearly straight (bow {bow})");
        // 0.35 s is 21 frames, so the rotation grows up to index 21 and then stays at 720; a
        // higher bound would fail.
        for (int i = 1; i < 22; i++) Assert.True(spin[i] > spin[i - 1], $"no spin at frame {i}");
    }

    [Fact]
    public void TracksWriteTheirPropertiesOnTheObjectAtTheirPath()
    {
        var game = Booted();
        var root = game.Scene.CreateObject("Card");
        var visual = root.CreateChild("Visual");
        var group = visual.AddComponent<CanvasGroup>();
        var star = visual.CreateChild("Star");
        var image = star.AddComponent<Image>();
        // Red to begin with, so that the Alpha track can be seen to leave the other channels
        // alone.
        image.Color = new Color(1, 0, 0, 1);
        var glow = root.CreateChild("Glow");
        var glowImage = glow.AddComponent<Image>();
        var spark = root.CreateChild("Spark");
        // Spark starts inactive: its track has to find the object in that state and switch it on.
        spark.SetActive(false);
        // Mixes tracks for nested paths, several properties of one object, the root itself (the
        // empty path) and a path that does not exist.
        AnimationClip show = AnimationClip.Create("show", 1)
            .Track("Visual", AnimProperty.GroupAlpha).Key(0, 0).Key(1, 1)
            .Track("Visual/Star", AnimProperty.Alpha).Key(0, 1).Key(1, 0.5f)
            .Track("Visual/Star", AnimProperty.Scale).Key(0, 0).Key(1, 2)
            .Track("Visual/Star", AnimProperty.ScaleY).Key(0, 3).Key(1, 3)
            .Track("Glow", AnimProperty.Color).Key(0, Color.Black).Key(1, new Color(0, 1, 0, 0.5f))
            .Track("Spark", AnimProperty.Active).Key(0, 0).Key(0.5f, 1)
            .Track("", AnimProperty.PositionY).Key(0, 0).Key(1, 40)
            .Track("Missing/Path", AnimProperty.PositionX).Key(0, 5).Key(1, 5);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState("show", show);

        // 30 frames are 0.5 s, halfway through, so each blended value should be the middle of its
        // two keys and Spark's key at 0.5 has just been reached.
        game.Step(30);
        Assert.Equal(0.5f, group.Alpha, 2);
        // Alpha runs from 1 to 0.5 and is 0.75 here. Rounding only that channel allows an exact
        // comparison of the whole colour.
        Assert.Equal(new Color(1, 0, 0, 0.75f), image.Color with { A = MathF.Round(image.Color.A, 2) });
        // Scale is at 1 halfway, while the ScaleY track on the same object holds Y at 3.
        Assert.Equal(new Vector3(1, 3, 1), star.Transform.LocalScale with { X = MathF.Round(star.Transform.LocalScale.X, 2) });
        Assert.Equal(0.5f, glowImage.Color.G, 2);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(20f, root.Transform.LocalPosition.Y, 1);
        // The track with the missing path is passed over without an error, and the others still
        // work.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(TimeMode.Scaled, false)]
    [InlineData(TimeMode.Real, true)]
    public void TimeScaleZeroFreezesOnlyScaledAnimators(TimeMode mode, bool moves)
    {
        var game = Booted();
        var (animator, visual) = Star(game, new AnimatorController().AddState("idle", MoveX("idle", 1, 0, 100, loop: true)));
        animator.TimeMode = mode;
        game.Step(6);
        float x = visual.Transform.LocalPosition.X;
        float t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        // The clock keeps stepping, but scaled time no longer moves; only an animator in Real mode
        // goes on.
        game.Clock.TimeScale = 0;
        game.Step(12);

        // 12 frames are 0.2 s, or 20 units for an animator that moves. The margin of 15 leaves
        // room for rounding and stays short of the loop's end, as X starts at about 10.
        Assert.Equal(moves, visual.Transform.LocalPosition.X > x + 15);
        Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > t);
        if (!moves) Assert.Equal(x, visual.Transform.LocalPosition.X);
    }

    [Fact]
    public void SpeedScalesTheAnimatorsTime()
    {
        var game = Booted();
        var (animator, _) = Star(game, new AnimatorController().AddState("idle", MoveX("idle", 1, 0, 100, loop: true)));
        animator.Speed = 3;
        // Half a second at triple speed is 1.5 s of a 1 s loop. The normalized time keeps its
        // whole part, so 1.5 means one finished pass and half of the next.
        game.Step(30);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void LoopingClipRaisesEachEventOncePerPassAndCountsPasses()
    {
        var game = Booted(frameRate: 20);
        var hits = new List<string>();
        // Uses both kinds of event: those with a callback run it directly, while the named one is
        // heard through EventRaised below.
        AnimationClip pulse = MoveX("pulse", 0.5f, 0, 1, loop: true)
            .Event(0, _ => hits.Add("start"))
            .Event(0.25f, "middle")
            .Event(0.5f, _ => hits.Add("end"));
        var (animator, _) = Star(game, new AnimatorController().AddState("pulse", pulse));
        animator.EventRaised += e => { if (e.Name == "middle") hits.Add("middle"); };

        game.Step(25); // 1.25 s: two passes and a half

        // At each wrap the event at the clip's end comes before the one at the next pass's start.
        // The run stops exactly on the third pass's middle event, which counts as reached, so the
        // list ends there.
        Assert.Equal(["start", "middle", "end", "start", "middle", "end", "start", "middle"], hits);
        Assert.Equal(2.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void NonLoopingClipRaisesItsEventsOnceAndAgainAfterAPlay()
    {
        var game = Booted();
        int ends = 0;
        AnimationClip pop = MoveX("pop", 0.2f, 0, 1).Event(0.2f, _ => ends++);
        var (animator, _) = Star(game, new AnimatorController().AddState("pop", pop));
        // One second is five times the clip's length. The time runs on past 1 after the end, yet
        // the event at the end is not raised again.
        game.Step(60);
        Assert.Equal(1, ends);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1);

        // Playing the state again starts a fresh pass, so its event can be raised once more.
        animator.Play("pop");
        game.Step(60);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void EventThatPlaysAnotherStateStopsTheRestOfThePass()
    {
        // A single frame of 0.1 s covers both events, at 0.05 and 0.08, so only the jump to
        // another state can keep the later one from being raised.
        var game = Booted(frameRate: 10);
        var hits = new List<string>();
        AnimationClip first = MoveX("first", 1, 0, 1)
            .Event(0.05f, a => { hits.Add("jump"); a.Play("second"); })
            .Event(0.08f, _ => hits.Add("late"));
        var controller = new AnimatorController().AddState("first", first).AddState("second", MoveX("second", 1, 50, 60));
        var (animator, visual) = Star(game, controller);

        game.Step();

        Assert.Equal(["jump"], hits);
        Assert.Equal(Animator.StringToHash("second"), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        // Exactly the first value of second: unlike an exit transition, a Play from an event
        // carries nothing of the frame's remaining time into the new state.
        Assert.Equal(50f, visual.Transform.LocalPosition.X);
    }

    [Fact]
    public void EnablingAgainEntersTheEntryStateAfresh()
    {
        var game = Booted();
        var controller = new AnimatorController()
            .AddState("intro", MoveX("intro", 0.2f, 0, 1))
            .AddState("idle", MoveX("idle", 1, 0, 1, loop: true))
            .AddExitTransition("intro", "idle");
        var (animator, _) = Star(game, controller);
        var entered = new List<int>();
        animator.StateEntered += entered.Add;
        // 0.5 s is well past the 0.2 s intro, so the animator has settled in idle before it is
        // switched off.
        game.Step(30);
        Assert.Equal(Idle, animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);

        // No step is taken after switching on again: activation itself enters the entry state.
        Assert.Equal(Intro, animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        // The list lacks the very first entry into intro, which came before the handler was added.
        Assert.Equal([Idle, Intro], entered);
    }

    [Fact]
    public void ControllerRefusesMisspeltAndClashingNames()
    {
        // A state without a clip is accepted; only names matter to this test.
        var c = new AnimatorController().AddState("idle", null);
        Assert.Throws<ArgumentException>(() => c.AddState("idle", null));
        // Both ends of a transition have to exist already, so states must be added before the
        // transitions that name them.
        Assert.Throws<ArgumentException>(() => c.AddExitTransition("idle", "idel"));
        Assert.Throws<ArgumentException>(() => c.AddAnyStateTransition("hide", "hiden"));
        // The refused calls leave the first state in place as the entry state.
        Assert.Equal("idle", c.EntryState?.Name);
    }

    /// <summary>
    /// Notes the animator's state once a frame. Animator must be set before the first step, because
    /// Update uses it unchecked.
    /// </summary>
    private sealed class StatePoller : Component
    {
        public Animator? Animator { get; set; }

        public List<AnimatorStateInfo> Seen { get; } = [];

        /// <summary>
        /// Update runs before the animator's late update, so each sample shows the state as the
        /// previous frame left it.
        /// </summary>
        protected internal override void Update() => Seen.Add(Animator!.GetCurrentAnimatorStateInfo(0));
    }
}
