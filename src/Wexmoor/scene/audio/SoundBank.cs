using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Every sound of <see cref="SoundController"/>, synthesised at start in C major so nothing clashes. Effects
/// are brought to one loudness under a peak ceiling and trimmed where they fall silent; the two theme parts
/// share one gain so the hand-over keeps its level. Made once per process, the clips rendered in parallel.
/// </summary>
internal sealed class SoundBank
{
    /// <summary>Effects' common RMS level (-18 dBFS) and the ceiling no sample passes (-1 dBFS).</summary>
    public const float EffectRms = 0.126f;
    public const float Ceiling = 0.891f;

    /// <summary>The theme sits a little under the effects (-21 dBFS).</summary>
    public const float ThemeRms = 0.089f;

    /// <summary>The streak chimes climb the C major pentatonic scale from C5.</summary>
    public static readonly int[] CorrectNotes = [72, 74, 76, 79, 81, 84];

    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    private static readonly Partial[] sine = [new(1, 1)];
    private static readonly Partial[] chime = [new(1, 1), new(2, 0.3f, 0.18f), new(3, 0.1f, 0.09f), new(4.2f, 0.05f, 0.04f)];
    private static readonly Partial[] muted = [new(1, 1), new(2, 0.45f, 0.08f), new(3, 0.25f, 0.05f), new(4, 0.1f, 0.03f)];
    private static readonly Partial[] metal = [new(1, 1, 0.22f), new(2.32f, 0.6f, 0.13f), new(4.25f, 0.35f, 0.07f), new(6.63f, 0.18f, 0.04f)];
    private static readonly Partial[] brass =
    [
        new(1, 1), new(2, 0.6f, 0, 0.03f), new(3, 0.42f, 0, 0.04f), new(4, 0.3f, 0, 0.05f),
        new(5, 0.2f, 0, 0.06f), new(6, 0.13f, 0, 0.07f), new(7, 0.08f, 0, 0.08f),
    ];

    private SoundBank()
    {
        (string Name, Func<float[]> Render)[] effects =
        [
            ("interfaceClick", Click),
            ("blossom", BlossomSound),
            ("explosion2", Explosion),
            ("incorrect", IncorrectSound),
            ("throw1", () => Whoosh(0.2f, 650, 2600, 11)),
            ("throw2", () => Whoosh(0.24f, 520, 2100, 12)),
            ("throw3", () => Whoosh(0.18f, 800, 3100, 13)),
            ("starHit", Hit),
            ("ethnicSelect1", () => Koto(69, 76)),
            ("ethnicSelect2", () => Koto(74, 81)),
            ("orientalNotification2", Complete),
            ("bell", BellSound),
            ("success1", Success),
            ("starClang", Clang),
            ("fanfareGetReady", Fanfare),
            .. CorrectNotes.Select((note, level) => ("correct" + level, (Func<float[]>)(() => Chime(note)))),
        ];
        var made = new AudioClip[effects.Length];
        float[]? themeIntro = null, themeLoop = null;
        Parallel.For(0, effects.Length + 2, i =>
        {
            if (i == effects.Length) themeIntro = MenuTheme.Intro();
            else if (i == effects.Length + 1) themeLoop = MenuTheme.Loop();
            else
            {
                var samples = Synth.Trim(effects[i].Render());
                made[i] = new AudioClip(effects[i].Name, Synth.Scale(samples, Synth.LevelGain(samples, EffectRms, Ceiling)), Synth.SampleRate);
            }
        });
        var byName = made.ToDictionary(c => c.Name);
        InterfaceClick = byName["interfaceClick"];
        Blossom = byName["blossom"];
        Explosion2 = byName["explosion2"];
        Incorrect = byName["incorrect"];
        Throw1 = byName["throw1"];
        Throw2 = byName["throw2"];
        Throw3 = byName["throw3"];
        StarHit = byName["starHit"];
        EthnicSelect1 = byName["ethnicSelect1"];
        EthnicSelect2 = byName["ethnicSelect2"];
        OrientalNotification2 = byName["orientalNotification2"];
        Bell = byName["bell"];
        Success1 = byName["success1"];
        StarClang = byName["starClang"];
        FanfareGetReady = byName["fanfareGetReady"];
        Corrects = [.. made.Where(c => c.Name.StartsWith("correct", StringComparison.Ordinal))];

        // one gain for both parts, set by the loop and lowered if the intro would pass the ceiling
        float gain = MathF.Min(Synth.LevelGain(themeLoop!, ThemeRms, Ceiling), Ceiling / Synth.Peak(themeIntro!));
        ThemeIntro = new AudioClip("themeIntro", Synth.Scale(themeIntro!, gain), Synth.SampleRate);
        ThemeLoop = new AudioClip("themeLoop", Synth.Scale(themeLoop!, gain), Synth.SampleRate);
        All = [.. made, ThemeIntro, ThemeLoop];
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

    /// <summary>Every clip: the effects, the streak chimes, then the theme's intro and loop.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>A fresh bank, for measuring how long synthesis takes.</summary>
    public static SoundBank Create() => new();

    // a rounded wooden tick with a dropping pitch and a breath of noise on top
    private static float[] Click()
    {
        var b = Synth.Buffer(0.06f);
        Synth.Tone(b, 0, 0.06f, Synth.Note(88), 0.6f, [new(1, 1), new(2.01f, 0.25f, 0.006f)], attack: 0.0008f, decay: 0.012f, release: 0.02f, glideFrom: 1.35f, glideTime: 0.006f);
        Synth.Noise(b, 0, 0.02f, 0.35f, NoiseFilter.BandPass, 3200, 2500, q: 1.4f, attack: 0.0005f, decay: 0.004f, release: 0.01f, seed: 3);
        return b;
    }

    // air rushing past: band-passed noise sweeping up as the star leaves, swelling and fading without a corner
    private static float[] Whoosh(float seconds, float from, float to, int seed)
    {
        var b = Synth.Buffer(seconds);
        Synth.Noise(b, 0, seconds, 1, NoiseFilter.BandPass, from, to, q: 2.2f, attack: seconds * 0.55f, release: seconds * 0.45f, seed: seed);
        Synth.Noise(b, 0, seconds, 0.5f, NoiseFilter.LowPass, from * 0.6f, from, q: 0.7f, attack: seconds * 0.4f, release: seconds * 0.6f, seed: seed + 100);
        return b;
    }

    // a soft thud with a bright tick: the star lands in the word
    private static float[] Hit()
    {
        var b = Synth.Buffer(0.2f);
        Synth.Tone(b, 0, 0.2f, 110, 0.9f, sine, attack: 0.001f, decay: 0.05f, release: 0.05f, glideFrom: 2.2f, glideTime: 0.02f);
        Synth.Noise(b, 0, 0.06f, 0.6f, NoiseFilter.LowPass, 3500, 900, q: 0.8f, attack: 0.0005f, decay: 0.014f, release: 0.02f, seed: 5);
        Synth.Tone(b, 0, 0.12f, Synth.Note(91), 0.18f, sine, attack: 0.0008f, decay: 0.025f, release: 0.04f);
        return b;
    }

    // a struck metal plate whose inharmonic partials sag a little: the star glancing off
    private static float[] Clang()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.5f, Synth.Note(91), 0.5f, metal, attack: 0.0008f, decay: 0.2f, release: 0.1f, glideFrom: 1.03f, glideTime: 0.15f);
        Synth.Noise(b, 0, 0.015f, 0.3f, NoiseFilter.HighPass, 5000, 5000, attack: 0.0003f, decay: 0.003f, release: 0.008f, seed: 7);
        return b;
    }

    // a rounded poof: noise whose low-pass closes down over a sub thump, never a harsh crack
    private static float[] Explosion()
    {
        var b = Synth.Buffer(0.75f);
        Synth.Tone(b, 0, 0.5f, 45, 0.9f, sine, attack: 0.002f, decay: 0.14f, release: 0.15f, glideFrom: 2.2f, glideTime: 0.04f);
        Synth.Noise(b, 0, 0.75f, 1.1f, NoiseFilter.LowPass, 3200, 110, q: 0.9f, attack: 0.003f, decay: 0.18f, release: 0.2f, seed: 9);
        Synth.Noise(b, 0.01f, 0.35f, 0.35f, NoiseFilter.BandPass, 1200, 300, q: 1.5f, attack: 0.004f, decay: 0.08f, release: 0.1f, seed: 10);
        return b;
    }

    // a muted falling "uh-oh", low in the key
    private static float[] IncorrectSound()
    {
        var b = Synth.Buffer(0.48f);
        Synth.Tone(b, 0, 0.16f, Synth.Note(62), 0.5f, muted, attack: 0.006f, decay: 0.12f, release: 0.05f);
        Synth.Tone(b, 0.15f, 0.33f, Synth.Note(57), 0.55f, muted, attack: 0.008f, decay: 0.14f, release: 0.1f, glideFrom: 1.02f, glideTime: 0.1f);
        return b;
    }

    // a glassy chime with its octave entering a moment later
    private static float[] Chime(int note)
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.5f, Synth.Note(note), 0.5f, chime, attack: 0.002f, decay: 0.16f, release: 0.12f);
        Synth.Fm(b, 0.035f, 0.45f, Synth.Note(note + 12), 0.14f, ratio: 3.5f, index: 0.8f, indexDecay: 0.05f, attack: 0.002f, decay: 0.1f, release: 0.1f);
        return b;
    }

    // a quick upward sparkle of bell notes over a breath of air
    private static float[] BlossomSound()
    {
        var b = Synth.Buffer(0.6f);
        int[] notes = [76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Fm(b, i * 0.045f, 0.6f - (i * 0.045f), Synth.Note(notes[i]), 0.3f - (i * 0.04f), ratio: 2, index: 1.2f, indexDecay: 0.06f, decay: 0.14f, release: 0.1f);
        }
        Synth.Noise(b, 0, 0.3f, 0.08f, NoiseFilter.HighPass, 5000, 7000, attack: 0.1f, release: 0.18f, seed: 15);
        return b;
    }

    // two koto plucks a fourth or fifth apart
    private static float[] Koto(int first, int second)
    {
        var b = Synth.Buffer(0.7f);
        Synth.Pluck(b, 0, 0.7f, Synth.Note(first), 0.6f, brightness: 0.7f, decay: 0.22f, seed: first);
        Synth.Pluck(b, 0.11f, 0.59f, Synth.Note(second), 0.6f, brightness: 0.75f, decay: 0.25f, seed: second);
        return b;
    }

    // a pentatonic run of plucks up to a ringing bell chord
    private static float[] Complete()
    {
        var b = Synth.Buffer(1.5f);
        int[] run = [72, 74, 76, 79, 81];
        for (int i = 0; i < run.Length; i++) Synth.Pluck(b, i * 0.07f, 0.5f, Synth.Note(run[i]), 0.4f, brightness: 0.7f, decay: 0.15f, seed: 30 + i);
        foreach (int note in (int[])[76, 79, 84])
        {
            Synth.Fm(b, 0.35f, 1.15f, Synth.Note(note), 0.22f, ratio: 3.5f, index: 1.4f, indexDecay: 0.15f, decay: 0.4f, release: 0.25f);
        }
        return b;
    }

    // a single round bell: an inharmonic modulator that fades into a pure hum
    private static float[] BellSound()
    {
        var b = Synth.Buffer(1.6f);
        Synth.Fm(b, 0, 1.6f, Synth.Note(79), 0.5f, ratio: 1.4f, index: 2.2f, indexDecay: 0.3f, attack: 0.002f, decay: 0.45f, release: 0.3f);
        Synth.Tone(b, 0, 1.6f, Synth.Note(67), 0.12f, sine, attack: 0.01f, decay: 0.5f, release: 0.3f);
        return b;
    }

    // a rising C major arpeggio of electric-piano notes that lands on a held chord with a sparkle above
    private static float[] Success()
    {
        var b = Synth.Buffer(1.4f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.08f;
            Synth.Fm(b, at, 1.4f - at, Synth.Note(notes[i]), 0.25f, ratio: 1, index: 1.5f, indexDecay: 0.15f, decay: 0.35f + (i * 0.08f), release: 0.25f);
        }
        Synth.Fm(b, 0.26f, 0.6f, Synth.Note(100), 0.06f, ratio: 3.5f, index: 0.6f, indexDecay: 0.05f, decay: 0.12f, release: 0.15f);
        Synth.Fm(b, 0.32f, 0.6f, Synth.Note(96), 0.05f, ratio: 3.5f, index: 0.6f, indexDecay: 0.05f, decay: 0.12f, release: 0.15f);
        return b;
    }

    // ta-ta-taaa: brass whose upper partials open after the attack, a chord under the last note
    private static float[] Fanfare()
    {
        var b = Synth.Buffer(1.2f);
        Synth.Tone(b, 0, 0.13f, Synth.Note(67), 0.22f, brass, attack: 0.015f, release: 0.04f);
        Synth.Tone(b, 0.16f, 0.13f, Synth.Note(67), 0.22f, brass, attack: 0.015f, release: 0.04f);
        foreach (var (note, gain) in (ReadOnlySpan<(int, float)>)[(72, 0.24f), (64, 0.12f), (60, 0.12f)])
        {
            Synth.Tone(b, 0.32f, 0.85f, Synth.Note(note), gain, brass, attack: 0.02f, decay: 0.9f, release: 0.35f);
        }
        Synth.Noise(b, 0.32f, 0.8f, 0.05f, NoiseFilter.HighPass, 6000, 8000, attack: 0.01f, decay: 0.3f, release: 0.3f, seed: 17);
        return b;
    }
}
