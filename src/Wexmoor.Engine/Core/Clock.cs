namespace Wexmoor.Engine;

/// <summary>
/// The time of one game instance. The host reads a real-time source once per frame; game code reads the
/// frame's deltas from here and never from a process-wide clock. Tests use a manual source and step it.
/// </summary>
public sealed class Clock
{
    private readonly Func<double> realTimeSource;
    private double lastReal;

    /// <summary>A clock over the given real-time source (seconds since start-up).</summary>
    public Clock(Func<double> realTimeSource)
    {
        this.realTimeSource = realTimeSource;
        Rebase();
    }

    /// <summary>Takes the source's reading now as the end of the previous frame (after a long load).</summary>
    public void Rebase()
    {
        lastReal = realTimeSource();
        RealTimeSinceStartup = lastReal;
    }

    /// <summary>Scaled seconds of this frame (unscaled delta × <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, never negative and at most <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds summed over frames since the first frame (never goes backwards).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>This frame's seconds on the given time: <see cref="DeltaTime"/> or <see cref="UnscaledDeltaTime"/>.</summary>
    public float DeltaTimeOf(TimeMode mode) => mode == TimeMode.Real ? UnscaledDeltaTime : DeltaTime;

    /// <summary>Seconds since the first frame on the given time: <see cref="Time"/> or <see cref="UnscaledTime"/>.</summary>
    public double TimeOf(TimeMode mode) => mode == TimeMode.Real ? UnscaledTime : Time;

    /// <summary>The real-time source's reading at this frame; it can go backwards if the source does.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time; 0 pauses everything on scaled time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the host aims for; a manual step lasts 1 / this.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest delta a single frame may report, so a stall does not fling animations.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Reads the source and starts a new frame.</summary>
    public void BeginFrame()
    {
        double now = realTimeSource();
        RealTimeSinceStartup = now;
        double delta = now - lastReal;
        lastReal = now;
        UnscaledDeltaTime = (float)Math.Clamp(delta, 0, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
