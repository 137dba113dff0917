/*
 * Checks how an animation track turns its keys into a value at a given time: easing, holding,
 * ordering and the ends. Tests chain keys onto a track from the Track helper and evaluate it
 * directly, with no game or clock involved. The last test covers the times and lengths that are
 * refused when clips, keys and events are made.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Animation;

public class AnimationTrackTests
{
    /// <summary>
    /// The clip's length is 2, and the empty path stands for the animated object itself.
    /// </summary>
    private static AnimationTrack Track(AnimProperty property = AnimProperty.PositionX) =>
        AnimationClip.Create("c", 2).Track("", property);

    /// <summary>
    /// At time 0.5 OutQuad gives 1 - 0.5² = 0.75, so 75 on the way from 0 to 100. InOutQuad at 0.25
    /// is still in its first half: 2 × 0.25² = 0.125, so 12.5.
    /// </summary>
    [Theory]
    // the ease of a key shapes the segment that leads into it
    [InlineData(Ease.Linear, 0.25f, 25f)]
    [InlineData(Ease.OutQuad, 0.5f, 75f)]
    [InlineData(Ease.InQuad, 0.5f, 25f)]
    [InlineData(Ease.InCubic, 0.5f, 12.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 87.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 12.5f)]
    public void EasedKeyGivesTheEasedValueBetweenKeys(Ease ease, float time, float expected)
    {
        var track = Track().Key(0, 0).Key(1, 100, ease);
        Assert.Equal(expected, track.Evaluate(time), 3);
    }

    [Theory]
    [InlineData(-1f, 10f)]   // before the first key: the first value
    [InlineData(0.5f, 10f)]
    [InlineData(1.5f, 15f)]  // third key eases in: 10 + 20 × 0.5²
    [InlineData(2f, 30f)]
    [InlineData(9f, 30f)]    // after the last key: the last value
    public void SegmentsAreFoundAcrossSeveralKeys(float time, float expected)
    {
        // The key at 1 is added before the key at 0, so the track has to order keys by time and
        // not by insertion.
        var track = Track().Key(1, 10).Key(0, 10).Key(2, 30, Ease.InQuad);
        Assert.Equal(expected, track.Evaluate(time), 3);
    }

    [Theory]
    [InlineData(0.99f, 0f)]
    [InlineData(1f, 100f)]
    [InlineData(1.5f, 100f)]
    public void StepKeyHoldsThePreviousValueUntilItsTime(float time, float expected)
    {
        // No blending takes place towards a step key: 0.99 still gives exactly 0, so the
        // comparison needs no tolerance.
        var track = Track().Key(0, 0).StepKey(1, 100).Key(2, 100);
        Assert.Equal(expected, track.Evaluate(time));
    }

    [Fact]
    public void ActiveKeysAlwaysStep()
    {
        // The keys are plain ones, not step keys; the property alone makes the track hold 0 until
        // time 1.
        var track = Track(AnimProperty.Active).Key(0, 0).Key(1, 1);
        Assert.Equal(0f, track.Evaluate(0.9f));
        Assert.Equal(1f, track.Evaluate(1f));
    }

    [Fact]
    public void ColourKeysBlendEveryChannel()
    {
        // InQuad at 0.5 gives 0.25, and every channel is scaled by it, alpha included: green
        // reaches 0.5 × 0.25 = 0.125.
        var track = Track(AnimProperty.Color).Key(0, new Color(0, 0, 0, 0)).Key(1, new Color(1, 0.5f, 0, 1), Ease.InQuad);
        var c = track.EvaluateColor(0.5f);
        Assert.Equal(0.25f, c.R, 4);
        Assert.Equal(0.125f, c.G, 4);
        Assert.Equal(0f, c.B, 4);
        Assert.Equal(0.25f, c.A, 4);
    }

    [Fact]
    public void InvalidTimesAndLengthsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("c", -1));
        // NaN needs its own case, because every ordered comparison with it is false and a plain
        // "less than zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("c", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Track().Key(-0.1f, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("c", 1).Event(-1, "e"));
    }
}
