namespace Wexmoor.Tagging.Corpus;

/// <summary>
/// The game tag of a Universal Dependencies word, with the catalogue's choices. The content tool's CoNLL-U
/// import must give the same tags, so this is the one place they are written down:
/// <list type="bullet">
/// <item>UPOS to tag: NOUN and PROPN are NOUN, VERB and AUX VERB, CCONJ and SCONJ CONJ, PART PRT, INTJ, SYM and X are X,
/// the rest keep their name (ADJ, ADV, PRON, DET, ADP, NUM, PUNCT).</item>
/// <item>negation ("not", "n't": PART with Polarity=Neg) is ADV;</item>
/// <item>a phrasal verb's particle (compound:prt on ADP, ADV or PART: "wake *up*") is PRT;</item>
/// <item>a participle or gerund modifying a noun (VERB, amod, VerbForm=Part or Ger: "a *broken* cup") is ADJ;</item>
/// <item>a time noun standing alone for an adverb (NOUN with obl:tmod, or obl:unmarked marked TemporalNPAdjunct=Yes,
/// singular, with no word of its own but punctuation: "watch it *tomorrow*") is ADV; "last *week*" stays a noun.</item>
/// </list>
/// Possessive "'s" (PART) and infinitive "to" (PART) are PRT by the table.
/// </summary>
public static class UdTagMap
{
    private static readonly Dictionary<string, string> byUpos = new(StringComparer.Ordinal)
    {
        ["NOUN"] = GameTags.Noun,
        ["PROPN"] = GameTags.Noun,
        ["VERB"] = GameTags.Verb,
        ["AUX"] = GameTags.Verb,
        ["ADJ"] = GameTags.Adjective,
        ["ADV"] = GameTags.Adverb,
        ["PRON"] = GameTags.Pronoun,
        ["DET"] = GameTags.Determiner,
        ["ADP"] = GameTags.Adposition,
        ["CCONJ"] = GameTags.Conjunction,
        ["SCONJ"] = GameTags.Conjunction,
        ["PART"] = GameTags.Particle,
        ["NUM"] = GameTags.Numeral,
        ["PUNCT"] = GameTags.Punctuation,
        ["INTJ"] = GameTags.Other,
        ["SYM"] = GameTags.Other,
        ["X"] = GameTags.Other,
    };

    /// <summary>The game tag of a UPOS by the table alone; null for a UPOS outside it.</summary>
    public static string? ByUpos(string upos) => byUpos.GetValueOrDefault(upos);

    /// <summary>
    /// The game tag of <paramref name="word"/> in <paramref name="sentence"/> (the words of its sentence, by ID order).
    /// Throws <see cref="InvalidDataException"/> for a UPOS outside the table, so that no tag is guessed.
    /// </summary>
    public static string GameTag(UdWord word, IReadOnlyList<UdWord> sentence)
    {
        string tag = ByUpos(word.Upos) ?? throw new InvalidDataException("line " + word.Line + ": unknown UPOS '" + word.Upos + "'");
        if (word.Upos == "PART" && word.HasFeature("Polarity=Neg")) return GameTags.Adverb;
        if (word.Deprel == "compound:prt" && word.Upos is "ADP" or "ADV" or "PART") return GameTags.Particle;
        if (word.Upos == "VERB" && word.Deprel == "amod" && (word.HasFeature("VerbForm=Part") || word.HasFeature("VerbForm=Ger")))
            return GameTags.Adjective;
        if (word.Upos == "NOUN" && IsBareTimeNoun(word, sentence)) return GameTags.Adverb;
        return tag;
    }

    private static bool IsBareTimeNoun(UdWord word, IReadOnlyList<UdWord> sentence)
    {
        // unmarked obliques are measures too ("eight kilometres"), so only those marked as time count
        bool time = word.Deprel == "obl:tmod" || (word.Deprel == "obl:unmarked" && word.HasMisc("TemporalNPAdjunct=Yes"));
        if (!time || word.HasFeature("Number=Plur")) return false;
        foreach (var other in sentence)
        {
            if (other.Head == word.Id && other.Upos != "PUNCT") return false;
        }
        return true;
    }
}
