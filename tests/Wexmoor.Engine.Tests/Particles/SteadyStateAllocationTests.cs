/*
 * Measures that a running scene of animators, particle systems, particle renderers and circle
 * triggers creates no garbage per frame. Eight identical objects are built and run for 120 frames
 * so that buffers can reach their working size. Another 120 frames are then stepped and drawn
 * while the thread's allocation counter is compared before and after. The final checks also make
 * sure that the scene really was animating and drawing, since an idle one would pass without
 * proving anything.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Particles;

public class SteadyStateAllocationTests
{
    [Fact]
    public void RunningAnimatorsParticlesAndTriggersAllocateNothingPerFrame()
    {
        var game = new Game(new GameOptions { RandomSeed = 3 });
        game.Boot();
        game.Step();
        AnimationClip spin = AnimationClip.Create("spin", 0.5f).Looping()
            .Track("Visual", AnimProperty.Rotation).Key(0, 0).Key(0.5f, 360)
            .Track("Visual", AnimProperty.Alpha).Key(0, 1).Key(0.25f, 0.5f, Ease.OutQuad).Key(0.5f, 1)
            .Event(0.25f, "half");
        var controller = new AnimatorController()
            .AddState("intro", AnimationClip.Create("intro", 0.1f).Track("Visual", AnimProperty.Scale).Key(0, 0).Key(0.1f, 1))
            .AddState("spin", spin)
            .AddExitTransition("intro", "spin")
            .AddTriggerTransition("spin", "again", "intro");
        var animators = new List<Animator>();
        var renderers = new List<ParticleRenderer>();
        for (int i = 0; i < 8; i++)
        {
            var star = game.Scene.CreateObject("Star" + i);
            // Centres 30 apart with radii of 20 make neighbouring triggers overlap, so the trigger
            // pass has contacts to keep.
            star.RectTransform!.AnchoredPosition = new Vector2(i * 30, 0);
            star.CreateChild("Visual").AddComponent<Image>();
            var animator = star.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
            star.AddComponent<CircleTrigger>().Radius = 20;
            var ps = star.AddComponent<ParticleSystem>();
            ps.RateOverTime = 120;
            ps.Gravity = new Vector2(0, -500);
            ps.ColorOverLifetime = ColorOverLife.Between(Color.White, Color.Clear);
            ps.SizeOverLifetime = FloatOverLife.Between(1, 0);
            ps.AddBurst(0.2f, 10, cycles: 0, interval: 0.5f);
            renderers.Add(star.AddComponent<ParticleRenderer>());
        }
        var list = new DrawList();
        // Two seconds of warm-up let collections grow and code get compiled before counting
        // starts. Drawing once does the same for the draw list.
        game.Step(120);
        Draw();

        const int Frames = 120;
        // The counter covers the current thread only, so allocations by tests on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            // Retriggering now and then includes state changes in the measurement, not just clips
            // that play on.
            if (i % 40 == 0) animators[i % 8].SetTrigger("again");
            game.Step();
            Draw();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The last trigger comes at frame 80. The 40 frames left, about 0.67 s, cover the 0.1 s
        // intro and more than one 0.5 s turn of the looping clip.
        Assert.True(animators[0].GetCurrentAnimatorStateInfo(0).NormalizedTime > 1);
        Assert.True(list.Count > 100);
        // fewer bytes than frames: not a single object a frame (a one-off of the runtime may remain)
        Assert.InRange(allocated, 0, Frames - 1);

        // the renderers are drawn directly: the layout pass is not what this measures
        void Draw()
        {
            // Clearing and refilling the one list reuses its storage; a new list per frame would
            // itself count as allocation.
            list.Clear();
            var rect = new RectF(0, 0, 0, 0);
            foreach (var r in renderers) r.Populate(list, Matrix3x2.Identity, rect, 1);
        }
    }
}
