/*
 * Runs coroutine-style enumerators, each wrapped in a handle that knows its owner and whether it
 * still runs. Start advances a routine at once and lists it only if it is still running; Step
 * later advances those that are ready. Stopping only marks a handle, and Step sweeps the marked
 * ones out.
 */
using System.Collections;

namespace Wexmoor.Engine;

/// <summary>Steps the timed sequences of one game once per frame, after component updates.</summary>
public sealed class SequenceScheduler
{
    private readonly List<SequenceHandle> running = [];
    private readonly Game game;

    internal SequenceScheduler(Game game)
    {
        this.game = game;
    }

    /// <summary>Sequences running now.</summary>
    public int Count
    {
        get
        {
            // Stopped handles stay listed until a sweep, so running.Count could be too high.
            int n = 0;
            foreach (var s in running) if (s.IsRunning) n++;
            return n;
        }
    }

    internal SequenceHandle Start(Component? owner, IEnumerator routine)
    {
        var s = new SequenceHandle(owner, routine);
        s.Advance(game.Clock, game.Log);
        if (s.IsRunning) running.Add(s);
        return s;
    }

    /// <summary>Stops every sequence owned by the component.</summary>
    public void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Owner == owner) s.Stop();
    }

    internal void StopEverything()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }

    internal void Step(bool endOfFrame)
    {
        // Fixed before the loop: with 3 listed, a fourth started by one of them is appended at
        // index 3 and waits for the next Step, having already advanced in Start.
        int n = running.Count;
        bool anyStopped = false;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.IsRunning)
            {
                anyStopped = true;
                continue;
            }
            if (s.Ready(game.Clock, endOfFrame)) s.Advance(game.Clock, game.Log);
            if (!s.IsRunning) anyStopped = true;
        }
        // Removing only after the loop keeps the indexes steady.
        if (anyStopped) running.RemoveAll(static s => !s.IsRunning);
    }
}
