/*
 * Checks that coroutines are stopped per component: a CoroutineHost ends only the sequences
 * started on it, even when the stop comes from one of them. The tests start endless counters, stop
 * a host, step the game three frames and compare the tick counts.
 */
using System.Collections;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class CoroutineHostTests
{
    [Fact]
    public void StoppingAHostEndsOnlyItsOwnGroup()
    {
        var game = new Game();
        Controller? controller = null;
        game.SceneBuilder = g => controller = g.Scene.CreateObject("Controller").AddComponent<Controller>();
        game.Boot();
        var music = controller!.AddComponent<CoroutineHost>();
        var effects = controller.AddComponent<CoroutineHost>();
        int musicTicks = 0, effectTicks = 0, ownTicks = 0;
        music.StartSequence(Count(() => musicTicks++));
        effects.StartSequence(Count(() => effectTicks++));
        controller.StartSequence(Count(() => ownTicks++));

        music.StopAllSequences();
        game.Step(3);

        // Starting a sequence runs it to its first yield at once, so the stopped counter keeps 1
        // and the others reach 1 + 3 = 4 after three frames.
        Assert.Equal(1, musicTicks);
        Assert.Equal(4, effectTicks);
        Assert.Equal(4, ownTicks);
    }

    // a group's last step may be to cancel its group, as a finished please-wait does
    [Fact]
    public void ASequenceWhoseLastStepStopsItsHostEndsQuietly()
    {
        var game = new Game();
        CoroutineHost? host = null;
        game.SceneBuilder = g => host = g.Scene.CreateObject("Host").AddComponent<CoroutineHost>();
        game.Boot();
        int sibling = 0;
        host!.StartSequence(Count(() => sibling++));
        host.StartSequence(StopHostAtTheEnd(host));
        game.Step(3);

        // One tick at the start and one in the first frame; the stop comes in that same frame, so
        // the two later frames add none.
        Assert.Equal(2, sibling);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator StopHostAtTheEnd(CoroutineHost host)
    {
        yield return null;
        host.StopAllSequences();
    }

    private sealed class Controller : Component
    {
    }
}
