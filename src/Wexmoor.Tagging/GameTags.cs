namespace Wexmoor.Tagging;

/// <summary>The pack tags the tagger writes: the game's universal set, spelled as the game compares them.</summary>
public static class GameTags
{
    public const string Noun = "NOUN";
    public const string Verb = "VERB";
    public const string Adjective = "ADJ";
    public const string Adverb = "ADV";
    public const string Pronoun = "PRON";
    public const string Determiner = "DET";
    public const string Adposition = "ADP";
    public const string Conjunction = "CONJ";
    public const string Particle = "PRT";
    public const string Numeral = "NUM";
    public const string Punctuation = "PUNCT";
    public const string Other = "X";

    /// <summary>Every tag a pack may hold, in the order reports list them.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Noun, Verb, Adjective, Adverb, Pronoun, Determiner, Adposition, Conjunction, Particle, Numeral, Punctuation, Other];
}
