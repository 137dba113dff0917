namespace Wexmoor;

/// <summary>
/// The menu theme in C major at 96 beats a minute: a warm pad, a round bass, soft drums, a kalimba arpeggio
/// and an electric-piano tune over eight bars of C Am F G C Em F G. The intro builds up from the pad alone and
/// its last two bars are the loop's last two, so at the hand-over point (six bars, 15 s) the intro's ringing
/// tails are exactly those the loop wraps round to its own start: the switch is sample-for-sample seamless.
/// </summary>
internal static class MenuTheme
{
    public const float LoopPoint = 15f;
    public const float BarSeconds = 2.5f;
    public const int LoopBars = 8;

    /// <summary>The intro runs on a second past the hand-over, in case a slow frame switches late.</summary>
    public const float IntroSeconds = LoopPoint + 1f;

    public const float LoopSeconds = LoopBars * BarSeconds;

    private const float eighth = BarSeconds / 8;

    private static readonly int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62], [55, 59, 64]];
    private static readonly int[] roots = [48, 45, 41, 43, 40];

    // (eighth, length in eighths, note) per bar of the loop
    private static readonly (int Step, int Length, int Note)[][] tune =
    [
        [(0, 2, 76), (2, 2, 79), (4, 1, 81), (5, 1, 79), (6, 2, 76)],
        [(0, 3, 72), (3, 1, 76), (4, 2, 74), (6, 2, 72)],
        [(0, 2, 69), (2, 2, 72), (4, 2, 81), (6, 1, 79), (7, 1, 77)],
        [(0, 4, 74), (4, 2, 79), (6, 2, 74)],
        [(0, 2, 84), (2, 1, 81), (3, 1, 79), (4, 2, 76), (6, 2, 79)],
        [(0, 3, 76), (3, 1, 79), (4, 2, 83), (6, 2, 79)],
        [(0, 2, 81), (2, 2, 84), (4, 2, 81), (6, 2, 77)],
        [(0, 3, 79), (3, 1, 74), (4, 2, 71), (6, 2, 74)],
    ];

    private static readonly Partial[] pad = [new(1, 1), new(2, 0.22f), new(3, 0.08f)];
    private static readonly Partial[] bass = [new(1, 1), new(2, 0.4f, 0.25f), new(3, 0.14f, 0.12f)];
    private static readonly Partial[] kick = [new(1, 1)];

    private static readonly Bar[] loop =
    [
        new(0, Layers.All, 0), new(1, Layers.All, 1), new(2, Layers.All, 2), new(3, Layers.All, 3),
        new(0, Layers.All, 4), new(4, Layers.All, 5), new(2, Layers.All, 6), new(3, Layers.All, 7),
    ];

    private static readonly Bar[] intro =
    [
        new(0, Layers.Pad, -1), new(1, Layers.Pad | Layers.Arp, -1), new(2, Layers.Pad | Layers.Arp | Layers.Bass, -1),
        new(3, Layers.Pad | Layers.Arp | Layers.Bass | Layers.Shaker, -1), loop[6], loop[7],
    ];

    [Flags]
    private enum Layers
    {
        Pad = 1,
        Bass = 2,
        Shaker = 4,
        Kit = 8,
        Arp = 16,
        Tune = 32,
        All = Pad | Bass | Shaker | Kit | Arp | Tune,
    }

    /// <summary>The loop, every voice wrapping round its end.</summary>
    public static float[] Loop() => Render(LoopSeconds, [.. loop.Select((bar, i) => (i * BarSeconds, bar))], wrap: true);

    /// <summary>The intro, running on into the loop's first bar past the hand-over point.</summary>
    public static float[] Intro() => Render(IntroSeconds, [.. intro.Select((bar, i) => (i * BarSeconds, bar)), (LoopPoint, loop[0])], wrap: false);

    // each bar renders on its own thread into a buffer of its own, then they are summed at their places;
    // bars start on whole samples, so the same bar sounds the same wherever it is placed
    private static float[] Render(float seconds, (float At, Bar Bar)[] bars, bool wrap)
    {
        var parts = new float[bars.Length][];
        Parallel.For(0, bars.Length, i =>
        {
            parts[i] = Synth.Buffer(2 * BarSeconds);
            Play(parts[i], 0, bars[i].Bar);
        });
        var buffer = Synth.Buffer(seconds);
        for (int i = 0; i < bars.Length; i++)
        {
            int first = Synth.SampleAt(bars[i].At);
            var part = parts[i];
            for (int j = 0; j < part.Length; j++)
            {
                int at = first + j;
                if (at >= buffer.Length)
                {
                    if (!wrap) break;
                    at %= buffer.Length;
                }
                buffer[at] += part[j];
            }
        }
        return buffer;
    }

    // every note ends before the end of the bar after its own, so only the last bar's tails reach the joint
    private static void Play(float[] b, float at, Bar bar)
    {
        int[] chord = chords[bar.Chord];
        int root = roots[bar.Chord];
        if (bar.Layers.HasFlag(Layers.Pad))
        {
            foreach (int note in chord)
            {
                // two voices a few cents apart give the pad its slow shimmer
                Synth.Tone(b, at, BarSeconds + 0.8f, Synth.Note(note - 0.06f), 0.05f, pad, attack: 0.45f, release: 0.8f);
                Synth.Tone(b, at, BarSeconds + 0.8f, Synth.Note(note + 0.06f), 0.05f, pad, attack: 0.45f, release: 0.8f);
            }
        }
        if (bar.Layers.HasFlag(Layers.Bass))
        {
            (int Step, int Length, int Note)[] line = [(0, 3, root), (3, 1, root), (4, 2, root + 7), (6, 2, root + 12)];
            foreach (var (step, length, note) in line)
            {
                Synth.Tone(b, at + (step * eighth), length * eighth, Synth.Note(note), 0.2f, bass, attack: 0.006f, decay: 0.5f, release: 0.06f);
            }
        }
        if (bar.Layers.HasFlag(Layers.Kit))
        {
            foreach (int step in (int[])[0, 4])
            {
                Synth.Tone(b, at + (step * eighth), 0.35f, 52, 0.45f, kick, attack: 0.002f, decay: 0.12f, release: 0.1f, glideFrom: 2.6f, glideTime: 0.03f);
            }
            foreach (int step in (int[])[2, 6])
            {
                Synth.Noise(b, at + (step * eighth), 0.22f, 0.22f, NoiseFilter.BandPass, 1900, 1300, q: 1.1f, attack: 0.002f, decay: 0.06f, release: 0.05f, seed: 40 + step);
            }
        }
        if (bar.Layers.HasFlag(Layers.Shaker))
        {
            for (int step = 1; step < 8; step += 2)
            {
                Synth.Noise(b, at + (step * eighth), 0.09f, 0.1f, NoiseFilter.HighPass, 7000, 5500, q: 0.8f, attack: 0.006f, decay: 0.025f, release: 0.03f, seed: 20 + step);
            }
        }
        if (bar.Layers.HasFlag(Layers.Arp))
        {
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int step = 0; step < 8; step++)
            {
                int note = chord[pattern[step]] + (step == 6 ? 24 : 12);
                Synth.Pluck(b, at + (step * eighth), 0.6f, Synth.Note(note), 0.09f, brightness: 0.45f, decay: 0.3f, seed: 60 + step);
            }
        }
        if (bar.Layers.HasFlag(Layers.Tune) && bar.Tune >= 0)
        {
            foreach (var (step, length, note) in tune[bar.Tune])
            {
                Synth.Fm(b, at + (step * eighth), (length * eighth) + 0.3f, Synth.Note(note), 0.16f, ratio: 1, index: 1.6f, indexDecay: 0.25f, attack: 0.004f, decay: 0.7f, release: 0.15f);
            }
        }
    }

    private sealed record Bar(int Chord, Layers Layers, int Tune);
}
