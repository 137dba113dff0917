using System.Collections;

namespace Wexmoor.Engine;

/// <summary>
/// A running timed sequence: a C# iterator stepped once per frame by its owner's game. Yield
/// <c>null</c> for the next frame, or one of the <see cref="Wait"/> instructions, another handle (wait for
/// it to end), a task (wait for it to complete), a <see cref="Tween"/> (wait until it completes or is killed)
/// or a nested iterator (run it inline, its first step at once). A wait that already holds when yielded
/// continues at once; otherwise it is checked at each later frame's step, so a tween that ends in a frame's
/// tween step resumes the sequence in the next frame.
/// </summary>
public sealed class SequenceHandle
{
    private const int MaxStepsPerFrame = 10_000;
    private readonly Stack<IEnumerator> stack = new();
    private object? wait;
    private double resumeAt;
    private long lastStepFrame = -1;

    internal SequenceHandle(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>A handle of a sequence that has already ended.</summary>
    public static SequenceHandle Finished { get; } = new(null, Enumerable.Empty<object>().GetEnumerator()) { IsRunning = false };

    /// <summary>The component that owns the sequence.</summary>
    public Component? Owner { get; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the sequence; it never steps again. Its iterators are disposed, so their finally blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        wait = null;
        while (stack.Count > 0)
        {
            if (stack.Pop() is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    (Owner?.Log)?.Error($"Sequence of {Owner} failed while stopping: {e}");
                }
            }
        }
    }

    internal bool WaitsForEndOfFrame => wait is WaitForEndOfFrame;

    internal bool Ready(Clock clock, bool endOfFrame)
    {
        if (!IsRunning) return false;
        if (lastStepFrame == clock.FrameCount && !(endOfFrame && wait is WaitForEndOfFrame)) return false;
        return wait switch
        {
            null => !endOfFrame,
            WaitForEndOfFrame => endOfFrame,
            _ when endOfFrame => false,
            WaitForSeconds s => clock.TimeOf(s.Mode) >= resumeAt,
            _ => ImmediateReady(wait),
        };
    }

    private static bool ImmediateReady(object w) => w switch
    {
        WaitUntil u => u.Condition(),
        WaitWhile ww => !ww.Condition(),
        SequenceHandle h => !h.IsRunning,
        Task t => t.IsCompleted,
        Tween tw => !tw.IsActive,
        _ => true,
    };

    internal void Advance(Clock clock, Log log)
    {
        lastStepFrame = clock.FrameCount;
        wait = null;
        int steps = 0;
        try
        {
            while (IsRunning && stack.Count > 0)
            {
                if (++steps > MaxStepsPerFrame)
                {
                    log.Error($"Sequence of {Owner} made no progress in a frame; resuming next frame");
                    return;
                }
                var top = stack.Peek();
                bool more = top.MoveNext();
                // the step may have stopped this very sequence (its owner deactivated or stopped its group)
                if (!IsRunning) return;
                if (!more)
                {
                    stack.Pop();
                    continue;
                }
                var y = top.Current;
                switch (y)
                {
                    case null:
                        return;
                    case IEnumerator nested:
                        stack.Push(nested);
                        continue;
                    case WaitForSeconds s:
                        wait = s;
                        resumeAt = clock.TimeOf(s.Mode) + s.Seconds;
                        return;
                    case WaitForEndOfFrame:
                        wait = y;
                        return;
                    case WaitUntil or WaitWhile or SequenceHandle or Task or Tween:
                        if (ImmediateReady(y)) continue;
                        wait = y;
                        return;
                    default:
                        return;
                }
            }
        }
        catch (Exception e)
        {
            log.Error($"Sequence of {Owner} failed: {e}");
        }
        Stop();
    }
}
