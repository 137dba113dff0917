/*
 * Exercises the static `Instance` of `Singleton<T>` through two small controller types and real
 * booted games. Each test builds a scene with `Booted`, reads `Instance`, then checks both the
 * object it gives and what was logged. `Instance` takes no game argument, so its answer follows
 * the current game: booting a game makes it current, and `MakeCurrent` switches back. The order of
 * boot, destroy, step and read is therefore part of what is tested.
 */
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class SingletonTests
{
    private const string TwoInstancesError =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    /// <summary>
    /// `build` runs as the scene builder during `Boot`, so it is set first and its objects exist
    /// once this returns; null gives a scene with no controllers.
    /// </summary>
    private static Game Booted(Action<Game>? build = null)
    {
        var game = new Game { SceneBuilder = build };
        game.Boot();
        return game;
    }

    [Fact]
    public void FindsTheOneInstanceInTheScene()
    {
        SoloController? placed = null;
        var game = Booted(g => placed = g.Scene.CreateObject("Controllers").AddComponent<SoloController>());

        Assert.Same(placed, SoloController.Instance);
        Assert.Same(placed, SoloController.Instance);
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void WithoutAnInstanceAnswersNullQuietlyAndLooksAgainNextTime()
    {
        var game = Booted();

        Assert.Null(SoloController.Instance);
        Assert.Empty(game.Log.Entries);

        // The null answer above must not be remembered: a component added after it is found by the
        // next read.
        var added = game.Scene.CreateObject("Late").AddComponent<SoloController>();
        Assert.Same(added, SoloController.Instance);
    }

    [Fact]
    public void ADestroyedInstanceReadsAsEmptyAndIsLookedUpAgain()
    {
        var game = Booted(g => g.Scene.CreateObject("First").AddComponent<SoloController>());
        var first = SoloController.Instance!;
        first.GameObject.Destroy();
        // A full frame passes between `Destroy` and the read, so nothing is claimed here about
        // reads within the same frame.
        game.Step();
        Assert.Null(SoloController.Instance);

        var second = game.Scene.CreateObject("Second").AddComponent<SoloController>();
        Assert.Same(second, SoloController.Instance);
    }

    [Fact]
    public void AfterQuittingBeganItWarnsWithTheFullTypeNameEveryTimeAndAnswersNull()
    {
        var game = Booted(g => g.Scene.CreateObject("Controllers").AddComponent<SoloController>());
        game.Quit();

        Assert.Null(SoloController.Instance);
        Assert.Null(SoloController.Instance);

        // .NET writes a nested type's full name with a '+', so moving or renaming the class or its
        // namespace changes this text.
        const string warning = "[Singleton] Instance 'Wexmoor.Tests.Toolkit.SingletonTests+SoloController' already destroyed on application quit. Won't create again - returning null.";
        Assert.Equal(2, game.Log.Count(LogLevel.Warning, warning));
    }

    [Fact]
    public void TwoInstancesLogTheErrorOncePerFreshLookupAndTheFirstIsUsed()
    {
        SoloController? first = null;
        var game = Booted(g =>
        {
            first = g.Scene.CreateObject("A").AddComponent<SoloController>();
            g.Scene.CreateObject("B").AddComponent<SoloController>();
        });

        Assert.Same(first, SoloController.Instance);
        Assert.Same(first, SoloController.Instance);
        // Two reads give one error, because the second is answered from the instance already held.
        Assert.Equal(1, game.Log.Count(LogLevel.Error, TwoInstancesError));

        first!.GameObject.Destroy();
        game.Step();
        // With A gone, B and C make two again, so the fresh lookup logs a second error. Which of
        // them is returned is left open.
        game.Scene.CreateObject("C").AddComponent<SoloController>();
        Assert.NotNull(SoloController.Instance);
        Assert.Equal(2, game.Log.Count(LogLevel.Error, TwoInstancesError));
    }

    [Fact]
    public void EachControllerTypeHasItsOwnInstance()
    {
        SoloController? solo = null;
        OtherController? other = null;
        Booted(g =>
        {
            // Both components share one object, so the lookups must differ by type.
            var go = g.Scene.CreateObject("Controllers");
            solo = go.AddComponent<SoloController>();
            other = go.AddComponent<OtherController>();
        });

        Assert.Same(solo, SoloController.Instance);
        Assert.Same(other, OtherController.Instance);
    }

    [Fact]
    public void EachGameSeesItsOwnScene()
    {
        SoloController? inFirst = null;
        var first = Booted(g => inFirst = g.Scene.CreateObject("One").AddComponent<SoloController>());
        Assert.Same(inFirst, SoloController.Instance);

        Booted();
        // The first game still has its controller, but the newly booted game is current and its
        // scene is empty.
        Assert.Null(SoloController.Instance);

        first.MakeCurrent();
        Assert.Same(inFirst, SoloController.Instance);
    }

    public sealed class SoloController : Singleton<SoloController>
    {
    }

    public sealed class OtherController : Singleton<OtherController>
    {
    }
}
