namespace Wexmoor.ContentTool;

/// <summary>
/// Universal Dependencies part-of-speech tags (the UPOS column) to the pack tags. The packs use the smaller
/// universal set, so proper nouns become NOUN, auxiliaries VERB, both conjunction kinds CONJ, particles PRT,
/// and interjections and symbols X. A UPOS not listed here is refused rather than guessed.
/// Negation ("not", "n't", Polarity=Neg) is a particle in UPOS but an adverb in the pack tags, as players learn it.
/// </summary>
public static class UposTags
{
    public static IReadOnlyDictionary<string, string> ToPackTag { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["NOUN"] = "NOUN",
        ["PROPN"] = "NOUN",
        ["VERB"] = "VERB",
        ["AUX"] = "VERB",
        ["ADJ"] = "ADJ",
        ["ADV"] = "ADV",
        ["PRON"] = "PRON",
        ["DET"] = "DET",
        ["ADP"] = "ADP",
        ["CCONJ"] = "CONJ",
        ["SCONJ"] = "CONJ",
        ["PART"] = "PRT",
        ["NUM"] = "NUM",
        ["PUNCT"] = "PUNCT",
        ["INTJ"] = "X",
        ["SYM"] = "X",
        ["X"] = "X",
    };

    /// <summary>The pack tag of a word with this UPOS and FEATS column; null for a UPOS outside the table.</summary>
    public static string? PackTag(string upos, string feats)
    {
        if (!ToPackTag.TryGetValue(upos, out var tag)) return null;
        if (upos == "PART" && feats.Split('|').Contains("Polarity=Neg", StringComparer.Ordinal)) return "ADV";
        return tag;
    }
}
