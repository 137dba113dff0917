using System.IO.Compression;
using System.Text;

namespace Wexmoor.Tagging.Model;

/// <summary>
/// A trained tagger: an averaged perceptron that tags a sentence's tokens left to right from their features
/// and the two tags before, with a dictionary of frequent words that always take one tag. Its labels are
/// game tags.
/// Immutable once made, so one model may tag on several threads at once.
/// </summary>
public sealed class TaggerModel
{
    private const string Magic = "WXTAGGER";
    private const int FormatVersion = 1;

    private readonly string[] labels;
    private readonly Dictionary<ulong, int> rows;
    private readonly float[] weights;
    private readonly Dictionary<string, int> dictionary;
    private readonly bool[] punctuationLabel;

    internal TaggerModel(string language, string[] labels, Dictionary<ulong, int> rows, float[] weights, Dictionary<string, int> dictionary)
    {
        Language = language;
        this.labels = labels;
        punctuationLabel = labels.Select(t => t == GameTags.Punctuation).ToArray();
        this.rows = rows;
        this.weights = weights;
        this.dictionary = dictionary;
    }

    /// <summary>The language code of the text the model was trained on.</summary>
    public string Language { get; }

    /// <summary>The game tags the model chooses among, in their stored order.</summary>
    public IReadOnlyList<string> Labels => labels;

    /// <summary>How many features carry weights.</summary>
    public int FeatureCount => rows.Count;

    /// <summary>How many words the tag dictionary settles without the perceptron.</summary>
    public int DictionaryCount => dictionary.Count;

    /// <summary>The game tag of each token, in order. A token with a letter or a digit is never tagged as punctuation.</summary>
    public string[] Tag(IReadOnlyList<string> tokens)
    {
        int[] chosen = Label(tokens);
        var tags = new string[chosen.Length];
        for (int i = 0; i < chosen.Length; i++) tags[i] = labels[chosen[i]];
        return tags;
    }

    /// <summary>The label index of each token, in order.</summary>
    internal int[] Label(IReadOnlyList<string> tokens)
    {
        var features = new SentenceFeatures(tokens);
        var chosen = new int[tokens.Count];
        Span<ulong> f = stackalloc ulong[SentenceFeatures.Count];
        Span<float> scores = stackalloc float[labels.Length];
        int previous = -1, beforePrevious = -1;
        for (int i = 0; i < tokens.Count; i++)
        {
            if (!dictionary.TryGetValue(features.Key(i), out int label))
            {
                features.Fill(i, previous, beforePrevious, f);
                Score(f, scores);
                label = Best(scores, TokenText.HasWordCharacter(tokens[i]));
            }
            chosen[i] = label;
            beforePrevious = previous;
            previous = label;
        }
        return chosen;
    }

    internal void Score(ReadOnlySpan<ulong> features, Span<float> scores)
    {
        scores.Clear();
        int width = labels.Length;
        foreach (ulong feature in features)
        {
            if (!rows.TryGetValue(feature, out int row)) continue;
            var w = weights.AsSpan(row * width, width);
            for (int l = 0; l < width; l++) scores[l] += w[l];
        }
    }

    private int Best(ReadOnlySpan<float> scores, bool word)
    {
        int best = -1;
        for (int l = 0; l < scores.Length; l++)
        {
            if (word && punctuationLabel[l]) continue;
            // ties go to the earlier label, so that tagging is the same on every machine
            if (best < 0 || scores[l] > scores[best]) best = l;
        }
        return best;
    }

    /// <summary>Writes the model as gzip-compressed binary; the same model always gives the same bytes.</summary>
    public void Save(Stream stream)
    {
        using var zip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var writer = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(FormatVersion);
        writer.Write(Language);
        writer.Write(labels.Length);
        foreach (string label in labels) writer.Write(label);
        writer.Write(dictionary.Count);
        foreach (var (word, label) in dictionary.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            writer.Write(word);
            writer.Write((byte)label);
        }
        int width = labels.Length;
        writer.Write(rows.Count);
        ulong last = 0;
        // sorted hashes are written as gaps, and each row as a mask of its non-zero weights, which shrinks the file by half
        foreach (var (hash, row) in rows.OrderBy(e => e.Key))
        {
            writer.Write7BitEncodedInt64((long)(hash - last));
            last = hash;
            var w = weights.AsSpan(row * width, width);
            uint mask = 0;
            for (int l = 0; l < width; l++)
            {
                if ((Half)w[l] != Half.Zero) mask |= 1u << l;
            }
            writer.Write7BitEncodedInt((int)mask);
            for (int l = 0; l < width; l++)
            {
                if ((mask & (1u << l)) != 0) writer.Write((Half)w[l]);
            }
        }
    }

    /// <summary>
    /// Reads a model written by <see cref="Save"/>. Throws <see cref="InvalidDataException"/> for a stream that
    /// is not such a model (or is cut short).
    /// </summary>
    public static TaggerModel Load(Stream stream)
    {
        try
        {
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var buffered = new BufferedStream(zip, 1 << 16);
            using var reader = new BinaryReader(buffered, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadString() != Magic) throw new InvalidDataException("not a tagger model");
            int version = reader.ReadInt32();
            if (version != FormatVersion) throw new InvalidDataException("tagger model format " + version + " is not " + FormatVersion);
            string language = reader.ReadString();
            int labelCount = reader.ReadInt32();
            if (labelCount is < 1 or > 32) throw new InvalidDataException("tagger model with " + labelCount + " labels");
            var labels = new string[labelCount];
            for (int l = 0; l < labelCount; l++) labels[l] = reader.ReadString();
            int words = Count(reader);
            var dictionary = new Dictionary<string, int>(words, StringComparer.Ordinal);
            for (int d = 0; d < words; d++)
            {
                string word = reader.ReadString();
                int label = reader.ReadByte();
                if (label >= labelCount) throw new InvalidDataException("tag dictionary label out of range");
                dictionary[word] = label;
            }
            int features = Count(reader);
            var rows = new Dictionary<ulong, int>(features);
            var weights = new float[features * labelCount];
            ulong hash = 0;
            for (int r = 0; r < features; r++)
            {
                hash += (ulong)reader.Read7BitEncodedInt64();
                rows.Add(hash, r);
                uint mask = (uint)reader.Read7BitEncodedInt();
                for (int l = 0; l < labelCount; l++)
                {
                    if ((mask & (1u << l)) != 0) weights[r * labelCount + l] = (float)reader.ReadHalf();
                }
            }
            return new TaggerModel(language, labels, rows, weights, dictionary);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("tagger model cut short", e);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("tagger model damaged: " + e.Message, e);
        }
    }

    /// <summary>Reads the model file at <paramref name="path"/> (see <see cref="Load(Stream)"/>).</summary>
    public static TaggerModel LoadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Load(file);
    }

    private static int Count(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        // a damaged count must not make us allocate gigabytes
        return count is >= 0 and <= 50_000_000 ? count : throw new InvalidDataException("tagger model count " + count + " out of range");
    }
}
