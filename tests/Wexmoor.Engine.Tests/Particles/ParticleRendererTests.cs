/*
 * Checks the draw commands that ParticleRenderer produces for a known set of live particles. Scene
 * builds a seeded game with one burst of twelve particles and steps it until they exist; Render
 * then collects the commands of one frame without advancing time. Each test can therefore change
 * the renderer or move the object between the two calls and compare the commands with the
 * particles as they stand.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Particles;

public class ParticleRendererTests
{
    private static readonly Sprite Ray = new("ray", new Texture("ray", 2, 2, new byte[16]));

    /// <summary>
    /// Builds the shared set-up: twelve particles from one burst, with a 5 s lifetime so that none
    /// dies during a test. The setup callback runs before the first step, so its settings apply
    /// when the particles are born.
    /// </summary>
    private static (Game Game, ParticleSystem System, ParticleRenderer Renderer) Scene(Action<ParticleSystem>? setup = null)
    {
        var game = new Game(new GameOptions { RandomSeed = 5 });
        game.Boot();
        game.Step();
        var go = game.Scene.CreateObject("Sparks");
        // An offset from the origin on both axes makes a missing object transform show up in the
        // position checks.
        go.RectTransform!.AnchoredPosition = new Vector2(120, -40);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = EmitShape.Radial;
        ps.StartLifetime = 5;
        ps.StartRotation = new FloatRange(0, 360);
        ps.AddBurst(0, 12);
        setup?.Invoke(ps);
        var renderer = go.AddComponent<ParticleRenderer>();
        game.Step(3);
        return (game, ps, renderer);
    }

    private static DrawCommand[] Render(Game game)
    {
        var list = new DrawList();
        game.Render(list);
        return list.Commands.ToArray();
    }

    [Theory]
    [InlineData(ParticleRenderMode.Ellipse, false, DrawKind.Ellipse, 1)]
    [InlineData(ParticleRenderMode.Sprite, true, DrawKind.Sprite, 1)]
    [InlineData(ParticleRenderMode.Sprite, false, DrawKind.Ellipse, 1)]
    [InlineData(ParticleRenderMode.Star, true, DrawKind.Sprite, 5)]
    public void EachLiveParticleIsDrawnOnce(ParticleRenderMode mode, bool withSprite, DrawKind kind, int perParticle)
    {
        var (game, ps, renderer) = Scene();
        renderer.Mode = mode;
        renderer.Sprite = withSprite ? Ray : null;

        var commands = Render(game);

        Assert.Equal(12, ps.ParticleCount);
        // A star takes five sprite commands per particle, so 12 particles give 60. Sprite mode
        // without a sprite falls back to one ellipse each.
        Assert.Equal(12 * perParticle, commands.Length);
        Assert.All(commands, c => Assert.Equal(kind, c.Kind));
        if (withSprite) Assert.All(commands, c => Assert.Same(Ray.Texture, c.Texture));
        Assert.False(renderer.RaycastTarget);
    }

    [Fact]
    public void RotatedParticleTurnsAboutItsOwnCentre()
    {
        var (game, ps, _) = Scene();
        var commands = Render(game);
        var particles = ps.Particles.ToArray();

        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            // Pairs by index, which relies on the renderer emitting one command per particle in
            // the order of ps.Particles.
            var c = commands[i];
            var expected = game.Ui.CanvasToScreen(ps.Transform.LocalToCanvas(p.Position));
            // The rect's centre is the pivot, so after the command's transform it must land on the
            // particle whatever its rotation. Turning about a corner would shift it.
            Assert.Equal(expected.X, Vector2.Transform(c.Rect.Center, c.Transform).X, 2);
            Assert.Equal(expected.Y, Vector2.Transform(c.Rect.Center, c.Transform).Y, 2);
            Assert.Equal(p.Size * game.Ui.Scale, c.PixelScale * c.Rect.Width, 2);
            // the rect's right edge points along the particle's rotation (screen y is down)
            var edge = Vector2.Transform(new Vector2(c.Rect.XMax, c.Rect.Center.Y), c.Transform) - expected;
            float angle = MathF.Atan2(-edge.Y, edge.X) * 180 / MathF.PI;
            // Folds the difference into 0 to 360 and takes the shorter way round below, because
            // Atan2 gives -180 to 180 while rotations run to 360. Drawn at -10 with a rotation of
            // 350, the difference is -360, which folds to 0.
            float off = (((angle - p.Rotation) % 360) + 360) % 360;
            Assert.True(MathF.Min(off, 360 - off) < 0.1f, $"drawn at {angle}°, particle at {p.Rotation}°");
        }
    }

    [Fact]
    public void ColourIsTheParticlesTimesTheTintTimesTheGroups()
    {
        var (game, ps, renderer) = Scene(p => p.StartColor = new Color(1, 0.5f, 1, 0.8f));
        renderer.Color = new Color(0.5f, 1, 1, 0.5f);
        ps.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var commands = Render(game);

        // Channel by channel: red 1 × 0.5, green 0.5 × 1, blue 1 × 1, and alpha 0.8 × 0.5 × 0.5 =
        // 0.2. The group changes alpha only.
        Assert.All(commands, c => Assert.Equal(new Color(0.5f, 0.5f, 1, 0.2f), c.Color));
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 300f)]  // particles ride along with the object
    [InlineData(SimulationSpace.World, 120f)]  // particles stay where they were born
    public void SimulationSpaceDecidesWhetherParticlesFollowTheObject(SimulationSpace space, float expectedCanvasX)
    {
        var (game, ps, _) = Scene(p =>
        {
            p.SimulationSpace = space;
            p.StartSpeed = 0;
            p.StartRotation = 0;
        });
        // The move comes after the particles were born at x = 120, and no step follows it. With a
        // start speed of 0, any difference in x comes from the simulation space alone.
        ps.RectTransform!.AnchoredPosition = new Vector2(300, -40);

        var commands = Render(game);

        Assert.Equal(12, commands.Length);
        Assert.All(commands, c =>
        {
            var canvas = game.Ui.ScreenToCanvas(Vector2.Transform(c.Rect.Center, c.Transform));
            Assert.Equal(expectedCanvasX, canvas.X, 2);
            Assert.Equal(-40, canvas.Y, 2);
        });
    }
}
