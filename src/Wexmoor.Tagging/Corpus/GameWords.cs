namespace Wexmoor.Tagging.Corpus;

/// <summary>
/// The words of a treebank sentence as the game's tokenizer makes them, each with its game tag
/// (<see cref="UdTagMap"/>):
/// <list type="bullet">
/// <item>a multiword token whose words, written together, are its surface form ("don't" = "do" + "n't",
/// "cannot" = "can" + "not") becomes those words; one whose words are not written in it ("del" = "de" + "el")
/// stays one word with its first word's tag, as does a verb with its attached pronouns ("dámelo"), so that a
/// verb reads alike whether or not its accent moves;</item>
/// <item>words joined by hyphens with no space ("brand" "-" "new") become one word ("brand-new"), as the
/// catalogue writes them, with the tag of the word that heads the group.</item>
/// </list>
/// </summary>
public static class GameWords
{
    private const string Hyphens = "-\u2010\u2011";

    /// <summary>The words of <paramref name="sentence"/> in reading order.</summary>
    public static List<GameWord> Of(UdSentence sentence)
    {
        var pieces = Pieces(sentence);
        var words = new List<GameWord>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            int last = HyphenGroupEnd(pieces, i);
            if (last == i)
            {
                words.Add(new GameWord(pieces[i].Text, pieces[i].Tag, pieces[i].Upos));
                continue;
            }
            var group = pieces.GetRange(i, last - i + 1);
            var head = GroupHead(group);
            words.Add(new GameWord(string.Concat(group.Select(p => p.Text)), head.Tag, head.Upos));
            i = last;
        }
        return words;
    }

    /// <summary>Whether the words of a multiword token become words of their own (see the class summary).</summary>
    public static bool WrittenApart(UdMultiword range, IReadOnlyList<UdWord> parts)
    {
        if (string.Concat(parts.Select(p => p.Form)) != range.Form) return false;
        bool verbWithPronouns = parts[0].Upos is "VERB" or "AUX" && parts.Skip(1).All(p => p.Upos == "PRON");
        return !verbWithPronouns;
    }

    private static List<Piece> Pieces(UdSentence sentence)
    {
        var words = sentence.Words;
        var ranges = sentence.Multiwords.ToDictionary(r => r.First);
        var pieces = new List<Piece>(words.Count);
        for (int i = 0; i < words.Count; i++)
        {
            if (ranges.TryGetValue(words[i].Id, out var range))
            {
                var parts = words.Skip(i).Take(range.Last - range.First + 1).ToList();
                bool spaceAfter = !ConllUReader.HasItem(range.Misc, "SpaceAfter=No");
                if (WrittenApart(range, parts))
                {
                    for (int p = 0; p < parts.Count; p++)
                        pieces.Add(Piece.Of(parts[p].Form, parts[p], [parts[p]], words, p == parts.Count - 1 && spaceAfter));
                }
                else
                {
                    pieces.Add(Piece.Of(range.Form, parts[0], parts, words, spaceAfter));
                }
                i += parts.Count - 1;
                continue;
            }
            pieces.Add(Piece.Of(words[i].Form, words[i], [words[i]], words, !words[i].HasMisc("SpaceAfter=No")));
        }
        return pieces;
    }

    // word, then one or more (hyphen, word) pairs, all written without a space
    private static int HyphenGroupEnd(List<Piece> pieces, int start)
    {
        if (!pieces[start].IsWord) return start;
        int end = start;
        while (end + 2 < pieces.Count && !pieces[end].SpaceAfter && pieces[end + 1].IsHyphen && !pieces[end + 1].SpaceAfter && pieces[end + 2].IsWord)
            end += 2;
        return end;
    }

    private static Piece GroupHead(List<Piece> group)
    {
        var ids = group.SelectMany(p => p.Words).Select(w => w.Id).ToHashSet();
        // the last word whose head lies outside the group; a group that heads nothing outside keeps its last word
        for (int i = group.Count - 1; i >= 0; i--)
        {
            if (!group[i].IsHyphen && group[i].Words.Any(w => w.Head is not { } head || !ids.Contains(head))) return group[i];
        }
        return group[^1];
    }

    private sealed record Piece(string Text, string Tag, string Upos, IReadOnlyList<UdWord> Words, bool SpaceAfter)
    {
        public bool IsHyphen => Text.Length == 1 && Hyphens.Contains(Text[0], StringComparison.Ordinal);

        public bool IsWord => Text.Any(char.IsLetterOrDigit);

        public static Piece Of(string text, UdWord word, IReadOnlyList<UdWord> words, IReadOnlyList<UdWord> sentence, bool spaceAfter) =>
            new(text, UdTagMap.GameTag(word, sentence), word.Upos, words, spaceAfter);
    }
}
