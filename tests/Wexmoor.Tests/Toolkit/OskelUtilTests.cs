/*
 * Pins down two helpers: the bit test on a long, and the shuffle, including how many random
 * numbers it draws. The shuffle tests seed a game and a separate Random alike, so equal next
 * values show that both have drawn the same number of times.
 */
using OskelTools.Util;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class OskelUtilTests
{
    /// <summary>
    /// An overlap with the mask is enough: at position 31, 1L &lt;&lt; 40 counts as set though its
    /// bit 31 is clear, while 0x7FFFFFFF ends at bit 30 and does not.
    /// </summary>
    [Theory]
    [InlineData(5L, 0, true)]
    [InlineData(5L, 1, false)]
    [InlineData(5L, 2, true)]
    [InlineData(1L, 32, true)] // the shift count is taken modulo 32
    [InlineData(4L, 34, true)]
    [InlineData(0L, 0, false)]
    [InlineData(-1L, 0, true)]
    [InlineData(-1L, 30, true)]
    [InlineData(-2L, 0, false)]
    [InlineData(long.MinValue, 31, true)] // the mask of bit 31 widens with its sign over bits 31..63
    [InlineData(1L << 40, 31, true)]
    [InlineData(256L, 40, true)] // 40 modulo 32 is 8
    [InlineData(0x7FFFFFFFL, 31, false)]
    public void IsBitSetTestsTheBitAtPositionModulo32(long value, int pos, bool expected) =>
        Assert.Equal(expected, OskelUtil.IsBitSet(value, pos));

    public static TheoryData<int[]?> ShortCollections => new() { null, Array.Empty<int>(), new[] { 7 } };

    [Theory]
    [MemberData(nameof(ShortCollections))]
    public void ShufflingFewerThanTwoElementsChangesNothingAndDrawsNoRandomNumbers(int[]? items)
    {
        var game = new Game(new GameOptions { RandomSeed = 1234 });
        // Shuffle without a generator draws from the current game's Random, so the game must be
        // made current first.
        game.MakeCurrent();
        int expectedNext = new Random(1234).Next();
        var copy = items?.ToArray();
        var list = items?.ToList();

        OskelUtil.Shuffle(items);
        OskelUtil.Shuffle(list);

        Assert.Equal(expectedNext, game.Random.Next());
        Assert.Equal(copy, items);
        Assert.Equal(copy, list?.ToArray());
    }

    [Fact]
    public void ShuffleSwapsCountTimesWithTwoDrawsEachFromTheGamesRandom()
    {
        var game = new Game(new GameOptions { RandomSeed = 99 });
        game.MakeCurrent();
        var items = Enumerable.Range(0, 6).ToArray();
        var list = items.ToList();

        var reference = new Random(99);
        var expected = items.ToArray();
        for (int k = 0; k < expected.Length; k++)
        {
            // Both indexes come from the whole range, i first; they may be equal, and the swap
            // then changes nothing but still uses two draws.
            int i = reference.Next(expected.Length), j = reference.Next(expected.Length);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        OskelUtil.Shuffle(items);
        Assert.Equal(expected, items);
        // Six swaps make twelve draws, so the thirteenth must match.
        Assert.Equal(reference.Next(), game.Random.Next());

        OskelUtil.Shuffle(list, new Random(99));
        Assert.Equal(expected, list);
    }
}
