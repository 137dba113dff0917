using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>What the tags of a sentence mean to the game: playable tags, word buttons, targets and hits.</summary>
public static class PartOfSpeechRules
{
    /// <summary>Every tag string of <see cref="POS"/>.</summary>
    public static IReadOnlySet<string> KnownTags { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        POS.Unknown, POS.Adjective, POS.Adposition, POS.Adverb, POS.Conjunction, POS.Determiner, POS.Noun,
        POS.Numeral, POS.Pronoun, POS.Particle, POS.Punctuation, POS.Verb, POS.Other, POS.Affix,
    };

    /// <summary>
    /// The tag lists of a JSON text. A missing list becomes an empty one, so readers need no null checks;
    /// a tag outside the vocabulary and an empty acceptable list are logged as warnings, since they make
    /// sentences unplayable without making the text unreadable. Throws the reader's error for a text that
    /// is not such an object and <see cref="InvalidDataException"/> for an empty one.
    /// </summary>
    public static PartsOfSpeech Parse(string json, Log? log)
    {
        var lists = SentencePackReader.Read<PartsOfSpeech>(json)
            ?? throw new InvalidDataException("PartsOfSpeech: the value holds no lists");
        lists.all ??= [];
        lists.acceptable ??= [];
        lists.simple ??= [];
        lists.standard ??= [];
        lists.expert ??= [];
        if (log is null) return lists;
        if (lists.acceptable.Count == 0) log.Warning("PartsOfSpeech: no acceptable tags, no sentence can be played");
        Warn(log, nameof(lists.all), lists.all);
        Warn(log, nameof(lists.acceptable), lists.acceptable);
        Warn(log, nameof(lists.simple), lists.simple);
        Warn(log, nameof(lists.standard), lists.standard);
        Warn(log, nameof(lists.expert), lists.expert);
        return lists;
    }

    /// <summary>The acceptable set: exact, case-sensitive tags of the <c>acceptable</c> list.</summary>
    public static HashSet<string> BuildAcceptableSet(PartsOfSpeech? lists)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (string? tag in lists?.acceptable ?? [])
        {
            if (tag is not null) set.Add(tag);
        }
        return set;
    }

    /// <summary>
    /// Whether a token may get a word button: not punctuation, and at least one of its characters other than
    /// whitespace can be drawn by the sentence font (<paramref name="canDraw"/> takes a Unicode code point).
    /// </summary>
    public static bool CanHaveWordButton(WMToken? token, Func<int, bool> canDraw)
    {
        ArgumentNullException.ThrowIfNull(canDraw);
        if (token?.text is null || token.tag == POS.Punctuation) return false;
        foreach (var rune in token.text.EnumerateRunes())
        {
            // whitespace draws nothing, so it cannot carry a button
            if (!System.Text.Rune.IsWhiteSpace(rune) && canDraw(rune.Value)) return true;
        }
        return false;
    }

    /// <summary>Whether a token gets a word button in the sentence font: the one rule the game and the server number words by.</summary>
    public static bool CanHaveWordButton(WMToken? token) => CanHaveWordButton(token, SentenceFont.CanDraw);

    /// <summary>The tokens that get word buttons, in reading order; the position in the list is the word index.</summary>
    public static List<WMToken> WordButtonTokens(WMSentence? sentence, Func<int, bool> canDraw)
    {
        var words = new List<WMToken>();
        foreach (var token in sentence?.tokens ?? [])
        {
            if (CanHaveWordButton(token, canDraw)) words.Add(token);
        }
        return words;
    }

    /// <summary>The tokens that get word buttons in the sentence font, in reading order; a token's place is its word index.</summary>
    public static List<WMToken> WordButtonTokens(WMSentence? sentence) => WordButtonTokens(sentence, SentenceFont.CanDraw);

    /// <summary>
    /// The words the player has to find: the tokens with a word button tagged exactly with the target. A
    /// target word without a button cannot be hit, so it is not waited for.
    /// </summary>
    public static int CountTargetWords(WMSentence? sentence, string? targetTag)
    {
        if (targetTag is null) return 0;
        int count = 0;
        foreach (var token in sentence?.tokens ?? [])
        {
            if (token?.tag == targetTag && CanHaveWordButton(token)) count++;
        }
        return count;
    }

    /// <summary>The tokens tagged exactly with the target, over all tokens.</summary>
    public static int CountTargets(WMSentence? sentence, string? targetTag)
    {
        if (targetTag is null) return 0;
        int count = 0;
        foreach (var token in sentence?.tokens ?? [])
        {
            if (token?.tag == targetTag) count++;
        }
        return count;
    }

    /// <summary>A hit is right exactly when the token's tag is one of the sentence's targets.</summary>
    public static bool IsCorrectHit(WMToken? token, IReadOnlySet<string> targets) =>
        token?.tag is { } tag && targets.Contains(tag);

    /// <summary>How many tokens of the sentence carry an acceptable tag.</summary>
    public static int CountAcceptable(WMSentence? sentence, IReadOnlySet<string> acceptable)
    {
        int count = 0;
        foreach (var token in sentence?.tokens ?? [])
        {
            if (token?.tag is { } tag && acceptable.Contains(tag)) count++;
        }
        return count;
    }

    private static void Warn(Log log, string list, List<string> tags)
    {
        foreach (string? tag in tags)
        {
            if (tag is null || !KnownTags.Contains(tag)) log.Warning("PartsOfSpeech: unknown tag '" + tag + "' in '" + list + "'");
        }
    }
}
