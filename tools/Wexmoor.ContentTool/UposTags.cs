namespace Wexmoor.ContentTool;

/// <summary>
/// Universal Dependencies part-of-speech tags (the UPOS column) to the pack tags. The packs use the smaller
/// universal set, so proper nouns become NOUN, auxiliaries VERB, both conjunction kinds CONJ, particles PRT,
/// and interjections and symbols X. A UPOS not listed here is refused rather than guessed.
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
}
