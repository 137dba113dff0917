using Wexmoor.Tagging.Model;
using Wexmoor.Tagging.Text;

namespace Wexmoor.Tagging;

/// <summary>Turns a text into tagged sentences: <see cref="TextSplitter"/> then a <see cref="TaggerModel"/> of the same language.</summary>
public sealed class Tagger(TaggerModel model)
{
    public TaggerModel Model { get; } = model;

    public string Language => Model.Language;

    /// <summary>The sentences of <paramref name="text"/>, tokenized and tagged; none for a text with no word.</summary>
    public List<TaggedSentence> TagText(string text) => TextSplitter.Split(text, Language).Select(TagSentence).ToList();

    /// <summary>The tags of one tokenized sentence.</summary>
    public TaggedSentence TagSentence(TokenizedSentence sentence)
    {
        string[] tags = Model.Tag(sentence.Tokens);
        var tokens = new TaggedToken[tags.Length];
        for (int i = 0; i < tags.Length; i++) tokens[i] = new TaggedToken(sentence.Tokens[i], tags[i]);
        return new TaggedSentence(sentence.Content, tokens);
    }
}
