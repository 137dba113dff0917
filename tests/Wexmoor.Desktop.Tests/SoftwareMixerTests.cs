/*
 * Drives SoftwareMixer by hand, without a sound device, and compares the floats it writes. A test
 * makes an AudioSource around a generated clip, starts it with Play at a position in seconds, and
 * calls Mix for each buffer. Output is interleaved stereo, so frame k sits at 2 * k and 2 * k + 1.
 * Voices keep their position between calls, so the order of Play, Mix and Stop matters, and
 * changes to a source show up in the next Mix.
 */
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop.Tests;

public class SoftwareMixerTests
{
    /// <summary>A mono clip whose every frame has its own value, so any slip or repeat shows.</summary>
    private static AudioClip Ramp(int frames, int rate = 48000) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => ((i + 1) / (float)frames) - 0.5f).ToArray(), rate);

    /// <summary>
    /// A flat signal, for tests about level or length where the position in the clip does not
    /// matter. Stereo needs two samples a frame, hence frames * channels.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = 48000, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, frames * channels).ToArray(), rate, channels);

    /// <summary>
    /// Collects the given number of frames by mixing buffer after buffer, the way a sound stream
    /// would. The mixer may end up further on than the frames returned, since the last buffer is
    /// mixed whole.
    /// </summary>
    private static float[] MixFrames(SoftwareMixer mixer, int frames, int bufferFrames)
    {
        var all = new float[frames * 2];
        var buffer = new float[bufferFrames * 2];
        for (int done = 0; done < frames; done += bufferFrames)
        {
            mixer.Mix(buffer);
            // The last buffer may reach past the end: 4500 frames in buffers of 384 take 12 mixes,
            // and only 276 frames of the last are kept.
            int n = Math.Min(bufferFrames, frames - done);
            Array.Copy(buffer, 0, all, done * 2, n * 2);
        }
        return all;
    }

    [Theory]
    [InlineData(250)]   // the joint falls on a buffer boundary
    [InlineData(384)]   // the joint falls inside a buffer
    [InlineData(1000)]  // one loop a buffer
    [InlineData(2048)]  // the stream's own buffer size: two joints a buffer
    public void A_looping_clip_is_sample_exact_across_buffers_and_at_its_joint(int bufferFrames)
    {
        var clip = Ramp(1000);
        var source = new AudioSource { Clip = clip, Loop = true };
        var mixer = new SoftwareMixer();
        mixer.Play(source, 0);
        var mixed = MixFrames(mixer, 4500, bufferFrames);
        for (int k = 0; k < 4500; k++)
        {
            float expected = clip.Samples[k % 1000];
            // Compared without tolerance: at equal rates and the source's default volume a sample
            // must come through unchanged.
            Assert.Equal(expected, mixed[2 * k]);
            Assert.Equal(expected, mixed[(2 * k) + 1]);
        }
        Assert.True(mixer.IsPlaying(source));
    }

    [Fact]
    public void A_loop_started_part_way_wraps_to_its_first_frame()
    {
        var clip = Ramp(480);
        var source = new AudioSource { Clip = clip, Loop = true };
        var mixer = new SoftwareMixer();
        // Starts 10 frames before the end. With buffers of 7 frames the wrap comes at k = 10,
        // inside the second buffer.
        mixer.Play(source, 470 / 48000f);
        var mixed = MixFrames(mixer, 20, 7);
        for (int k = 0; k < 20; k++) Assert.Equal(clip.Samples[(470 + k) % 480], mixed[2 * k]);
    }

    [Fact]
    public void Two_voices_sum_and_the_sum_is_clamped()
    {
        var mixer = new SoftwareMixer();
        var a = new AudioSource { Clip = Constant(0.25f, 100) };
        var b = new AudioSource { Clip = Constant(0.5f, 100) };
        mixer.Play(a, 0);
        mixer.Play(b, 0);
        var buffer = new float[2 * 50];
        mixer.Mix(buffer);
        // Both channels of each frame are checked, 0.25 + 0.5 = 0.75.
        Assert.All(buffer, s => Assert.Equal(0.75f, s, 1e-6f));

        var loud = new AudioSource { Clip = Constant(0.7f, 100) };
        var louder = new AudioSource { Clip = Constant(0.6f, 100) };
        var low = new AudioSource { Clip = Constant(-0.7f, 100) };
        var lower = new AudioSource { Clip = Constant(-0.6f, 100) };
        var high = new SoftwareMixer();
        high.Play(loud, 0);
        high.Play(louder, 0);
        // The sums are 1.3 here and -1.3 below, beyond the range of -1 to 1. The same buffer is
        // used again, so Mix must overwrite what it holds and not add to it.
        high.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(1f, s));
        var deep = new SoftwareMixer();
        deep.Play(low, 0);
        deep.Play(lower, 0);
        deep.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(-1f, s));
    }

    [Fact]
    public void Volume_zero_silences_and_the_volume_is_read_live()
    {
        var clip = Ramp(1000);
        var source = new AudioSource { Clip = clip, Volume = 0 };
        var mixer = new SoftwareMixer();
        mixer.Play(source, 0);
        var buffer = new float[2 * 100];
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        // A volume of zero is not an end: the voice stays and keeps moving through its clip.
        Assert.True(mixer.IsPlaying(source));

        // the silent voice kept its time: turned up, it goes on from frame 100
        source.Volume = 0.5f;
        mixer.Mix(buffer);
        for (int k = 0; k < 100; k++) Assert.Equal(clip.Samples[100 + k] * 0.5f, buffer[2 * k], 1e-6f);
    }

    [Fact]
    public void A_voice_stopped_between_two_mixes_ends_there()
    {
        // Looping, and longer than both buffers, so the silence later can only come from Stop.
        var source = new AudioSource { Clip = Constant(0.5f, 48000), Loop = true };
        var mixer = new SoftwareMixer();
        mixer.Play(source, 0);
        var first = new float[2 * 300];
        mixer.Mix(first);
        Assert.All(first, s => Assert.Equal(0.5f, s));
        mixer.Stop(source);
        // Stop takes effect at once, without waiting for the next Mix.
        Assert.False(mixer.IsPlaying(source));
        var second = new float[2 * 300];
        mixer.Mix(second);
        Assert.All(second, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_that_ends_mid_buffer_stops_there_and_its_voice_is_dropped()
    {
        var clip = Ramp(300);
        var source = new AudioSource { Clip = clip };
        var mixer = new SoftwareMixer();
        mixer.Play(source, 0);
        var buffer = new float[2 * 512];
        mixer.Mix(buffer);
        for (int k = 0; k < 300; k++) Assert.Equal(clip.Samples[k], buffer[2 * k]);
        // The remaining 212 frames of the buffer must be silent in both channels.
        for (int k = 300; k < 512; k++)
        {
            Assert.Equal(0f, buffer[2 * k]);
            Assert.Equal(0f, buffer[(2 * k) + 1]);
        }
        // The voice is dropped within the very Mix in which its clip ends.
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Resampling_a_24_kHz_clip_to_48_kHz_keeps_its_length()
    {
        // One second of sound: 24000 frames at 24 kHz must fill 48000 frames at 48 kHz. The value
        // is constant and not zero, so each sounding frame can be told from silence by a plain
        // comparison.
        var clip = Constant(0.5f, 24000, rate: 24000);
        var source = new AudioSource { Clip = clip };
        var mixer = new SoftwareMixer(48000);
        mixer.Play(source, 0);
        int sounding = 0, silent = 0;
        var buffer = new float[2 * 2048];
        // 30 buffers make 61440 frames, enough to run past the end and leave 13440 silent ones.
        for (int i = 0; i < 30; i++)
        {
            mixer.Mix(buffer);
            for (int k = 0; k < 2048; k++)
            {
                if (buffer[2 * k] != 0) sounding++;
                else silent++;
            }
        }
        Assert.Equal(48000, sounding);
        Assert.Equal((30 * 2048) - 48000, silent);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Resampling_interpolates_linearly_between_frames()
    {
        var clip = new AudioClip("steps", [0f, 0.4f, 0.8f, 0.2f], 24000);
        var source = new AudioSource { Clip = clip };
        var mixer = new SoftwareMixer(48000);
        mixer.Play(source, 0);
        var buffer = new float[2 * 10];
        mixer.Mix(buffer);
        // Each output frame moves half a source frame. Frame 1 lies between 0 and 0.4 and gives
        // 0.2; frame 5 lies between 0.8 and 0.2 and gives 0.5. Frame 7 is past the last source
        // frame with nothing to blend towards, so it holds 0.2, and silence follows from frame 8.
        float[] expected = [0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.5f, 0.2f, 0.2f, 0f, 0f];
        for (int k = 0; k < expected.Length; k++) Assert.Equal(expected[k], buffer[2 * k], 1e-6f);
    }

    [Fact]
    public void Mono_goes_to_both_channels_and_stereo_keeps_its_sides()
    {
        var mixer = new SoftwareMixer();
        // Two frames of left and right samples; they must come out in the same order, not blended
        // into each other.
        var stereo = new AudioClip("lr", [0.1f, -0.3f, 0.2f, -0.4f], 48000, channels: 2);
        var source = new AudioSource { Clip = stereo };
        mixer.Play(source, 0);
        var buffer = new float[4];
        mixer.Mix(buffer);
        Assert.Equal([0.1f, -0.3f, 0.2f, -0.4f], buffer);

        var mono = new SoftwareMixer();
        mono.Play(new AudioSource { Clip = new AudioClip("m", [0.3f, -0.2f], 48000) }, 0);
        mono.Mix(buffer);
        // Each mono sample appears twice, at full level on both sides.
        Assert.Equal([0.3f, 0.3f, -0.2f, -0.2f], buffer);
    }

    [Fact]
    public void Loop_is_read_live_and_playing_again_restarts_at_the_position()
    {
        var clip = Ramp(100);
        var source = new AudioSource { Clip = clip, Loop = true };
        var mixer = new SoftwareMixer();
        mixer.Play(source, 0);
        var buffer = new float[2 * 150];
        mixer.Mix(buffer);
        // 150 frames are one pass of 100 and half of the next, so the last frame heard is number
        // 49.
        Assert.Equal(clip.Samples[49], buffer[2 * 149]);
        // The voice is at frame 50 when looping is turned off. It plays the remaining 50 frames
        // and ends there, without wrapping again.
        source.Loop = false;
        mixer.Mix(buffer);
        for (int k = 0; k < 50; k++) Assert.Equal(clip.Samples[50 + k], buffer[2 * k]);
        Assert.Equal(0f, buffer[2 * 50]);
        Assert.Equal(0, mixer.VoiceCount);

        mixer.Play(source, 10 / 48000f);
        mixer.Play(source, 20 / 48000f);
        // A second Play of the same source replaces its voice; it does not add another on top.
        Assert.Equal(1, mixer.VoiceCount);
        // A span of two floats mixes a single frame, enough to see that the later position, 20, is
        // the one that counts.
        mixer.Mix(buffer.AsSpan(0, 2));
        Assert.Equal(clip.Samples[20], buffer[0]);
    }
}
