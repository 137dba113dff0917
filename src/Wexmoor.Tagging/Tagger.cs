using Wexmoor.Tagging.Model;
using Wexmoor.Tagging.Text;

namespace Wexmoor.Tagging;

/// <summary>Turns a text into tagged sentences: <see cref="TextSplitter"/> then a <see cref="TaggerModel"/> of the same language.</summary>
public sealed class Tagger(TaggerModel model)
{
    public TaggerModel Model { get; } = model;

    public string Language => Model.Language;

    /// <summary>
    /// The sentences of <paramref name="text"/>, tokenized and tagged; none for a text with no word. With
    /// <paramref name="playable"/> (the game's acceptable tags), a sentence with no word of those tags ("Yes!"),
    /// which the game would refuse, is joined to the sentence before it (or, first of all, to the one after);
    /// a text with no such word at all gives no sentence.
    /// </summary>
    public List<TaggedSentence> TagText(string text, IReadOnlySet<string>? playable = null)
    {
        var sentences = TextSplitter.Split(text, Language).Select(TagSentence).ToList();
        return playable is null ? sentences : JoinUnplayable(sentences, playable);
    }

    /// <summary>The tags of one tokenized sentence.</summary>
    public TaggedSentence TagSentence(TokenizedSentence sentence)
    {
        string[] tags = Model.Tag(sentence.Tokens);
        var tokens = new TaggedToken[tags.Length];
        for (int i = 0; i < tags.Length; i++) tokens[i] = new TaggedToken(sentence.Tokens[i], tags[i]);
        return new TaggedSentence(sentence.Content, tokens);
    }

    private static List<TaggedSentence> JoinUnplayable(List<TaggedSentence> sentences, IReadOnlySet<string> playable)
    {
        var joined = new List<TaggedSentence>();
        TaggedSentence? pending = null;
        foreach (var sentence in sentences)
        {
            var current = pending is null ? sentence : Join(pending, sentence);
            pending = null;
            if (current.Tokens.Any(t => t.Tag != GameTags.Punctuation && playable.Contains(t.Tag))) joined.Add(current);
            else if (joined.Count > 0) joined[^1] = Join(joined[^1], current);
            else pending = current;
        }
        return joined;
    }

    // sentences are cut from text whose spaces are single, so one space joins them as they stood
    private static TaggedSentence Join(TaggedSentence first, TaggedSentence second) =>
        new(first.Content + " " + second.Content, [.. first.Tokens, .. second.Tokens]);
}
