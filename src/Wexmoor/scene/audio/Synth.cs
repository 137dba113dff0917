using System.Runtime.CompilerServices;

namespace Wexmoor;

/// <summary>
/// A small synthesiser for the game's sounds: additive and FM tones, plucked strings and filtered noise,
/// mixed into mono buffers. Oscillators read a sine table through 32-bit phase accumulators so a whole bank
/// renders in milliseconds. Every voice fades in and out smoothly so nothing clicks; with wrap a voice that
/// runs past the buffer's end continues at its start, which makes loops seamless.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    private const int tableBits = 12;
    private const int fractionBits = 32 - tableBits;
    private const float fractionScale = 1f / (1 << fractionBits);
    private const double cycle = 4294967296.0;

    private static readonly float[] sine = BuildSine();

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    // halves round up, so a bar placed a whole number of bars later lands on exactly the same samples
    public static int SampleAt(float seconds) => (int)MathF.Floor((seconds * SampleRate) + 0.5f);

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// Adds a note made of sine partials. <paramref name="decay"/> > 0 rings it away exponentially; the pitch
    /// starts at <paramref name="glideFrom"/> times the note and settles onto it with time constant
    /// <paramref name="glideTime"/> (thuds drop, ricochets sag).
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, float frequency, float amplitude, Partial[] partials,
        float attack = 0.005f, float decay = 0, float release = 0.03f, float glideFrom = 1, float glideTime = 0.05f, bool wrap = false)
    {
        int first = SampleAt(start);
        int count = (int)(duration * SampleRate);
        int n = partials.Length;
        Span<uint> phase = stackalloc uint[n];
        Span<double> increment = stackalloc double[n];
        Span<uint> step = stackalloc uint[n];
        Span<float> gain = stackalloc float[n];
        Span<float> fall = stackalloc float[n];
        Span<float> level = stackalloc float[n];
        Span<float> rise = stackalloc float[n];
        for (int p = 0; p < n; p++)
        {
            var partial = partials[p];
            increment[p] = frequency * partial.Ratio / SampleRate * cycle;
            step[p] = (uint)(long)increment[p];
            gain[p] = partial.Gain * amplitude;
            float d = partial.Decay > 0 ? partial.Decay : decay;
            fall[p] = d > 0 ? MathF.Exp(-1f / (d * SampleRate)) : 1;
            level[p] = 1;
            rise[p] = (partial.Attack > 0 ? partial.Attack : attack) * SampleRate;
            // above the table's clean range a partial would alias: leave it out
            if (frequency * partial.Ratio > SampleRate * 0.45f) gain[p] = 0;
        }
        float glide = glideFrom - 1;
        float glideFall = MathF.Exp(-1f / (MathF.Max(glideTime, 1e-4f) * SampleRate));
        float releaseSamples = MathF.Max(release * SampleRate, 1);
        for (int i = 0; i < count; i++)
        {
            int index = Place(buffer, first + i, wrap);
            if (index < 0) break;
            float tail = Smooth((count - i) / releaseSamples);
            // once the glide has settled the steps stay fixed, which keeps long pad notes cheap
            if (glide != 0)
            {
                double pitch = 1 + glide;
                for (int p = 0; p < n; p++) step[p] = (uint)(long)(increment[p] * pitch);
                glide = MathF.Abs(glide) < 1e-6f ? 0 : glide * glideFall;
            }
            float sum = 0;
            for (int p = 0; p < n; p++)
            {
                phase[p] += step[p];
                float rising = i < rise[p] ? Smooth(i / rise[p]) : 1;
                sum += gain[p] * level[p] * rising * Lookup(phase[p]);
                level[p] *= fall[p];
            }
            buffer[index] += sum * tail;
        }
    }

    /// <summary>
    /// Adds a two-operator FM note: a sine modulating a sine's phase with an index that dies away, the classic
    /// recipe for bells (inharmonic ratios) and soft electric pianos (ratio 1).
    /// </summary>
    public static void Fm(float[] buffer, float start, float duration, float frequency, float amplitude, float ratio, float index,
        float indexDecay, float attack = 0.003f, float decay = 0.5f, float release = 0.05f, bool wrap = false)
    {
        int first = SampleAt(start);
        int count = (int)(duration * SampleRate);
        uint carrier = 0, modulator = 0;
        uint carrierStep = (uint)(frequency / SampleRate * cycle);
        uint modulatorStep = (uint)(frequency * ratio / SampleRate * cycle);
        // the index is in radians; the phase offset is in turns of the accumulator
        float depth = index / (2 * MathF.PI) * (float)cycle;
        float depthFall = MathF.Exp(-1f / (indexDecay * SampleRate));
        float level = amplitude;
        float fall = decay > 0 ? MathF.Exp(-1f / (decay * SampleRate)) : 1;
        float rise = MathF.Max(attack * SampleRate, 1);
        float releaseSamples = MathF.Max(release * SampleRate, 1);
        for (int i = 0; i < count; i++)
        {
            int at = Place(buffer, first + i, wrap);
            if (at < 0) break;
            carrier += carrierStep;
            modulator += modulatorStep;
            uint offset = unchecked((uint)(long)(depth * Lookup(modulator)));
            float envelope = level * (i < rise ? Smooth(i / rise) : 1) * Smooth((count - i) / releaseSamples);
            buffer[at] += envelope * Lookup(carrier + offset);
            level *= fall;
            depth *= depthFall;
        }
    }

    /// <summary>
    /// Adds a plucked string (Karplus-Strong): a burst of noise circulating in a delay line one period long,
    /// averaged each pass so the upper harmonics fade first. <paramref name="brightness"/> 0..1 colours the
    /// burst; <paramref name="decay"/> is the ring-out time constant.
    /// </summary>
    public static void Pluck(float[] buffer, float start, float duration, float frequency, float amplitude, float brightness = 0.6f,
        float decay = 0.5f, int seed = 1, bool wrap = false)
    {
        int first = SampleAt(start);
        int count = (int)(duration * SampleRate);
        int length = Math.Max(2, (int)MathF.Round((SampleRate / frequency) - 0.5f));
        Span<float> line = stackalloc float[length];
        uint noise = Seed(seed);
        float smooth = 0, mean = 0;
        for (int i = 0; i < length; i++)
        {
            smooth += (NextNoise(ref noise) - smooth) * brightness;
            line[i] = smooth;
            mean += smooth;
        }
        mean /= length;
        for (int i = 0; i < length; i++) line[i] -= mean;
        float loss = MathF.Exp(-1f / (decay * frequency));
        float releaseSamples = MathF.Max(0.02f * SampleRate, 1);
        int read = 0;
        for (int i = 0; i < count; i++)
        {
            int at = Place(buffer, first + i, wrap);
            if (at < 0) break;
            int next = read + 1 == length ? 0 : read + 1;
            float y = line[read];
            line[read] = 0.5f * (y + line[next]) * loss;
            read = next;
            float onset = i < 64 ? i / 64f : 1;
            buffer[at] += amplitude * y * onset * Smooth((count - i) / releaseSamples);
        }
    }

    /// <summary>
    /// Adds filtered white noise whose cutoff glides exponentially from one frequency to another: whooshes
    /// (band-pass sweeping up), the explosion's rumble (low-pass closing down), shakers (high-pass).
    /// </summary>
    public static void Noise(float[] buffer, float start, float duration, float amplitude, NoiseFilter filter, float cutoffFrom,
        float cutoffTo, float q = 0.7f, float attack = 0.003f, float decay = 0, float release = 0.03f, int seed = 1, bool wrap = false)
    {
        int first = SampleAt(start);
        int count = (int)(duration * SampleRate);
        uint noise = Seed(seed);
        float k = 1 / q;
        float low = 0, band = 0, g = 0, a1 = 0, a2 = 0, a3 = 0;
        float level = amplitude;
        float fall = decay > 0 ? MathF.Exp(-1f / (decay * SampleRate)) : 1;
        float rise = MathF.Max(attack * SampleRate, 1);
        float releaseSamples = MathF.Max(release * SampleRate, 1);
        float ratio = cutoffTo / cutoffFrom;
        for (int i = 0; i < count; i++)
        {
            int at = Place(buffer, first + i, wrap);
            if (at < 0) break;
            if ((i & 31) == 0)
            {
                float cutoff = MathF.Min(cutoffFrom * MathF.Pow(ratio, (float)i / count), SampleRate * 0.45f);
                g = MathF.Tan(MathF.PI * cutoff / SampleRate);
                a1 = 1 / (1 + (g * (g + k)));
                a2 = g * a1;
                a3 = g * a2;
            }
            // a topology-preserving state-variable filter: stable while its cutoff moves
            float x = NextNoise(ref noise);
            float v3 = x - low;
            float v1 = (a1 * band) + (a2 * v3);
            float v2 = low + (a2 * band) + (a3 * v3);
            band = (2 * v1) - band;
            low = (2 * v2) - low;
            float y = filter switch
            {
                NoiseFilter.LowPass => v2,
                NoiseFilter.BandPass => v1,
                _ => x - (k * v1) - v2,
            };
            float envelope = level * (i < rise ? Smooth(i / rise) : 1) * Smooth((count - i) / releaseSamples);
            buffer[at] += envelope * y;
            level *= fall;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The gain that brings the samples to the RMS level, lowered if it would lift the peak above the ceiling.
    /// </summary>
    public static float LevelGain(ReadOnlySpan<float> samples, float rms, float ceiling)
    {
        float have = Rms(samples), peak = Peak(samples);
        if (have <= 0) return 1;
        return MathF.Min(rms / have, ceiling / peak);
    }

    public static float[] Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>
    /// Cuts the tail once it has fallen below <paramref name="floorDb"/> under the peak, with a short fade, so
    /// no clip is longer than it sounds.
    /// </summary>
    public static float[] Trim(float[] buffer, float floorDb = -50)
    {
        float floor = Peak(buffer) * MathF.Pow(10, floorDb / 20);
        int last = buffer.Length - 1;
        while (last > 0 && MathF.Abs(buffer[last]) < floor) last--;
        int fade = SampleRate / 100;
        int length = Math.Min(buffer.Length, last + 1 + fade);
        var trimmed = buffer[..length];
        for (int i = Math.Max(0, length - fade); i < length; i++) trimmed[i] *= Smooth((float)(length - i) / fade);
        return trimmed;
    }

    // a smooth 0..1 step: fades without a corner, so envelopes never click
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Smooth(float x) => x >= 1 ? 1 : x <= 0 ? 0 : x * x * (3 - (2 * x));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(uint phase)
    {
        int index = (int)(phase >> fractionBits);
        float fraction = (phase & ((1u << fractionBits) - 1)) * fractionScale;
        float a = sine[index];
        return a + ((sine[index + 1] - a) * fraction);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Place(float[] buffer, int index, bool wrap)
    {
        if (index < buffer.Length) return index;
        return wrap ? index % buffer.Length : -1;
    }

    private static uint Seed(int seed) => (uint)((seed * 2654435761L) ^ 0x9E3779B9L) | 1;

    // xorshift: cheap, and the same seed always gives the same sound
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / 2147483648f)) - 1;
    }

    private static float[] BuildSine()
    {
        int size = 1 << tableBits;
        var table = new float[size + 1];
        for (int i = 0; i <= size; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / size);
        return table;
    }
}
