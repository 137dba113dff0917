/*
 * Checks how an audio source keeps playback time when no sound device is present: the end of a
 * clip, a delayed start, looping and stopping. The tests get a booted game and its source from
 * Make, move time on with Game.Advance and then read the source's state.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (Game Game, AudioSource Source) Make(float seconds, bool loop = false)
    {
        var game = new Game();
        AudioSource? src = null;
        game.SceneBuilder = g =>
        {
            src = g.Scene.CreateObject("S", ui: false).AddComponent<AudioSource>();
            // At 1000 samples a second, 0.5 seconds gives an array of 500 silent samples.
            src.Clip = new AudioClip("tone", new float[(int)(seconds * 1000)], 1000);
            src.Loop = loop;
        };
        game.Boot();
        return (game, src!);
    }

    [Fact]
    public void AClipPlaysForItsLengthWithoutADeviceAndThenStops()
    {
        var (game, src) = Make(0.5f);
        Assert.False(game.Audio.IsAvailable);
        src.Play();
        game.Advance(0.25f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 2);
        game.Advance(0.3f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void ADelayedPlayWaitsInRealTimeAndCarriesTheOvershoot()
    {
        var (game, src) = Make(1f);
        game.Clock.TimeScale = 0;
        src.PlayDelayed(0.1f);
        Assert.True(src.IsPlaying);
        Assert.False(src.IsAudible);
        // The 0.2 seconds use up the 0.1 delay and leave about 0.1 played, although the time scale
        // is zero.
        game.Advance(0.2f);
        Assert.True(src.IsAudible);
        Assert.InRange(src.Time, 0.09f, 0.11f);
    }

    [Fact]
    public void ALoopWrapsAndStopRewinds()
    {
        var (game, src) = Make(0.2f, loop: true);
        src.Play();
        // Half a second in a 0.2 second loop is two full passes and 0.1 into the third.
        game.Advance(0.5f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.08f, 0.12f);
        src.Stop();
        Assert.Equal(0, src.Time);
        Assert.False(src.IsPlaying);
    }
}
