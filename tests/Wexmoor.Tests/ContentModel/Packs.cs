/*
 * Builds pack JSON by joining strings from the inside out: Token texts go into Sentence, and
 * Sentence texts into Pack.
 */
namespace Wexmoor.Tests.ContentModel;

/// <summary>Small pack texts for the tests.</summary>
public static class Packs
{
    /// <summary>
    /// Arguments are inserted without escaping, so they can't contain quotes or backslashes. In the
    /// same way, Sentence and Pack accept any raw JSON as an item, such as "null".
    /// </summary>
    public static string Token(string text, string tag, string label = "DEP") =>
        "{\"text\":\"" + text + "\",\"label\":\"" + label + "\",\"tag\":\"" + tag + "\"}";

    public static string Sentence(string content, params string[] tokens) =>
        "{\"content\":\"" + content + "\",\"tokens\":[" + string.Join(",", tokens) + "]}";

    public static string Pack(params string[] sentences) =>
        "{\"language\":\"en\",\"sentences\":[" + string.Join(",", sentences) + "]}";

    public static readonly string CatsSleep = Sentence("Cats sleep.", Token("Cats", "NOUN", "NSUBJ"), Token("sleep", "VERB", "ROOT"), Token(".", "PUNCT", "P"));

    public static readonly string OnlyPunctuation = Sentence("?!", Token("?", "PUNCT"), Token("!", "PUNCT"));

    public static readonly string DogsRun = Sentence("Dogs run.", Token("Dogs", "NOUN"), Token("run", "VERB"), Token(".", "PUNCT"));
}
