/*
 * Checks ParticleSystem through its particle counts, timing and particle values, without drawing
 * anything. Booted gives a seeded game whose clock already runs, and Sparks adds a system and
 * configures it before the next step. Tests then move time in one of two ways: through the game
 * with Step and Advance, or directly with Simulate, which takes the system out of the game's hands
 * until Play. A frame is 1/60 s, so expected counts follow from rate × time, with a small margin
 * where emission falls on frame edges.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Particles;

public class ParticleSystemTests
{
    // the clock's first frame may carry no time; tests start from a running clock
    private static Game Booted(int? seed = 1)
    {
        var game = new Game(new GameOptions { RandomSeed = seed });
        game.Boot();
        game.Step();
        return game;
    }

    /// <summary>
    /// The setup runs after AddComponent, so it works only because a system does not start playing
    /// while it is being added.
    /// </summary>
    private static ParticleSystem Sparks(Game game, Action<ParticleSystem> setup)
    {
        var ps = game.Scene.CreateObject("Sparks").AddComponent<ParticleSystem>();
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void BurstGivesThatManyParticlesWhichAllDieAfterTheirLifetime(int n)
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = new FloatRange(0.2f, 0.4f);
            p.AddBurst(0, n);
        });

        game.Step();
        Assert.Equal(n, ps.ParticleCount);
        game.Advance(0.15f);
        // About 0.17 s have passed: beyond the 0.1 s duration, so emission is over, but short of
        // the shortest lifetime of 0.2 s, so every particle still lives.
        Assert.Equal(n, ps.ParticleCount);
        Assert.False(ps.IsEmitting);

        // This brings the total to about 0.47 s, past the longest lifetime of 0.4 s.
        game.Advance(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void StopEndsEmissionButLetsLiveParticlesFinish()
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.RateOverTime = 60;
            p.StartLifetime = 0.5f;
        });
        game.Advance(1);
        int live = ps.ParticleCount;
        // In the steady state the live count is rate × lifetime: 60 × 0.5 = 30, give or take two
        // for frame edges.
        Assert.InRange(live, 28, 32);

        ps.Stop();
        var counts = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            counts.Add(ps.ParticleCount);
        }

        // Equality with its own descending order means the count never rises, so nothing was
        // emitted after Stop.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        // Eleven frames are about 0.18 s, well within the 0.5 s lifetime; all 40 frames are about
        // 0.67 s, enough for the last particle to die.
        Assert.True(counts[10] > 0, "particles were removed instead of living on");
        Assert.Equal(0, counts[^1]);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void SimulateWithALargeStepLandsWhereSmallStepsWould()
    {
        var game = Booted();
        var steady = Sparks(game, p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 20;
            p.StartLifetime = 1;
            p.Duration = 3;
        });
        var falling = Sparks(game, p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.StartSpeed = 0;
            p.StartLifetime = 5;
            p.Gravity = new Vector2(0, -100);
            p.AddBurst(0, 1);
        });

        // One call covers 10 s, several lifetimes and cycles. A single coarse step would get
        // emission and deaths wrong, so the result has to match 20 per second × 1 s = 20 live
        // particles.
        steady.Simulate(10, withChildren: false, restart: true);
        falling.Simulate(0.5f, withChildren: false, restart: true);

        Assert.InRange(steady.ParticleCount, 19, 21);
        // Time counts within the current cycle: 10 s less three full cycles of 3 s leaves 1 s.
        Assert.Equal(1f, steady.Time, 2); // the fourth 3 s cycle
        // y = -g t² / 2 = -12.5 for 0.5 s, within the error of the fixed steps
        Assert.InRange(falling.Particles[0].Position.Y, -14.5f, -10.5f);
        Assert.Equal(0.5f, falling.Particles[0].Age, 2);
    }

    [Fact]
    public void SimulateDrivesTheSystemWhileTheGameIsPausedUntilPlay()
    {
        var game = Booted();
        var root = game.Scene.CreateObject("Menu");
        var ps = root.AddComponent<ParticleSystem>();
        ps.RateOverTime = 30;
        ps.StartLifetime = 10;
        var child = root.CreateChild("Glitter").AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.AddBurst(0, 5);
        child.StartLifetime = 10;
        game.Step();
        // A time scale of 0 stops the game from advancing the systems, so any growth from here on
        // comes from Simulate.
        game.Clock.TimeScale = 0;

        game.Step(30);
        int frozen = ps.ParticleCount;
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            // The unscaled delta keeps running during the pause. Without restart: false, each call
            // would begin again from zero and nothing would build up.
            ps.Simulate(game.Clock.UnscaledDeltaTime, withChildren: true, restart: false);
        }
        // Thirty frames of 1/60 s at 30 per second add 15 particles; with a lifetime of 10 s none
        // has died.
        Assert.InRange(ps.ParticleCount - frozen, 14, 16);
        // The child does not play by itself, so its five particles show that withChildren started
        // it, and that its burst fired once over the 30 calls.
        Assert.Equal(5, child.ParticleCount);

        game.Clock.TimeScale = 1;
        int before = ps.ParticleCount;
        game.Step(30);
        // Restoring the time scale is not enough: after Simulate the system stays under manual
        // control and gains nothing from game steps.
        Assert.Equal(before, ps.ParticleCount);

        ps.Play();
        game.Step(30);
        // Play hands it back to the game, and half a second at 30 per second adds about 15.
        Assert.True(ps.ParticleCount > before + 10);
    }

    [Fact]
    public void NoMoreThanMaxParticlesLiveAtOnce()
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.MaxParticles = 50;
            p.RateOverTime = 1000;
            p.StartLifetime = 2;
            p.AddBurst(0, 30);
        });
        int most = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            most = Math.Max(most, ps.ParticleCount);
        }
        // The rate alone would give about 1000 particles in these 60 frames, and none dies before
        // 2 s, so only the cap holds the count at 50. It is reached but not passed.
        Assert.Equal(50, most);
        // Emit returns how many particles it really made, which is none while the system is full.
        Assert.Equal(0, ps.Emit(10));

        ps.MaxParticles = 20;
        // Lowering the cap removes the surplus at once, without waiting for a step.
        Assert.Equal(20, ps.ParticleCount);
        game.Step();
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void RepeatedAndLoopingBurstsFireOnSchedule()
    {
        var game = Booted();
        var repeated = Sparks(game, p =>
        {
            p.Looping = false;
            p.Duration = 1;
            p.StartLifetime = 5;
            p.AddBurst(0.1f, 3, cycles: 3, interval: 0.2f);
            p.AddBurst(0.95f, 100, cycles: 1); // due after the run below ends
        });
        var looping = Sparks(game, p =>
        {
            p.Duration = 0.5f;
            p.StartLifetime = 5;
            p.AddBurst(0, 2);
            p.AddBurst(0.5f, 100); // at the end of a cycle: never due
        });

        game.Advance(0.8f);
        // The burst fires at 0.1, 0.3 and 0.5 s with 3 particles each time, which gives 9. All of
        // them outlive the run.
        Assert.Equal(9, repeated.ParticleCount);

        game.Advance(0.45f); // 1.25 s in all: cycles started at 0, 0.5 and 1.0
        // Three cycle starts × 2 particles = 6. Had the burst at 0.5 s fired even once, there
        // would be at least 100 more.
        Assert.Equal(6, looping.ParticleCount);
    }

    [Fact]
    public void ParticlesLeaveWithinTheConeOrAllAround()
    {
        var game = Booted();
        var cone = Sparks(game, p =>
        {
            p.Direction = 90;
            p.ConeAngle = 20;
            p.StartSpeed = new FloatRange(100, 200);
            p.AddBurst(0, 200);
        });
        var radial = Sparks(game, p =>
        {
            p.Shape = EmitShape.Radial;
            p.AddBurst(0, 200);
        });
        game.Step();

        foreach (var p in cone.Particles.ToArray())
        {
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180 / MathF.PI;
            // ConeAngle is the full width, so 20 degrees around 90 reach from 80 to 100, not from
            // 70 to 110.
            Assert.InRange(angle, 80f, 100f);
            Assert.InRange(p.Velocity.Length(), 100f, 200f);
        }
        var quadrants = radial.Particles.ToArray().Select(p => (p.Velocity.X > 0, p.Velocity.Y > 0)).Distinct().Count();
        // With 200 directions spread all around, each quadrant gets some; the fixed game seed
        // keeps the outcome the same on every run.
        Assert.Equal(4, quadrants);
    }

    [Fact]
    public void SizeColourRotationAndDragFollowTheParticlesLife()
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.StartLifetime = 1;
            p.StartSize = 10;
            p.StartSpeed = 100;
            p.Drag = 2;
            p.AngularVelocity = 90;
            p.SizeOverLifetime = FloatOverLife.Between(1, 3);
            p.ColorOverLifetime = ColorOverLife.Between(Color.White, new Color(1, 0, 0, 0));
            p.AddBurst(0, 1);
        });
        game.Advance(0.5f);

        // At half of the 1 s lifetime the size is 10 × 2 = 20, as the factor runs from 1 to 3.
        // Alpha and green are halfway from 1 to 0, and the rotation is 90 × 0.5 = 45.
        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(20f, particle.Size, 1);
        Assert.Equal(0.5f, particle.Color.A, 2);
        Assert.Equal(0.5f, particle.Color.G, 2);
        Assert.Equal(45f, particle.Rotation, 1);
        // Drag decays the speed exponentially: 100 × e^(-2 × 0.5) is about 36.8, compared here in
        // whole units.
        Assert.Equal(100 * MathF.Exp(-1), particle.Velocity.Length(), 0);
    }

    [Fact]
    public void GameSeedOrOwnSeedMakesRunsRepeat()
    {
        // Many settings are random ranges, so two runs match only if each draw comes from the same
        // seeded sequence in the same order.
        static Particle[] Run(int gameSeed, int? ownSeed)
        {
            var game = Booted(gameSeed);
            var ps = Sparks(game, p =>
            {
                p.RandomSeed = ownSeed;
                p.RateOverTime = 50;
                p.StartSpeed = new FloatRange(10, 500);
                p.StartLifetime = new FloatRange(0.5f, 2);
                p.StartSize = new FloatRange(1, 30);
                p.ShapeRadius = 20;
                p.Shape = EmitShape.Radial;
            });
            game.Advance(1);
            return ps.Particles.ToArray();
        }

        Assert.Equal(Run(7, null), Run(7, null));
        Assert.NotEqual(Run(7, null), Run(8, null));
        // The system's own seed takes precedence: different game seeds no longer matter once it is
        // set.
        Assert.Equal(Run(7, 3), Run(8, 3));
    }

    [Fact]
    public void OwnSeedStartsOverAtEachRestart()
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.PlayOnAwake = false;
            p.RandomSeed = 11;
            p.Shape = EmitShape.Radial;
            p.AddBurst(0, 5);
        });
        ps.Simulate(0.1f, withChildren: false, restart: true);
        var first = ps.Particles.ToArray();
        // A restart also resets the random sequence. Had it continued, the second burst would
        // leave in other directions than the first.
        ps.Simulate(0.1f, withChildren: false, restart: true);
        Assert.Equal(first, ps.Particles.ToArray());
    }

    [Fact]
    public void PlayOnAwakeWaitsForTheSettingsMadeAfterAdding()
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.PlayOnAwake = false;
            p.AddBurst(0, 3);
        });
        // PlayOnAwake was cleared after the component was added, and ten frames show that the late
        // setting still counts.
        game.Step(10);
        Assert.False(ps.IsAlive);

        ps.Play();
        game.Step();
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void ReEnablingRestartsAPlayOnAwakeSystem()
    {
        var game = Booted();
        var ps = Sparks(game, p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 5;
            p.AddBurst(0, 4);
        });
        // Half a second is past the 0.2 s duration, so emission has ended, while the particles
        // with their 5 s lifetime are still there.
        game.Step(30);
        Assert.False(ps.IsEmitting);

        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        game.Step();

        // The restart clears the old particles before the burst fires again; keeping them would
        // give 8.
        Assert.Equal(4, ps.ParticleCount);
    }
}
