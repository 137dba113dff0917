namespace Wexmoor.Engine;

/// <summary>
/// Plays one clip at a time, with volume, loop, a delayed start and a play position. Sound runs on real
/// time (the time scale does not slow it). The position is advanced by the game's clock, not read back
/// from the device.
/// </summary>
public sealed class AudioSource : Component
{
    private float position;
    private float delay;
    private bool started;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when the component wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True from Play (or PlayDelayed) until it stops or a non-looping clip ends.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once a delayed play has become audible.</summary>
    public bool IsAudible => IsPlaying && started;

    /// <summary>Seconds into the clip; setting it moves a playing voice.</summary>
    public float Time
    {
        get => position;
        set
        {
            position = Clip is null ? 0 : Math.Clamp(value, 0, Clip.Length);
            if (IsPlaying && started) Game.Audio.Play(this, position);
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        Game.AudioSources.Add(this);
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays from the current position (from the start after a stop).</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Plays after a delay of real seconds.</summary>
    public void PlayDelayed(float seconds)
    {
        if (Clip is null) return;
        if (IsPlaying && started) Game.Audio.Stop(this);
        IsPlaying = true;
        delay = MathF.Max(0, seconds);
        started = false;
        if (delay <= 0) Begin(0);
    }

    private void Begin(float overshoot)
    {
        started = true;
        position = Math.Clamp(position + overshoot, 0, Clip!.Length);
        Game.Audio.Play(this, position);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        if (IsPlaying && started) Game.Audio.Stop(this);
        IsPlaying = false;
        started = false;
        position = 0;
        delay = 0;
    }

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip is null) return;
        if (!started)
        {
            delay -= realDelta;
            if (delay > 0) return;
            float over = -delay;
            delay = 0;
            Begin(over);
            return;
        }
        position += realDelta;
        float len = Clip.Length;
        if (position < len) return;
        if (Loop && len > 0) position %= len;
        else
        {
            Game.Audio.Stop(this);
            IsPlaying = false;
            started = false;
            position = 0;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (IsPlaying) Stop();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        Stop();
        Game.AudioSources.Remove(this);
    }
}
