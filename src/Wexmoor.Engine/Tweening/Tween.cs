using System.Runtime.CompilerServices;

namespace Wexmoor.Engine;

/// <summary>
/// One running animation of one value over a duration. Made by the chainable calls of
/// <see cref="TweenExtensions"/> and stepped by the game's <see cref="TweenManager"/> once per frame.
/// <para>
/// A tween can be waited for: yielded from a timed sequence (<c>yield return tween;</c>) it resumes the
/// sequence on the first frame after the tween stopped being active, and awaited (<c>await tween;</c> or
/// <see cref="AsTask"/>) it completes at that moment. Either way the wait ends when the tween reaches its end
/// or is killed (by <see cref="Kill"/>, by cancelling its target's tweens or by <see cref="TweenManager.KillAll"/>),
/// and at once when it is not active any more; <see cref="IsComplete"/> tells the two endings apart.
/// </para>
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private TaskCompletionSource? ended;

    /// <summary>The object the tween belongs to; cancelling a target's tweens uses it.</summary>
    public object Target { get; internal set; } = null!;

    /// <summary>Length in seconds.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds run so far (after the delay).</summary>
    public float Elapsed { get; private set; }

    /// <summary>Seconds to wait before starting.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Overshoot (back eases) or amplitude (elastic eases).</summary>
    public float OvershootOrAmplitude { get; private set; } = Easing.DefaultOvershoot;

    /// <summary>Period of the elastic eases.</summary>
    public float Period { get; private set; } = Easing.DefaultPeriod;

    /// <summary>The time it runs on: <see cref="TimeMode.Scaled"/> unless <see cref="SetTimeMode"/> says otherwise.</summary>
    public TimeMode TimeMode { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween has reached its end (also when killed with completion); false while it runs or when killed without.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Sets the easing curve (back eases get the default overshoot).</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        OvershootOrAmplitude = Easing.DefaultOvershoot;
        return this;
    }

    /// <summary>Sets the easing curve with an overshoot or amplitude (0 means no overshoot for back eases).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude)
    {
        Ease = ease;
        OvershootOrAmplitude = overshootOrAmplitude;
        return this;
    }

    /// <summary>Sets the easing curve with an amplitude and period (elastic eases).</summary>
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        Ease = ease;
        OvershootOrAmplitude = amplitude;
        Period = period;
        return this;
    }

    /// <summary>
    /// Runs the tween on the given time from its next step; on <see cref="TimeMode.Real"/> it keeps moving (and
    /// its delay keeps counting) at a time scale of 0.
    /// </summary>
    public Tween SetTimeMode(TimeMode mode)
    {
        TimeMode = mode;
        return this;
    }

    /// <summary>Waits this many seconds before moving.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is; with complete, jumps to the end and calls the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Apply(1);
            Finish();
        }
        else
        {
            End();
        }
    }

    /// <summary>
    /// A task that completes when the tween stops being active (<see cref="Tween"/> says when); already
    /// completed when it is not active now. It never faults. Continuations do not run inside the tween step:
    /// code awaiting it in the game resumes on the main thread when the frame loop next drains it.
    /// </summary>
    public Task AsTask()
    {
        if (!IsActive) return Task.CompletedTask;
        return (ended ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
    }

    /// <summary>Lets <c>await tween;</c> wait as <see cref="AsTask"/> does.</summary>
    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    internal void Step(Clock clock)
    {
        if (!IsActive) return;
        float dt = clock.DeltaTimeOf(TimeMode);
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return;
            dt = -Delay;
            Delay = 0;
        }
        Elapsed += dt;
        float t = Duration <= 0 ? 1 : MathF.Min(1, Elapsed / Duration);
        Apply(t >= 1 ? 1 : Easing.Evaluate(Ease, t, OvershootOrAmplitude, Period));
        if (t >= 1) Finish();
    }

    // out of play before the completion runs, so the completion may start or cancel tweens of the same target
    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        try
        {
            onComplete?.Invoke();
        }
        finally
        {
            ended?.TrySetResult();
        }
    }

    internal void End()
    {
        IsActive = false;
        ended?.TrySetResult();
    }

    /// <summary>Sets the animated value for eased progress e (0 at the start, 1 at the end; may overshoot).</summary>
    protected abstract void Apply(float e);

    /// <summary>Applies the value for the raw progress t (0..1) now, for tests and previews.</summary>
    public void Goto(float t) => Apply(Easing.Evaluate(Ease, t, OvershootOrAmplitude, Period));
}
