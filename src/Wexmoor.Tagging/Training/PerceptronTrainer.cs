/*
 * Learns tag weights from labelled sentences and packs them into a TaggerModel. Train numbers the
 * tags, turns sentences into Example records and lets BuildDictionary fix the tag of words that
 * are nearly unambiguous. In every pass the remaining tokens go through Weights.Score, Best and
 * Weights.Update in sentence order, each guess becoming context for the next two tokens. The
 * Weights object carries its step counter and running sums across all passes, so Averaged is
 * called once, after the last update.
 */
using Wexmoor.Tagging.Corpus;
using Wexmoor.Tagging.Model;

namespace Wexmoor.Tagging.Training;

/// <summary>
/// Trains an averaged perceptron on tagged sentences. Deterministic: one thread, a seeded shuffle and ordinal
/// orders throughout, so the same sentences and options give the same model and the same saved bytes.
/// </summary>
public static class PerceptronTrainer
{
    /// <summary>A model of <paramref name="language"/> trained on <paramref name="sentences"/>; <paramref name="progress"/> hears one line per pass.</summary>
    public static TaggerModel Train(string language, IReadOnlyList<IReadOnlyList<GameWord>> sentences, TrainingOptions options, Action<string>? progress = null)
    {
        // Ordinal order makes a tag's index depend on the set of tags alone, not on which sentence
        // comes first.
        var labelNames = sentences.SelectMany(s => s).Select(w => w.Tag).Distinct().Order(StringComparer.Ordinal).ToArray();
        if (labelNames.Length is 0 or > 32) throw new ArgumentException("training data with " + labelNames.Length + " labels", nameof(sentences));
        var labelIndex = labelNames.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal);
        var data = sentences.Where(s => s.Count > 0).Select(s => new Example(
            new SentenceFeatures(s.Select(w => w.Text).ToList()),
            s.Select(w => labelIndex[w.Tag]).ToArray(),
            s.Select(w => TokenText.HasWordCharacter(w.Text)).ToArray())).ToList();
        var dictionary = BuildDictionary(data, labelNames.Length, options);
        var weights = new Weights(labelNames.Length);
        var order = Enumerable.Range(0, data.Count).ToArray();
        var random = new Random(options.Seed);
        // Both buffers are allocated once outside the loops and overwritten per token; a
        // stackalloc inside would grow the stack until the method returns.
        Span<ulong> f = stackalloc ulong[SentenceFeatures.Count];
        Span<float> scores = stackalloc float[labelNames.Length];
        for (int epoch = 1; epoch <= options.Epochs; epoch++)
        {
            // Shuffles the previous pass's order in place, so a pass depends on the seed and on
            // the passes before it.
            random.Shuffle(order);
            int right = 0, seen = 0;
            foreach (int s in order)
            {
                var example = data[s];
                // -1 means no tag there, as at the start of a sentence.
                int previous = -1, beforePrevious = -1;
                for (int i = 0; i < example.Gold.Length; i++)
                {
                    int gold = example.Gold[i];
                    // A dictionary word takes its fixed tag without scoring or learning, yet still
                    // counts in the progress figure and serves as context.
                    if (!dictionary.TryGetValue(example.Features.Key(i), out int guess))
                    {
                        example.Features.Fill(i, previous, beforePrevious, f);
                        weights.Score(f, scores);
                        guess = Best(scores, example.IsWord[i], labelNames);
                        weights.Update(f, gold, guess);
                    }
                    if (guess == gold) right++;
                    seen++;
                    beforePrevious = previous;
                    // The guess, not the gold tag, is handed on, so the weights learn from
                    // contexts that contain the model's own mistakes.
                    previous = guess;
                }
            }
            progress?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"pass {epoch}/{options.Epochs}: {right * 100.0 / Math.Max(1, seen):F2}% right while training"));
        }
        var (rows, averaged) = weights.Averaged(options.PruneBelow);
        return new TaggerModel(language, labelNames, rows, averaged, dictionary);
    }

    /// <summary>
    /// Highest score wins, ties going to the lower index: 0, 2, 2 gives 1. A token with a letter or
    /// digit is never given the punctuation tag.
    /// </summary>
    private static int Best(ReadOnlySpan<float> scores, bool word, string[] labels)
    {
        int best = -1;
        for (int l = 0; l < scores.Length; l++)
        {
            if (word && labels[l] == GameTags.Punctuation) continue;
            if (best < 0 || scores[l] > scores[best]) best = l;
        }
        return best;
    }

    /// <summary>
    /// Keeps a word when it is frequent enough and one tag dominates: counts 1 and 99 with a
    /// minimum share of 0.97 pass, since 99 &gt;= 97, and the word maps to index 1.
    /// </summary>
    private static Dictionary<string, int> BuildDictionary(List<Example> data, int labels, TrainingOptions options)
    {
        var counts = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var example in data)
        {
            for (int i = 0; i < example.Gold.Length; i++)
            {
                string key = example.Features.Key(i);
                if (!counts.TryGetValue(key, out var row)) counts[key] = row = new int[labels];
                row[example.Gold[i]]++;
            }
        }
        var dictionary = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (word, row) in counts)
        {
            int total = row.Sum();
            int best = Array.IndexOf(row, row.Max());
            if (total >= options.DictionaryMinCount && row[best] >= options.DictionaryMinShare * total) dictionary[word] = best;
        }
        return dictionary;
    }

    /// <summary>
    /// Gold and IsWord run parallel to the sentence's tokens.
    /// </summary>
    private sealed record Example(SentenceFeatures Features, int[] Gold, bool[] IsWord);

    /// <summary>The weights being learnt, with the running sums that give their average over every step.</summary>
    private sealed class Weights(int width)
    {
        /// <summary>
        /// Maps a feature to its row number; row r fills width slots from r * width in the three
        /// arrays below.
        /// </summary>
        private readonly Dictionary<ulong, int> rows = [];
        private float[] current = new float[1024 * width];
        private double[] totals = new double[1024 * width];
        /// <summary>
        /// The step up to which each slot's total is settled, so untouched weights cost nothing per
        /// step.
        /// </summary>
        private int[] stamps = new int[1024 * width];
        private int step;

        public void Score(ReadOnlySpan<ulong> features, Span<float> scores)
        {
            // A feature without a row adds nothing, so an unseen context scores zero for all tags.
            scores.Clear();
            foreach (ulong feature in features)
            {
                if (!rows.TryGetValue(feature, out int row)) continue;
                var w = current.AsSpan(row * width, width);
                for (int l = 0; l < width; l++) scores[l] += w[l];
            }
        }

        public void Update(ReadOnlySpan<ulong> features, int gold, int guess)
        {
            // Right guesses count as steps too, so weights that stay correct for long weigh more
            // in the average.
            step++;
            if (gold == guess) return;
            foreach (ulong feature in features)
            {
                int row = Row(feature);
                Add(row * width + gold, 1);
                Add(row * width + guess, -1);
            }
        }

        public (Dictionary<ulong, int> Rows, float[] Weights) Averaged(float pruneBelow)
        {
            var kept = new Dictionary<ulong, int>();
            var averaged = new List<float>();
            var row = new float[width];
            // Sorted by feature so the row numbering is reproducible.
            foreach (var (feature, index) in rows.OrderBy(e => e.Key))
            {
                float largest = 0;
                for (int l = 0; l < width; l++)
                {
                    int k = index * width + l;
                    // Adds the stretch since the last change: a weight raised to 1 at step 3 and
                    // left alone until step 10 totals 7, an average of 0.7.
                    double total = totals[k] + (step - stamps[k]) * (double)current[k];
                    // stored as half precision, so the model in memory tags exactly as the saved one
                    row[l] = (float)(Half)Math.Clamp(total / Math.Max(1, step), -60_000, 60_000);
                    largest = Math.Max(largest, Math.Abs(row[l]));
                }
                if (largest < pruneBelow) continue;
                // Numbers only surviving rows, keeping each number in line with its weights'
                // position in the averaged list.
                kept.Add(feature, kept.Count);
                averaged.AddRange(row);
            }
            return (kept, averaged.ToArray());
        }

        private void Add(int k, float value)
        {
            // The old value must be credited for the steps it was in force before it changes.
            totals[k] += (step - stamps[k]) * (double)current[k];
            stamps[k] = step;
            current[k] += value;
        }

        private int Row(ulong feature)
        {
            if (rows.TryGetValue(feature, out int row)) return row;
            row = rows.Count;
            rows.Add(feature, row);
            // Rows arrive one at a time, so one doubling is enough, and the new slots start at
            // zero.
            if ((row + 1) * width > current.Length)
            {
                int size = current.Length * 2;
                Array.Resize(ref current, size);
                Array.Resize(ref totals, size);
                Array.Resize(ref stamps, size);
            }
            return row;
        }
    }
}
