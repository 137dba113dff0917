namespace Wexmoor;

/// <summary>
/// A tiny additive synthesizer for the placeholder sounds: soft sine and triangle voices with fades, mixed
/// into mono buffers. Every voice fades in and out so nothing clicks.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// Adds one voice. <paramref name="decay"/> > 0 makes it ring away exponentially (plucks and bells);
    /// with <paramref name="wrap"/> a tail that runs past the end continues at the start, for seamless loops.
    /// </summary>
    public static void Add(float[] buffer, float start, float duration, float frequency, float amplitude,
        bool triangle = false, float attack = 0.01f, float release = 0.05f, float decay = 0, float glideTo = 0, bool wrap = false)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            float t = (float)i / SampleRate;
            float f = glideTo > 0 ? frequency + ((glideTo - frequency) * (t / duration)) : frequency;
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float wave = triangle ? (4 * MathF.Abs(p - 0.5f)) - 1 : MathF.Sin(p * 2 * MathF.PI);
            float envelope = MathF.Min(1, t / MathF.Max(attack, 1e-4f)) * MathF.Min(1, (duration - t) / MathF.Max(release, 1e-4f));
            if (decay > 0) envelope *= MathF.Exp(-t / decay);
            buffer[index] += amplitude * envelope * wave;
        }
    }

    /// <summary>Scales the buffer down so its loudest sample is at most the peak.</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.8f)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > peak)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }
}
