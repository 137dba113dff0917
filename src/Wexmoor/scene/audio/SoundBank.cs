using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Placeholder sounds synthesized at start, one per clip of <see cref="SoundController"/>, all in C major
/// pentatonic so they never clash. Made once per process: the clips never change.
/// </summary>
internal sealed class SoundBank
{
    /// <summary>The menu theme's intro must outlast the hand-over point to the loop.</summary>
    public const float IntroSeconds = 16f;
    public const float LoopSeconds = 16f;

    private const float beat = 60f / 90f;

    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    // C D E G A: every effect and the theme use these degrees only
    private static readonly int[] pentatonic = [60, 62, 64, 67, 69, 72, 74, 76, 79, 81, 84];

    private SoundBank()
    {
        InterfaceClick = Clip("interfaceClick", 0.07f, b => Synth.Add(b, 0, 0.07f, Synth.Note(84), 0.45f, decay: 0.025f, release: 0.02f));
        Blossom = Clip("blossom", 0.5f, b =>
        {
            Synth.Add(b, 0, 0.3f, Synth.Note(76), 0.3f, triangle: true, decay: 0.12f);
            Synth.Add(b, 0.08f, 0.3f, Synth.Note(79), 0.3f, triangle: true, decay: 0.12f);
            Synth.Add(b, 0.16f, 0.34f, Synth.Note(84), 0.3f, triangle: true, decay: 0.14f);
        });
        Explosion2 = Clip("explosion2", 0.5f, b => Synth.Add(b, 0, 0.5f, 220, 0.6f, triangle: true, decay: 0.16f, glideTo: 50));
        Incorrect = Clip("incorrect", 0.4f, b =>
        {
            Synth.Add(b, 0, 0.16f, Synth.Note(62), 0.4f, triangle: true, decay: 0.1f);
            Synth.Add(b, 0.15f, 0.25f, Synth.Note(57), 0.4f, triangle: true, decay: 0.12f);
        });
        Throw1 = Clip("throw1", 0.18f, b => Synth.Add(b, 0, 0.18f, 600, 0.3f, glideTo: 1200, release: 0.08f));
        Throw2 = Clip("throw2", 0.18f, b => Synth.Add(b, 0, 0.18f, 700, 0.3f, glideTo: 1400, release: 0.08f));
        Throw3 = Clip("throw3", 0.18f, b => Synth.Add(b, 0, 0.18f, 800, 0.3f, glideTo: 1600, release: 0.08f));
        StarHit = Clip("starHit", 0.16f, b =>
        {
            Synth.Add(b, 0, 0.16f, Synth.Note(79), 0.4f, decay: 0.05f);
            Synth.Add(b, 0, 0.16f, Synth.Note(84), 0.2f, decay: 0.04f);
        });
        EthnicSelect1 = Clip("ethnicSelect1", 0.45f, b =>
        {
            Synth.Add(b, 0, 0.25f, Synth.Note(69), 0.35f, triangle: true, decay: 0.09f);
            Synth.Add(b, 0.12f, 0.33f, Synth.Note(76), 0.35f, triangle: true, decay: 0.12f);
        });
        EthnicSelect2 = Clip("ethnicSelect2", 0.45f, b =>
        {
            Synth.Add(b, 0, 0.25f, Synth.Note(74), 0.35f, triangle: true, decay: 0.09f);
            Synth.Add(b, 0.12f, 0.33f, Synth.Note(81), 0.35f, triangle: true, decay: 0.12f);
        });
        OrientalNotification2 = Clip("orientalNotification2", 1.0f, b =>
        {
            int[] run = [72, 74, 76, 79, 81, 84];
            for (int i = 0; i < run.Length; i++) Synth.Add(b, i * 0.09f, 1.0f - (i * 0.09f), Synth.Note(run[i]), 0.22f, decay: 0.3f);
        });
        Bell = Clip("bell", 1.3f, b =>
        {
            Synth.Add(b, 0, 1.3f, Synth.Note(84), 0.35f, decay: 0.45f, attack: 0.003f);
            Synth.Add(b, 0, 1.3f, Synth.Note(84) * 2.76f, 0.12f, decay: 0.2f, attack: 0.003f);
        });
        Success1 = Clip("success1", 0.9f, b =>
        {
            int[] chord = [72, 76, 79, 84];
            for (int i = 0; i < chord.Length; i++) Synth.Add(b, i * 0.1f, 0.9f - (i * 0.1f), Synth.Note(chord[i]), 0.25f, triangle: true, decay: 0.3f);
        });
        StarClang = Clip("starClang", 0.25f, b =>
        {
            Synth.Add(b, 0, 0.25f, 1568, 0.25f, decay: 0.06f, attack: 0.002f);
            Synth.Add(b, 0, 0.25f, 2349, 0.15f, decay: 0.05f, attack: 0.002f);
        });
        FanfareGetReady = Clip("fanfareGetReady", 1.1f, b =>
        {
            Synth.Add(b, 0, 0.16f, Synth.Note(67), 0.35f, triangle: true, release: 0.05f);
            Synth.Add(b, 0.2f, 0.16f, Synth.Note(67), 0.35f, triangle: true, release: 0.05f);
            Synth.Add(b, 0.4f, 0.7f, Synth.Note(72), 0.35f, triangle: true, release: 0.3f);
            Synth.Add(b, 0.4f, 0.7f, Synth.Note(76), 0.2f, release: 0.3f);
        });
        Corrects = [.. ((int[])[72, 74, 76, 79, 81, 84]).Select((n, i) => Clip("correct" + i, 0.3f, b =>
        {
            Synth.Add(b, 0, 0.3f, Synth.Note(n), 0.35f, decay: 0.1f);
            Synth.Add(b, 0, 0.3f, Synth.Note(n + 12), 0.12f, decay: 0.06f);
        }))];
        ThemeIntro = new AudioClip("themeIntro", Synth.Normalize(Theme(IntroSeconds, intro: true)), Synth.SampleRate);
        ThemeLoop = new AudioClip("themeLoop", Synth.Normalize(Theme(LoopSeconds, intro: false)), Synth.SampleRate);
    }

    public static SoundBank Shared => shared.Value;

    public AudioClip InterfaceClick { get; }
    public AudioClip Blossom { get; }
    public AudioClip Explosion2 { get; }
    public AudioClip Incorrect { get; }
    public AudioClip Throw1 { get; }
    public AudioClip Throw2 { get; }
    public AudioClip Throw3 { get; }
    public AudioClip StarHit { get; }
    public AudioClip EthnicSelect1 { get; }
    public AudioClip EthnicSelect2 { get; }
    public AudioClip OrientalNotification2 { get; }
    public AudioClip Bell { get; }
    public AudioClip Success1 { get; }
    public AudioClip StarClang { get; }
    public AudioClip FanfareGetReady { get; }
    public AudioClip[] Corrects { get; }
    public AudioClip ThemeIntro { get; }
    public AudioClip ThemeLoop { get; }

    private static AudioClip Clip(string name, float seconds, Action<float[]> compose)
    {
        var buffer = Synth.Buffer(seconds);
        compose(buffer);
        return new AudioClip(name, Synth.Normalize(buffer, 0.7f), Synth.SampleRate);
    }

    // six bars of C, Am, F, G, C, G with a pad, a bass and a pentatonic tune; the intro starts with the
    // pad alone and lets the tune in halfway, the loop plays everything and wraps its tails round
    private static float[] Theme(float seconds, bool intro)
    {
        var b = Synth.Buffer(seconds);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [55, 59, 62]];
        float bar = beat * 4;
        for (int i = 0; i < chords.Length; i++)
        {
            float at = i * bar;
            foreach (int n in chords[i]) Synth.Add(b, at, bar + 0.4f, Synth.Note(n), 0.09f, triangle: true, attack: 0.4f, release: 0.8f, wrap: !intro);
            Synth.Add(b, at, bar, Synth.Note(chords[i][0] - 12), 0.16f, attack: 0.02f, release: 0.3f, decay: 1.2f, wrap: !intro);
        }
        var random = new Random(7);
        int steps = (int)(seconds / (beat / 2));
        for (int s = 0; s < steps; s++)
        {
            if (intro && s < steps / 2) continue;
            if (random.NextDouble() < 0.35) continue;
            int note = pentatonic[4 + random.Next(0, 7)];
            Synth.Add(b, s * beat / 2, beat * 1.2f, Synth.Note(note), 0.1f, attack: 0.005f, release: 0.2f, decay: 0.35f, wrap: !intro);
        }
        return b;
    }
}
