/*
 * Checks the sound controller through the audio sources it keeps on its own game object: one for
 * music, and one for each running effect, removed when the effect has ended. Sources counts the
 * effect copies of a clip, which is how the tests see caps, delays, muting and removal. The music
 * tests advance the game clock by known amounts and compare volume and position with values worked
 * out by hand. The last tests change the clip tables before the first frame, because the tables
 * are checked during start-up.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Services;

public class SoundControllerTests
{
    /// <summary>
    /// The music source sits on the same object and is left out, so that a clip playing as music is
    /// not taken for an effect.
    /// </summary>
    private static List<AudioSource> Sources(TestGame t, AudioClip? clip) =>
        [.. t.Sound.GameObject.GetComponents<AudioSource>().Where(s => s.Clip == clip && s != t.Sound.MusicSource)];

    [Fact]
    public void AClipCappedAtTwoStartsTwoSourcesForThreeCallsAndStartsAgainOnceTheyEnded()
    {
        using var t = new TestGame();
        var click = t.Sound.interfaceClick!;
        // Precondition: the counts below hold only while the table caps this clip at two.
        Assert.Equal(2, t.Sound.soundCaps.Single(c => c.clip == click).max);

        t.Sound.PlaySFX(click);
        t.Sound.PlaySFX(click);
        t.Sound.PlaySFX(click);
        // The third call is dropped, not queued: no further source appears for it.
        Assert.Equal(2, Sources(t, click).Count);

        t.Driver.WaitUntil(() => Sources(t, click).Count == 0, 1, "the clicks to be removed");
        t.Sound.PlaySFX(click);
        Assert.Single(Sources(t, click));
    }

    [Fact]
    public void ADelayedEffectCountsTowardsItsCapFromTheRequest()
    {
        using var t = new TestGame();
        var click = t.Sound.interfaceClick!;

        t.Sound.PlaySFX(click, 1.0f);
        t.Sound.PlaySFX(click, 1.0f);
        // Both places are taken by requests that have not sounded yet, so even an immediate call
        // is dropped.
        t.Sound.PlaySFX(click, 0);

        var sources = Sources(t, click);
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.False(s.IsAudible));

        // Covers the delay, the clip itself and a small margin for the frame that removes the
        // sources.
        t.Driver.Wait(1.0f + click.Length + 0.05f);
        Assert.Empty(Sources(t, click));
    }

    [Fact]
    public void EffectsUseTheirVolumeAndAMutedEffectStillCountsAtVolumeZero()
    {
        using var t = new TestGame();
        var click = t.Sound.interfaceClick!;
        float volume = t.Sound.soundSettings.Single(s => s.clip == click).volume;

        t.Sound.PlaySFX(click);
        t.Sound.PlaySFX(t.Sound.bell);
        Assert.Equal(volume, Sources(t, click).Single().Volume);
        Assert.Equal(1f, Sources(t, t.Sound.bell).Single().Volume);

        t.Sound.MuteSFX();
        t.Sound.PlaySFX(click);
        t.Sound.PlaySFX(click);
        // Muting leaves the running click at its volume. The first muted click takes the second
        // and last place at volume 0, and the next one exceeds the cap and is dropped.
        Assert.Equal([volume, 0f], Sources(t, click).Select(s => s.Volume));
    }

    [Fact]
    public void TheMenuThemeHandsOverFromIntroToLoopAtFifteenSecondsCarryingTheOvershoot()
    {
        using var t = new TestGame();
        var music = t.Sound.MusicSource!;
        Assert.Same(t.Sound.themeIntro, music.Clip);
        Assert.False(music.Loop);

        // a frame length that does not divide 15 s, so the hand-over frame overshoots the loop point
        const double frame = 0.29;
        float introPosition = 0;
        // The bound of 100 frames, 29 seconds, ends the loop even if the hand-over does not
        // happen.
        for (int i = 0; i < 100 && music.Clip == t.Sound.themeIntro; i++)
        {
            // Read before the frame advances, so after the loop it holds the intro's position at
            // the start of the hand-over frame.
            introPosition = music.Time;
            t.Game.ManualTime!.Advance(frame);
            t.Game.Frame();
        }

        Assert.Same(t.Sound.themeLoop, music.Clip);
        Assert.True(music.Loop && music.IsPlaying);
        Assert.True(introPosition >= 15f);
        float overshoot = introPosition - 15f;
        Assert.InRange(overshoot, 0.001f, (float)frame);
        // The loop starts at the overshoot and then plays through the same frame. An intro last
        // read at 15.08 gives 0.08 + 0.29 = 0.37.
        Assert.Equal(overshoot + (float)frame, music.Time, 3);

        float position = music.Time;
        // Asking for the menu music while its loop is playing must neither go back to the intro
        // nor move the position.
        t.Sound.PlayMenuMusic(true);
        Assert.Same(t.Sound.themeLoop, music.Clip);
        Assert.Equal(position, music.Time);
    }

    [Fact]
    public void MuteAndUnmuteSetTheMusicVolumeAtOnceEvenDuringAFade()
    {
        using var t = new TestGame();
        var music = t.Sound.MusicSource!;
        t.Sound.FadeOutMusic();
        t.Game.Advance(0.1f);
        // The fade lasts half a second, so 0.1 s takes off a fifth and leaves 0.8.
        Assert.Equal(1f - (0.1f / 0.5f), music.Volume, 3);

        t.Sound.MuteMusic();
        Assert.Equal(0f, music.Volume);
        t.Sound.UnMuteMusic();
        Assert.Equal(1f, music.Volume);

        t.Game.Step();
        // The fade works from elapsed time, not from the current volume, so it overrides the
        // unmuted 1. Six frames plus this one make 7/60 s, which leaves about 0.767.
        Assert.Equal(1f - ((7f / 60f) / 0.5f), music.Volume, 3);
        t.Driver.WaitUntil(() => music.Volume == 0, 1, "the fade to end");
        // Fading out only lowers the volume; the source keeps playing.
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void FadesStandStillAtTimeScaleZeroWhileEffectsAreStillRemovedInRealTime()
    {
        using var t = new TestGame();
        var music = t.Sound.MusicSource!;
        // Fades follow the scaled clock and stop with it, while the removal of finished effects
        // does not.
        t.Game.Clock.TimeScale = 0;

        t.Sound.FadeOutMusic();
        t.Sound.PlaySFX(t.Sound.starHit);
        t.Game.Advance(1f);

        Assert.Equal(1f, music.Volume);
        Assert.Empty(Sources(t, t.Sound.starHit));

        t.Game.Clock.TimeScale = 1;
        t.Driver.WaitUntil(() => music.Volume == 0, 1, "the fade to run once time moves");
    }

    /// <summary>
    /// Two ways of starting music, run through the same test; the text names the failing one.
    /// </summary>
    public static TheoryData<string, Action<SoundController>> MusicStarts => new()
    {
        { "the loop played anew", s => s.PlayMusic(s.themeLoop) },
        { "the intro played before the loop", s => s.PlayMusicThenLoop(s.themeIntro, s.themeLoop, 15) },
    };

    [Theory]
    [MemberData(nameof(MusicStarts))]
    public void MusicStartedDuringAFadeOutEndsTheFadeAndPlaysAtItsVolume(string how, Action<SoundController> play)
    {
        using var t = new TestGame();
        var music = t.Sound.MusicSource!;
        t.Sound.FadeOutMusic();
        t.Game.Advance(0.1f);

        play(t.Sound);
        // Well past the end of the half-second fade, so a fade that was still running would have
        // brought the volume to 0.
        t.Game.Advance(1f);

        Assert.True(music.IsPlaying, how);
        Assert.Equal(t.Sound.musicVolume, music.Volume);
    }

    [Fact]
    public void FadingInGoesToTheMusicVolumeOrToSilenceWhenMuted()
    {
        using var t = new TestGame();
        var music = t.Sound.MusicSource!;
        t.Sound.musicVolume = 0.6f;
        t.Sound.FadeOutMusic();
        t.Driver.WaitUntil(() => music.Volume == 0, 1, "the fade out");

        t.Sound.FadeInMusic();
        // Compared exactly, so the fade has to finish on the music volume itself and not just near
        // it.
        t.Driver.WaitUntil(() => music.Volume == 0.6f, 1.5f, "the fade in");

        t.Sound.MuteMusic();
        t.Sound.UnMuteMusic();
        // Muting again after an unmute checks that the last call decides: the fade-in must end in
        // silence.
        t.Sound.MuteMusic();
        t.Sound.FadeInMusic();
        t.Game.Advance(1.1f);
        Assert.Equal(0f, music.Volume);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(99, -1)]
    public void CorrectSoundsAreClampedToTheStreakLevelsThereAre(int level, int expected)
    {
        using var t = new TestGame();
        var corrects = t.Sound.corrects;
        // A negative expectation counts from the end, so -1 is the last clip however many streak
        // levels there are.
        var clip = corrects[expected < 0 ? corrects.Length + expected : expected];

        t.Sound.PlayCorrectSFX(level);

        Assert.Single(Sources(t, clip));
        // Looks across all streak clips, so a second level started by the same call would fail
        // here.
        Assert.Single(t.Sound.GameObject.GetComponents<AudioSource>(), s => corrects.Contains(s.Clip));
    }

    [Fact]
    public void CancellingStopsRunningCopiesAndLeavesOtherClipsAlone()
    {
        using var t = new TestGame();
        int errorsBefore = t.LogLines(LogLevel.Error).Count;

        // Nothing is playing yet: cancelling an idle clip or null must pass without logging an
        // error.
        t.Sound.CancelSFX(t.Sound.bell);
        t.Sound.CancelSFX(null);
        Assert.Equal(errorsBefore, t.LogLines(LogLevel.Error).Count);

        t.Sound.PlaySFX(t.Sound.bell);
        t.Sound.PlaySFX(t.Sound.success1);
        t.Sound.CancelSFX(t.Sound.bell);

        // Cancelling stops the source but does not remove it at once; the regular clean-up does
        // that, as the wait below checks.
        Assert.False(Sources(t, t.Sound.bell).Single().IsPlaying);
        Assert.True(Sources(t, t.Sound.success1).Single().IsPlaying);
        t.Driver.WaitUntil(() => Sources(t, t.Sound.bell).Count == 0, 2, "the cancelled source to be removed");
        Assert.DoesNotContain(t.LogLines(LogLevel.Warning), l => l.StartsWith("Invalid clip", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEffectSequenceEndsWhenItsSourceHasBeenRemoved()
    {
        using var t = new TestGame();
        // The sequence needs a host in the scene to run its steps, and the canvas serves as one.
        var host = t.Driver.Find("Canvas").AddComponent<OskelTools.CoroutineHost>();

        var handle = host.StartSequence(t.Sound.PlaySFXCoroutine(t.Sound.starClang));
        Assert.True(handle.IsRunning);
        t.Driver.WaitUntil(() => !handle.IsRunning, 1, "the effect to end");
        t.Game.Step();

        Assert.Empty(Sources(t, t.Sound.starClang));
    }

    /// <summary>
    /// The index wraps in both directions: 3 comes round to the first clip and -1 to the last. A
    /// plain C# remainder would give -1 there, which is no valid index.
    /// </summary>
    [Theory]
    [InlineData(0, "throw1")]
    [InlineData(1, "throw2")]
    [InlineData(2, "throw3")]
    [InlineData(3, "throw1")]
    [InlineData(-1, "throw3")]
    public void StarThrowsCycleThroughTheThreeThrowClips(int index, string clip)
    {
        using var t = new TestGame();

        Assert.Equal(clip, t.Sound.GetStarThrow(index)!.Name);
    }

    [Theory]
    [InlineData(true, "Duplicate key in soundSettings: interfaceClick")]
    [InlineData(false, "Duplicate key in soundCaps: interfaceClick")]
    public void ADuplicateClipInATableEndsTheStartUpWithItsMessage(bool settings, string message)
    {
        // The scene is built but no frame has run, so the extra entry is in place before start-up
        // reads the tables.
        using var t = new TestGame(start: false);
        var click = t.Sound.interfaceClick;
        if (settings) t.Sound.soundSettings.Add(new SoundSetting { clip = click, volume = 0.1f });
        else t.Sound.soundCaps.Add(new SoundCap { clip = click, max = 9 });

        t.Game.Step();

        Assert.Contains(t.LogLines(LogLevel.Error), l => l.Contains(message, StringComparison.Ordinal));
        // Start-up ended before any state was entered, so not even the title is current.
        Assert.Null(t.Controller.CurrentState);
    }

    [Fact]
    public void AnEmptyClipInTheVolumeTableEndsTheStartUp()
    {
        using var t = new TestGame(start: false);
        // Put first, so the empty clip is met before any valid entry. The message ends after the
        // colon because there is no clip to name.
        t.Sound.soundSettings.Insert(0, new SoundSetting { clip = null, volume = 0.5f });

        t.Game.Step();

        Assert.Contains(t.LogLines(LogLevel.Error), l => l.Contains("Null key in soundSettings: ", StringComparison.Ordinal));
        Assert.Null(t.Controller.CurrentState);
    }
}
