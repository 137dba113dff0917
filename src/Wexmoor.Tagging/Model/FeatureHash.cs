namespace Wexmoor.Tagging.Model;

/// <summary>
/// A 64-bit FNV-1a hash of a feature's template and parts, finished by a mixer. Stable across runs and
/// machines (unlike string hash codes), so that a saved model finds its features again.
/// </summary>
internal struct FeatureHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;

    public static FeatureHash Start(int template)
    {
        var hash = new FeatureHash { value = Offset };
        hash.Add(template);
        return hash;
    }

    public void Add(int number)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            value ^= (byte)(number >> shift);
            value *= Prime;
        }
    }

    public void Add(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            value ^= (byte)c;
            value *= Prime;
            value ^= (byte)(c >> 8);
            value *= Prime;
        }
        // parts of different lengths must not run together ("ab"+"c" is not "a"+"bc")
        value ^= 0xFF;
        value *= Prime;
    }

    public readonly ulong Value
    {
        get
        {
            ulong z = value;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
