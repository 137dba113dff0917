/*
 * Checks that tweens, sequence waits, animators and particle systems follow the time mode they are
 * given, and that the clock reports both modes correctly. Each entry of TimedThings starts one of
 * them and returns a function that reads its progress, so a single theory can treat them alike.
 * Clock.TimeScale slows or stops scaled time while real time goes on.
 */
using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Core;

public class TimeModeTests
{
    private sealed class Host : Component
    {
    }

    // the clock's first frame may carry no time; tests start from a running clock
    private static Game Booted()
    {
        var game = new Game();
        game.Boot();
        game.Step();
        return game;
    }

    // each entry starts one timed thing on the given time and returns how far it has got, in its own seconds
    public static TheoryData<string, Func<Game, TimeMode, Func<float>>> TimedThings => new()
    {
        { "tween", (game, mode) =>
            {
                float value = 0;
                // Linear from 0 to 1 over one second, so the value equals the seconds passed.
                game.Tweens.To(game, 0, 1, 1, v => value = v).SetEase(Ease.Linear).SetTimeMode(mode);
                return () => value;
            } },
        { "tween's delay", (game, mode) =>
            {
                float value = 0;
                game.Tweens.To(game, 0, 1, 1, v => value = v).SetEase(Ease.Linear).SetDelay(0.25f).SetTimeMode(mode);
                // The tween's value is 0 during the delay. After half a second of real time this
                // gives 0.25 + 0.25 = 0.5; a delay stuck on scaled time would leave 0.25, below
                // the 0.3 the theory asks for.
                return () => value + 0.25f;
            } },
        { "sequence wait", (game, mode) =>
            {
                float reached = 0;
                // Progress jumps from 0 to 0.3 when the wait ends, since a wait has no reading in
                // between.
                game.Scene.CreateObject("Host").AddComponent<Host>().StartSequence(WaitThen(Wait.Seconds(0.3f, mode), () => reached = 0.3f));
                return () => reached;
            } },
        { "animator", (game, mode) =>
            {
                var go = game.Scene.CreateObject("Star");
                var animator = go.AddComponent<Animator>();
                animator.TimeMode = mode;
                // The clip lasts one second, so its normalized time can be read as seconds.
                animator.Controller = new AnimatorController().AddState("spin", AnimationClip.Create("spin", 1).Track("", AnimProperty.Rotation).Key(0, 0).Key(1, 360));
                return () => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            } },
        { "particle system", (game, mode) =>
            {
                var ps = game.Scene.CreateObject("Sparks").AddComponent<ParticleSystem>();
                ps.TimeMode = mode;
                // Longer than the half second the theory advances, so the time read stays within
                // one run.
                ps.Duration = 2;
                return () => ps.Time;
            } },
    };

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Theory]
    [MemberData(nameof(TimedThings))]
    public void OnRealTimeItRunsAtTimeScaleZeroAndOnScaledTimeItHoldsStill(string name, Func<Game, TimeMode, Func<float>> start)
    {
        var game = Booted();
        game.Clock.TimeScale = 0;
        // Both copies live in the same game, so one Advance drives them under the same time scale.
        var real = start(game, TimeMode.Real);
        var scaled = start(game, TimeMode.Scaled);
        // Read before advancing because the delayed tween starts at 0.25, not at 0.
        float scaledAtStart = scaled();

        game.Advance(0.5f);

        Assert.True(real() >= 0.3f, name + " on real time got to " + real());
        Assert.Equal(scaledAtStart, scaled());
    }

    [Theory]
    [InlineData(TimeMode.Scaled, 0.5f)]
    [InlineData(TimeMode.Real, 1f)]
    public void TheClockReadsEachTimeTheOneWay(TimeMode mode, float share)
    {
        var game = Booted();
        game.Clock.TimeScale = 0.5f;
        // Booted has already run a frame, so only the difference from here is compared.
        double before = game.Clock.TimeOf(mode);

        // Thirty frames of 1/60 second are 0.5 seconds of real time, and 0.25 of scaled time at
        // half speed.
        game.Step(30);

        Assert.Equal(share / 60f, game.Clock.DeltaTimeOf(mode), 5);
        Assert.Equal(share * 0.5, game.Clock.TimeOf(mode) - before, 4);
    }
}
