using System.Globalization;
using System.Text;
using Wexmoor.Tagging.Corpus;
using Wexmoor.Tagging.Model;

namespace Wexmoor.Tagging.Training;

/// <summary>
/// The game tags a model gives to held-out sentences against their gold tags. Words are counted as the game
/// holds them (<see cref="GameWords"/>: contractions apart, "del" whole, hyphenated words whole); <see cref="Words"/>
/// leaves out the words whose gold tag is PUNCT (the game's word buttons), <see cref="Tokens"/> counts them too.
/// </summary>
public sealed class AccuracyReport
{
    private AccuracyReport(IReadOnlyList<TagScore> tags, int words, int wordsCorrect, int tokens, int tokensCorrect, int sentences)
    {
        Tags = tags;
        Words = words;
        WordsCorrect = wordsCorrect;
        Tokens = tokens;
        TokensCorrect = tokensCorrect;
        Sentences = sentences;
    }

    public IReadOnlyList<TagScore> Tags { get; }

    public int Sentences { get; }

    public int Words { get; }

    public int WordsCorrect { get; }

    public int Tokens { get; }

    public int TokensCorrect { get; }

    /// <summary>Share of the non-punctuation words tagged right.</summary>
    public double WordAccuracy => Words == 0 ? 0 : (double)WordsCorrect / Words;

    /// <summary>Share of all tokens, punctuation included, tagged right.</summary>
    public double TokenAccuracy => Tokens == 0 ? 0 : (double)TokensCorrect / Tokens;

    /// <summary>Tags <paramref name="sentences"/> with <paramref name="model"/> and counts the results.</summary>
    public static AccuracyReport Measure(TaggerModel model, IEnumerable<IReadOnlyList<GameWord>> sentences)
    {
        var gold = new Dictionary<string, int>(StringComparer.Ordinal);
        var predicted = new Dictionary<string, int>(StringComparer.Ordinal);
        var correct = new Dictionary<string, int>(StringComparer.Ordinal);
        int words = 0, wordsCorrect = 0, tokens = 0, tokensCorrect = 0, count = 0;
        foreach (var sentence in sentences)
        {
            if (sentence.Count == 0) continue;
            count++;
            string[] tags = model.Tag(sentence.Select(w => w.Text).ToList());
            for (int i = 0; i < sentence.Count; i++)
            {
                string expected = sentence[i].Tag;
                bool right = tags[i] == expected;
                gold[expected] = gold.GetValueOrDefault(expected) + 1;
                predicted[tags[i]] = predicted.GetValueOrDefault(tags[i]) + 1;
                if (right) correct[expected] = correct.GetValueOrDefault(expected) + 1;
                tokens++;
                if (right) tokensCorrect++;
                if (expected == GameTags.Punctuation) continue;
                words++;
                if (right) wordsCorrect++;
            }
        }
        var scores = GameTags.All.Where(t => gold.ContainsKey(t) || predicted.ContainsKey(t))
            .Select(t => new TagScore(t, gold.GetValueOrDefault(t), predicted.GetValueOrDefault(t), correct.GetValueOrDefault(t))).ToList();
        return new AccuracyReport(scores, words, wordsCorrect, tokens, tokensCorrect, count);
    }

    /// <summary>The report as a Markdown table with the two overall lines under it.</summary>
    public string ToMarkdown()
    {
        var text = new StringBuilder();
        text.AppendLine("| tag | words | tagged so | right | accuracy (recall) | precision |");
        text.AppendLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (var s in Tags)
            text.AppendLine(Line($"| {s.Tag} | {s.Gold} | {s.Predicted} | {s.Correct} | {s.Recall * 100:F2}% | {s.Precision * 100:F2}% |"));
        text.AppendLine(Line($"words without punctuation: {WordsCorrect}/{Words} = {WordAccuracy * 100:F2}%"));
        text.AppendLine(Line($"all tokens: {TokensCorrect}/{Tokens} = {TokenAccuracy * 100:F2}% in {Sentences} sentences"));
        return text.ToString();
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
