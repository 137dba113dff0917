using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wexmoor.ContentTool;

/// <summary>What the importers share: naming a pack after its input file, and writing files whole or not at all.</summary>
public static class PackWriter
{
    /// <summary>Indented, with accents left as they are so a pack reads like the shipped ones.</summary>
    public static JsonSerializerOptions WriteOptions { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The pack key of an input file, or null with the reason when it cannot name a pack.</summary>
    public static string? KeyOf(string file, out string? fault)
    {
        string key = Path.GetFileNameWithoutExtension(file);
        fault = MissionContentPaths.IsPlainName(key) ? null : file + ": '" + key + "' cannot name a pack (no '.', '#', '$', '[', ']' or separators)";
        return fault is null ? key : null;
    }

    /// <summary>
    /// The pack's file text, or null with the reason when the game would not read a pack that large;
    /// <paramref name="overflow"/> sentences more were chosen and not kept.
    /// </summary>
    public static byte[]? PackBytes(string language, List<WMSentence> sentences, int overflow, out string? fault)
    {
        fault = string.Create(CultureInfo.InvariantCulture,
            $"{sentences.Count + overflow} sentences chosen make a pack larger than the {SentencePackReader.MaxPackBytes / 1048576} MiB the game reads: choose fewer with --count");
        if (overflow > 0) return null;
        var pack = new WMSentencePack { language = language, sentences = sentences };
        byte[] bytes = new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(pack, WriteOptions) + "\n");
        if (bytes.Length > SentencePackReader.MaxPackBytes) return null;
        fault = null;
        return bytes;
    }

    /// <summary>
    /// Writes every file of <paramref name="files"/> beside its place first and then moves each over it, so that
    /// a failure leaves each file either as it was or whole. Throws the file system's error.
    /// </summary>
    public static void WriteAll(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        var temporary = new List<string>();
        try
        {
            foreach (var (path, bytes) in files)
            {
                if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
                string temp = path + ".tmp";
                File.WriteAllBytes(temp, bytes);
                temporary.Add(temp);
            }
            for (int i = 0; i < files.Count; i++) File.Move(temporary[i], files[i].Path, overwrite: true);
        }
        finally
        {
            foreach (string temp in temporary) File.Delete(temp);
        }
    }

    public static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
