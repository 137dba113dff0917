/*
 * PartOfSpeechRules gathers these strings into KnownTags and matches token tags against them
 * ordinally, so a new constant must be added to that set too, or Parse logs the tag as unknown.
 */
namespace Wexmoor;

/// <summary>The part-of-speech tag strings; compared exactly, case included.</summary>
public static class POS
{
    public const string Unknown = "UNKNOWN";
    public const string Adjective = "ADJ";
    public const string Adposition = "ADP";
    public const string Adverb = "ADV";
    public const string Conjunction = "CONJ";
    public const string Determiner = "DET";
    public const string Noun = "NOUN";
    public const string Numeral = "NUM";
    public const string Pronoun = "PRON";
    public const string Particle = "PRT";
    public const string Punctuation = "PUNCT";
    public const string Verb = "VERB";
    public const string Other = "X";
    public const string Affix = "AFFIX";
}
