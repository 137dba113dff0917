/*
 * Turns a sentence into the 64-bit feature hashes that TaggerModel uses as keys to its weight
 * rows. The constructor normalizes the tokens and hashes whatever depends on the text alone.
 * TaggerModel.Label then goes left to right, asking Key for the dictionary lookup and calling Fill
 * only when that misses, since Fill needs the labels just chosen. Template numbers and the order
 * of hashed parts belong to a saved model's keys, so changing either cuts trained weights off from
 * their features.
 */
namespace Wexmoor.Tagging.Model;

/// <summary>
/// The features of every token of one sentence: the word, its affixes and shape, and its neighbours (computed
/// once), and the previous two tags (added as the tagger goes left to right).
/// </summary>
internal sealed class SentenceFeatures
{
    /// <summary>
    /// Must equal the number of writes in FillStatic: 2 + 5 suffixes + 3 prefixes + 17 others = 27.
    /// A write beyond that throws, and an unfilled slot would be looked up as hash 0.
    /// </summary>
    public const int StaticCount = 27;
    public const int DynamicCount = 5;
    public const int Count = StaticCount + DynamicCount;

    private const int MaxSuffix = 5;
    private const int MaxPrefix = 3;
    private const string Start = "<s>";
    private const string End = "</s>";

    /// <summary>
    /// One flat block per token: token i owns the 27 slots from i * 27, so token 2 starts at 54.
    /// </summary>
    private readonly ulong[] statics;
    private readonly string[] lower;

    public SentenceFeatures(IReadOnlyList<string> tokens)
    {
        int n = tokens.Count;
        Words = new string[n];
        lower = new string[n];
        for (int i = 0; i < n; i++)
        {
            Words[i] = TokenText.Normalize(tokens[i]);
            lower[i] = Words[i].ToLowerInvariant();
        }
        statics = new ulong[n * StaticCount];
        // Needs a second loop, because FillStatic reads up to two tokens ahead in the arrays
        // filled above.
        for (int i = 0; i < n; i++) FillStatic(i, statics.AsSpan(i * StaticCount, StaticCount));
    }

    /// <summary>The normalized tokens, case kept.</summary>
    public string[] Words { get; }

    /// <summary>The lower-cased normalized token, the key of the tag dictionary.</summary>
    public string Key(int i) => lower[i];

    /// <summary>Writes all features of token <paramref name="i"/> given the labels before it (-1 before the sentence).</summary>
    public void Fill(int i, int previous, int beforePrevious, Span<ulong> into)
    {
        statics.AsSpan(i * StaticCount, StaticCount).CopyTo(into);
        var dynamic = into[StaticCount..];
        string word = lower[i];
        string next = i + 1 < lower.Length ? lower[i + 1] : End;
        // Labels are hashed as indexes, so they hold only for the model's own label order; -1
        // keeps the sentence start apart from label 0.
        dynamic[0] = Hash(100, previous);
        dynamic[1] = Hash(101, previous, beforePrevious);
        dynamic[2] = Hash(102, previous, word);
        dynamic[3] = Hash(103, previous, next);
        dynamic[4] = Hash(104, beforePrevious);
    }

    private void FillStatic(int i, Span<ulong> f)
    {
        string word = lower[i];
        string prev = i > 0 ? lower[i - 1] : Start;
        string prev2 = i > 1 ? lower[i - 2] : Start;
        string next = i + 1 < lower.Length ? lower[i + 1] : End;
        string next2 = i + 2 < lower.Length ? lower[i + 2] : End;
        int k = 0;
        // The same hash for every token, so its weights act as a per-label bias.
        f[k++] = Hash(0);
        f[k++] = Hash(1, word);
        // A short word repeats whole: "cat" gives "t", "at", then "cat" three times, kept distinct
        // by templates 4, 5 and 6.
        for (int s = 1; s <= MaxSuffix; s++) f[k++] = Hash(1 + s, Suffix(word, s));
        for (int p = 1; p <= MaxPrefix; p++) f[k++] = Hash(10 + p, Prefix(word, p));
        string shape = TokenText.Shape(Words[i]);
        f[k++] = Hash(20, shape);
        f[k++] = Hash(21, prev);
        f[k++] = Hash(22, prev2);
        f[k++] = Hash(23, next);
        f[k++] = Hash(24, next2);
        f[k++] = Hash(25, Suffix(prev, 3));
        f[k++] = Hash(26, Suffix(next, 3));
        f[k++] = Hash(27, prev, word);
        f[k++] = Hash(28, word, next);
        // after "¿", "¡" or a quote a word is still the first, and its capital says nothing of a name
        bool initial = true;
        for (int before = 0; before < i && initial; before++) initial = !TokenText.HasWordCharacter(Words[before]);
        // Flag and shape share one hash, so a capitalized first word is weighted apart from a
        // capitalized word later on.
        f[k++] = Hash(29, initial ? 1 : 0, shape);
        // Keeps case, unlike template 1, where "Will" and "will" coincide.
        f[k++] = Hash(30, Words[i]);
        f[k++] = Hash(31, Suffix(prev, 2));
        f[k++] = Hash(32, Suffix(next, 2));
        f[k++] = Hash(33, Suffix(word, 3), next);
        f[k++] = Hash(34, prev, Suffix(word, 3));
        f[k++] = Hash(35, i > 0 ? TokenText.Shape(Words[i - 1]) : Start);
        f[k++] = Hash(36, i + 1 < Words.Length ? TokenText.Shape(Words[i + 1]) : End);
    }

    private static string Suffix(string word, int length) => word.Length <= length ? word : word[^length..];

    private static string Prefix(string word, int length) => word.Length <= length ? word : word[..length];

    private static ulong Hash(int template)
    {
        return FeatureHash.Start(template).Value;
    }

    private static ulong Hash(int template, int a)
    {
        var h = FeatureHash.Start(template);
        h.Add(a);
        return h.Value;
    }

    private static ulong Hash(int template, int a, int b)
    {
        var h = FeatureHash.Start(template);
        h.Add(a);
        h.Add(b);
        return h.Value;
    }

    private static ulong Hash(int template, string a)
    {
        var h = FeatureHash.Start(template);
        h.Add(a);
        return h.Value;
    }

    private static ulong Hash(int template, int a, string b)
    {
        var h = FeatureHash.Start(template);
        h.Add(a);
        h.Add(b);
        return h.Value;
    }

    private static ulong Hash(int template, string a, string b)
    {
        var h = FeatureHash.Start(template);
        h.Add(a);
        h.Add(b);
        return h.Value;
    }
}
