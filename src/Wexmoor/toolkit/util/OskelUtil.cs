using Wexmoor.Engine;

namespace OskelTools.Util;

/// <summary>A bit test and in-place shuffles.</summary>
public static class OskelUtil
{
    /// <summary>
    /// Whether bit pos of value is set. The mask is a 32-bit 1 shifted by pos (so modulo 32) and widened
    /// with its sign, which is what the stored advert placement flags were written against: bit 31 also
    /// answers for any of the bits above it.
    /// </summary>
    public static bool IsBitSet(long value, int pos)
    {
        long mask = 1 << pos;
        return (value & mask) != 0;
    }

    /// <summary>
    /// Shuffles the list in place by count random swaps; draws nothing when it has fewer than 2 elements.
    /// Uses the current game's random numbers unless others are given.
    /// </summary>
    public static void Shuffle<T>(IList<T>? list, Random? random = null)
    {
        if (list is null || list.Count < 2) return;
        var rnd = random ?? Game.Current?.Random ?? Random.Shared;
        int n = list.Count;
        for (int k = 0; k < n; k++)
        {
            int i = rnd.Next(n);
            int j = rnd.Next(n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Shuffles the array in place, as the list overload does.</summary>
    public static void Shuffle<T>(T[]? array, Random? random = null) => Shuffle((IList<T>?)array, random);
}
