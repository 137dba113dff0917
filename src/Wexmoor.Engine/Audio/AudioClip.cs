namespace Wexmoor.Engine;

/// <summary>A sound held as PCM samples (float, interleaved by channel).</summary>
public sealed class AudioClip
{
    /// <summary>A clip over samples; the array is used, not copied.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name, used in logs and as its text form.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds, from the samples (the same with or without an audio device).</summary>
    public float Length => (float)Frames / SampleRate;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
