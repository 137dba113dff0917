/*
 * Compares two identical particle effects in a paused game, one of them with
 * `TimeScaleIndependentParticleSystem` beside it. With the time scale at zero, the plain effect
 * must stand still while the other runs through its life.
 */
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class TimeScaleIndependentParticleSystemTests
{
    [Fact]
    public void TheEffectPlaysOnRealTimeWhileTheGameIsPaused()
    {
        var game = new Game();
        ParticleSystem? stepped = null, scaled = null;
        game.SceneBuilder = g =>
        {
            stepped = Burst(g, "RealTime");
            stepped.GameObject.AddComponent<TimeScaleIndependentParticleSystem>();
            scaled = Burst(g, "Scaled");
        };
        game.Boot();
        game.Step();
        game.Clock.TimeScale = 0;
        stepped!.Play();
        scaled!.Play();
        game.Advance(0.5f);
        Assert.True(stepped.Time > 0.4f);
        Assert.Equal(0, scaled.Time);
        // Now 1.5 s have passed, beyond the 0.6 s lifetime, so the real-time particles are gone
        // while the paused ones remain.
        game.Advance(1f);
        Assert.Equal(0, stepped.ParticleCount);
        Assert.True(scaled.ParticleCount > 0);
    }

    private static ParticleSystem Burst(Game g, string name)
    {
        var ps = g.Scene.CreateObject(name).AddComponent<ParticleSystem>();
        // Neither effect may start by itself: both are played after the pause is set.
        ps.PlayOnAwake = false;
        ps.Duration = 1;
        ps.Looping = false;
        ps.StartLifetime = new FloatRange(0.6f, 0.6f);
        ps.AddBurst(0, 10, 1, 0);
        return ps;
    }
}
