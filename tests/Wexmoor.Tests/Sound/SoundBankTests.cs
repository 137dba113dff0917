/*
 * Measures the samples of the shared sound bank to check names, loudness, length, pitch and the
 * joints of the menu music. Nothing is played: the tests read each clip's float samples and
 * compare levels through Synth, Db, TypicalStep and Pitch. The joints are judged against the
 * clip's own usual sample-to-sample step, so a click shows up as a jump larger than the music
 * itself makes.
 */
using System.Reflection;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Sound;

public class SoundBankTests
{
    private static readonly SoundBank bank = SoundBank.Shared;

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a misspelt name fails the test.
    /// </summary>
    private static AudioClip Clip(string name) => bank.All.Single(c => c.Name == name);

    private static IEnumerable<AudioClip> Effects => bank.All.Where(c => !c.Name.StartsWith("theme", StringComparison.Ordinal));

    [Fact]
    public void EveryClipTheControllerNamesIsMadeAndSounds()
    {
        // The clip fields are found by reflection and matched to the bank by name, so a new public
        // AudioClip field on the controller is checked without a change here.
        var fields = typeof(SoundController).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip));
        Assert.All(fields, f => Assert.Contains(bank.All, c => c.Name == f.Name));
        Assert.Equal(SoundBank.CorrectNotes.Length, bank.Corrects.Length);
        Assert.All(bank.All, c => Assert.True(Synth.Rms(c.Samples) > 0.02f, c.Name + " is silent"));
        Assert.Equal(bank.All.Count, bank.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void NoClipReachesFullScaleAndTheEffectsShareOneLoudness()
    {
        Assert.All(bank.All, c => Assert.True(Synth.Peak(c.Samples) <= SoundBank.Ceiling + 1e-4f, c.Name + " peaks too high"));
        // Levels are compared in decibels, 20 times the base-10 logarithm of the RMS. Less than 3
        // dB under the loudest means more than about 0.71 of its RMS: if the loudest is 0.2, the
        // others must be above roughly 0.142.
        var levels = Effects.Select(c => (c.Name, Db: 20 * MathF.Log10(Synth.Rms(c.Samples)))).ToList();
        float loudest = levels.Max(l => l.Db);
        Assert.All(levels, l => Assert.True(loudest - l.Db < 3, l.Name + " is " + (loudest - l.Db) + " dB under the loudest"));
    }

    /// <summary>
    /// The numbers are upper limits in seconds. The shared lower limit of 0.03 catches a clip that
    /// is nearly empty.
    /// </summary>
    [Theory]
    [InlineData("interfaceClick", 0.1)]
    [InlineData("throw1", 0.3)]
    [InlineData("throw2", 0.3)]
    [InlineData("throw3", 0.3)]
    [InlineData("starHit", 0.25)]
    [InlineData("starClang", 0.6)]
    [InlineData("explosion2", 0.8)]
    [InlineData("incorrect", 0.6)]
    [InlineData("blossom", 0.7)]
    [InlineData("ethnicSelect1", 0.8)]
    [InlineData("ethnicSelect2", 0.8)]
    [InlineData("correct0", 0.6)]
    [InlineData("fanfareGetReady", 1.3)]
    [InlineData("success1", 1.5)]
    [InlineData("orientalNotification2", 1.6)]
    [InlineData("bell", 1.7)]
    [InlineData("themeIntro", 16.5)]
    [InlineData("themeLoop", 30)]
    public void EachClipIsNoLongerThanItNeeds(string name, double maxSeconds) => Assert.InRange(Clip(name).Length, 0.03, maxSeconds);

    [Fact]
    public void TheLoopRunsFromItsEndIntoItsStartWithoutAStep()
    {
        var s = bank.ThemeLoop.Samples;
        float joint = MathF.Abs(s[0] - s[^1]);
        Assert.True(joint <= TypicalStep(s), "the loop's joint steps by " + joint);
        // nor a kink: the slope carries on across the joint
        float bend = MathF.Abs(s[0] - (2 * s[^1]) + s[^2]);
        // The bend is the distance between the first sample and the one a straight line through
        // the last two would reach. With 0.1 and 0.2 at the end, a start at 0.3 bends by 0.
        Assert.True(bend <= TypicalStep(s), "the loop's joint bends by " + bend);
    }

    [Fact]
    public void TheIntroOutlastsTheHandOverAndMeetsTheLoopThereAtTheSameLevel()
    {
        var intro = bank.ThemeIntro.Samples;
        var loop = bank.ThemeLoop.Samples;
        Assert.True(bank.ThemeIntro.Length >= MenuTheme.LoopPoint, "the intro ends before the hand-over");
        int handOver = (int)(MenuTheme.LoopPoint * Synth.SampleRate);
        float step = MathF.Abs(intro[handOver - 1] - loop[0]);
        Assert.True(step <= TypicalStep(loop), "the hand-over steps by " + step);
        // the intro leads in at the level the loop leads back into its own start with
        int window = Synth.SampleRate / 2;
        Assert.InRange(Db(Synth.Rms(intro.AsSpan(handOver - window, window))) - Db(Synth.Rms(loop.AsSpan(loop.Length - window))), -1f, 1f);
        // a switch a frame late still plays on in the loop's own music
        int late = Synth.SampleRate / 20;
        // Compares the first twentieth of a second after the hand-over. The intro must therefore
        // run at least that far past LoopPoint, or AsSpan throws.
        Assert.Equal(loop.AsSpan(0, late).ToArray(), intro.AsSpan(handOver, late).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void TheStreakChimesRiseInPitchThroughTheScale()
    {
        var pitches = bank.Corrects.Select(c => Pitch(c.Samples)).ToList();
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], "level " + i + " is not above " + (i - 1));
        for (int i = 0; i < pitches.Count; i++)
        {
            // Three percent either way is about half a semitone, a semitone being a ratio of about
            // 1.059.
            float expected = Synth.Note(SoundBank.CorrectNotes[i]);
            Assert.InRange(pitches[i], expected * 0.97f, expected * 1.03f);
        }
    }

    /// <summary>
    /// The floor of 1e-9 keeps silence at -180 dB instead of minus infinity.
    /// </summary>
    private static float Db(float level) => 20 * MathF.Log10(MathF.Max(level, 1e-9f));

    // the 99th percentile of the sample-to-sample steps inside the clip
    private static float TypicalStep(float[] s)
    {
        // Sorting puts the largest steps last. Of 1000 steps, index 990 is taken, so the nine
        // largest don't raise the limit. The clip needs at least two samples.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    // the first autocorrelation peak near the strongest, over the chime's opening before its octave enters
    private static float Pitch(float[] s)
    {
        // Skips the first 5 ms and compares a stretch of 25 ms with itself shifted by lags of
        // 1/2000 to 1/200 second, which limits the pitches found to about 200 to 2000 Hz. The clip
        // must hold about 35 ms for the largest shift.
        int from = Synth.SampleRate / 200, length = Synth.SampleRate / 40;
        int minLag = Synth.SampleRate / 2000, maxLag = Synth.SampleRate / 200;
        var correlation = new double[maxLag + 1];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, a = 0, b = 0;
            for (int i = from; i < from + length; i++)
            {
                sum += s[i] * s[i + lag];
                a += s[i] * s[i];
                b += s[i + lag] * s[i + lag];
            }
            // Dividing by the energy of both stretches keeps a fading chime from favouring short
            // lags.
            correlation[lag] = sum / Math.Sqrt(a * b);
        }
        double best = correlation.Max();
        // A tone also matches itself at twice its period, so the strongest lag may lie an octave
        // too low. Taking the first local peak within 5 percent of the best picks the shorter
        // period. Math.Min keeps the last lag from reading past the array.
        int first = Enumerable.Range(minLag, maxLag - minLag + 1).First(l => correlation[l] >= best * 0.95 && correlation[l] >= correlation[l - 1] && correlation[l] >= correlation[Math.Min(l + 1, maxLag)]);
        return (float)Synth.SampleRate / first;
    }
}
