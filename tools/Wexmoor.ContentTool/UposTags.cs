namespace Wexmoor.ContentTool;

/// <summary>
/// Universal Dependencies part-of-speech tags (the UPOS column) to the pack tags. The packs use the smaller
/// universal set, so proper nouns become NOUN, auxiliaries VERB, both conjunction kinds CONJ, particles PRT,
/// and interjections and symbols X. A UPOS not listed here is refused rather than guessed.
/// Where the catalogue tags a word by its use rather than its kind, the relation and features decide (see
/// <see cref="PackTag"/>).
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

    /// <summary>
    /// The pack tag of a word of <paramref name="sentence"/>; null for a UPOS outside the table. The catalogue's
    /// choices over the table: negation ("not", "n't", Polarity=Neg) is an adverb; a phrasal verb's particle
    /// (compound:prt, "grown *up*") a particle; a participle modifying a noun (amod, "*attached* file") an
    /// adjective; a time noun standing alone for an adverb ("watch it *tomorrow*": obl:tmod, or obl:unmarked
    /// marked TemporalNPAdjunct=Yes, singular and with no words of its own) an adverb.
    /// </summary>
    public static string? PackTag(ConllUWord word, IReadOnlyList<ConllUWord> sentence)
    {
        if (!ToPackTag.TryGetValue(word.Upos, out var tag)) return null;
        if (word.Upos == "PART" && word.HasFeature("Polarity=Neg")) return "ADV";
        if (word.Deprel == "compound:prt" && word.Upos is "ADP" or "ADV" or "PART") return "PRT";
        if (word.Upos == "VERB" && word.Deprel == "amod" && (word.HasFeature("VerbForm=Part") || word.HasFeature("VerbForm=Ger"))) return "ADJ";
        if (word.Upos == "NOUN" && IsBareTimeNoun(word, sentence)) return "ADV";
        return tag;
    }

    private static bool IsBareTimeNoun(ConllUWord word, IReadOnlyList<ConllUWord> sentence)
    {
        // unmarked obliques are measures too ("eight kilometres"), so only those marked as time count
        bool time = word.Deprel == "obl:tmod" || (word.Deprel == "obl:unmarked" && word.HasMisc("TemporalNPAdjunct=Yes"));
        if (!time || word.HasFeature("Number=Plur")) return false;
        // "last week" is a noun with its determiner; "tonight" alone stands for an adverb
        return !sentence.Any(w => w.Head == word.Id && w.Upos != "PUNCT");
    }
}
