namespace Wexmoor.ContentTool;

/// <summary>
/// Which of the sentences that keep the pack rules go into a pack: by length in characters, by sentence id,
/// by the tags each difficulty asks for, leaving out sentences already in use, and at most a number of them.
/// </summary>
public sealed class SentenceSelection
{
    /// <summary>Every sentence, as the importers took them before there was a choice.</summary>
    public static SentenceSelection All { get; } = new();

    /// <summary>At most this many sentences per pack; null for no limit.</summary>
    public int? Count { get; init; }

    public int? MinLength { get; init; }

    public int? MaxLength { get; init; }

    /// <summary>Only these sentence ids (a CoNLL-U sent_id, or an analysis sentence's number from 1); null for any.</summary>
    public IReadOnlySet<string>? Ids { get; init; }

    /// <summary>For each difficulty named, its tags: a sentence must have a word of one of them for every difficulty.</summary>
    public IReadOnlyList<(string Difficulty, IReadOnlySet<string> Tags)> Difficulties { get; init; } = [];

    /// <summary>Sentence texts already in use, such as those of the language's other packs.</summary>
    public IReadOnlySet<string> Exclude { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>True once <paramref name="taken"/> sentences fill the pack.</summary>
    public bool IsFull(int taken) => Count is { } count && taken >= count;

    /// <summary>The choices that need no checking of the sentence: its id, its length, its text already used.</summary>
    public bool MayTake(string? id, string content)
    {
        if (Ids is not null && (id is null || !Ids.Contains(id))) return false;
        if (MinLength is { } min && content.Length < min) return false;
        if (MaxLength is { } max && content.Length > max) return false;
        return !Exclude.Contains(content);
    }

    /// <summary>Whether a sentence that keeps the rules has a word, with a button, of a tag of every difficulty named.</summary>
    public bool HasTagsFor(WMSentence sentence)
    {
        if (Difficulties.Count == 0) return true;
        var words = PartOfSpeechRules.WordButtonTokens(sentence).Select(w => w.tag).OfType<string>().ToHashSet(StringComparer.Ordinal);
        return Difficulties.All(d => d.Tags.Overlaps(words));
    }
}
