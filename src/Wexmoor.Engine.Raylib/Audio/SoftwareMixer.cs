namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Mixes the playing sources into one interleaved stereo float stream. Pure C# (no audio device), so it
/// runs in tests. A voice per playing <see cref="AudioSource"/> keeps its clip position in the clip's own
/// frames; each mix reads the source's <see cref="AudioSource.Volume"/> and <see cref="AudioSource.Loop"/>
/// afresh. Loops wrap sample-exactly, mono clips go to both channels, clips at another rate are resampled
/// linearly, and the sum is clamped to -1..1. A voice that reaches the end of a clip that does not loop
/// ends there and is dropped.
/// </summary>
public sealed class SoftwareMixer
{
    private readonly List<Voice> voices = [];

    /// <summary>A mixer producing frames at the rate (48 kHz by default).</summary>
    public SoftwareMixer(int sampleRate = 48000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of voices playing.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>True while the source has a voice.</summary>
    public bool IsPlaying(AudioSource source) => voices.Exists(v => ReferenceEquals(v.Source, source));

    /// <summary>The source's position in seconds of its clip, or null when it has no voice.</summary>
    public double? PositionOf(AudioSource source)
    {
        var v = voices.Find(x => ReferenceEquals(x.Source, source));
        return v is null ? null : v.Position / v.Clip.SampleRate;
    }

    /// <summary>Starts the source's clip at a position in seconds (the nearest frame), replacing a voice it already has.</summary>
    public void Play(AudioSource source, float positionSeconds)
    {
        var clip = source.Clip;
        if (clip is null || clip.Frames == 0)
        {
            Stop(source);
            return;
        }
        // start on a whole frame, so that a clip played at its own rate stays sample-exact
        double pos = Math.Clamp(Math.Round(positionSeconds * (double)clip.SampleRate), 0, clip.Frames);
        var v = voices.Find(x => ReferenceEquals(x.Source, source));
        if (v is null)
        {
            voices.Add(new Voice(source, clip, pos));
        }
        else
        {
            v.Clip = clip;
            v.Position = pos;
        }
    }

    /// <summary>Removes the source's voice; nothing when it has none.</summary>
    public void Stop(AudioSource source) => voices.RemoveAll(v => ReferenceEquals(v.Source, source));

    /// <summary>Removes every voice.</summary>
    public void StopAll() => voices.Clear();

    /// <summary>Fills the buffer (interleaved left, right) with the next frames of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!MixVoice(voices[i], stereo, frames)) voices.RemoveAt(i);
        }
        for (int i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Adds one voice to the buffer; false when its clip ended.</summary>
    private bool MixVoice(Voice voice, Span<float> output, int frames)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        int clipFrames = clip.Frames;
        int ch = clip.Channels;
        float volume = Math.Max(0, voice.Source.Volume);
        bool loop = voice.Source.Loop;
        double step = (double)clip.SampleRate / SampleRate;
        double pos = voice.Position;
        bool exact = step == 1.0 && pos == Math.Floor(pos);
        for (int i = 0; i < frames; i++)
        {
            if (pos >= clipFrames)
            {
                if (!loop)
                {
                    voice.Position = clipFrames;
                    return false;
                }
                pos -= clipFrames;
                if (pos >= clipFrames) pos %= clipFrames;
            }
            int i0 = (int)pos;
            float l, r;
            if (exact)
            {
                l = samples[i0 * ch];
                r = ch == 2 ? samples[(i0 * ch) + 1] : l;
            }
            else
            {
                float frac = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= clipFrames) i1 = loop ? 0 : i0;
                float l0 = samples[i0 * ch], l1 = samples[i1 * ch];
                float r0 = ch == 2 ? samples[(i0 * ch) + 1] : l0, r1 = ch == 2 ? samples[(i1 * ch) + 1] : l1;
                l = l0 + ((l1 - l0) * frac);
                r = r0 + ((r1 - r0) * frac);
            }
            if (volume > 0)
            {
                output[2 * i] += l * volume;
                output[(2 * i) + 1] += r * volume;
            }
            pos += step;
        }
        if (pos >= clipFrames && !loop)
        {
            voice.Position = clipFrames;
            return false;
        }
        voice.Position = pos;
        return true;
    }

    private sealed class Voice(AudioSource source, AudioClip clip, double position)
    {
        public AudioSource Source { get; } = source;

        public AudioClip Clip { get; set; } = clip;

        /// <summary>Position in frames of the clip.</summary>
        public double Position { get; set; } = position;
    }
}
