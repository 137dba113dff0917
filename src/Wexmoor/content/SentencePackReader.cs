using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wexmoor;

/// <summary>
/// Reads sentence packs and the analysis records. Strict JSON, because the server functions read the same
/// texts with a strict parser: a pack that loads here must load there. Bounded in size and depth, since a
/// cached file is outside input.
/// </summary>
public static class SentencePackReader
{
    /// <summary>The largest pack read, in UTF-8 bytes; a real pack is a few kilobytes.</summary>
    public const int MaxPackBytes = 8 * 1024 * 1024;

    /// <summary>A pack nests five levels; the rest leaves room for extra keys of the pipeline.</summary>
    public const int MaxDepth = 32;

    /// <summary>Fields by exact key name; unknown keys skipped; no comments, no trailing commas.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions(indented: false);

    /// <summary>The sentence in log lines: indented and readable, quotes and accents unescaped.</summary>
    private static readonly JsonSerializerOptions logOptions = CreateOptions(indented: true);

    /// <summary>
    /// The pack of a JSON text; null for the JSON null and for a text with nothing but whitespace (the
    /// file written for an absent database value). Throws the reader's <see cref="JsonException"/> for
    /// anything that is not a pack, and <see cref="InvalidDataException"/> for a text over the size limit.
    /// </summary>
    public static WMSentencePack? Read(string json) => Read<WMSentencePack>(json);

    /// <summary>The pack in a file; the size is checked before the file is read.</summary>
    public static WMSentencePack? ReadFile(string path)
    {
        long length = new FileInfo(path).Length;
        if (length > MaxPackBytes) throw TooLarge(length);
        return Read(File.ReadAllText(path, Encoding.UTF8));
    }

    /// <summary>Any record of the content model, read by the same rules as a pack.</summary>
    public static T? Read<T>(string json) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        // a character is at least one byte, so a text this long is too large without counting its bytes
        if (json.Length > MaxPackBytes) throw TooLarge(json.Length);
        int bytes = Encoding.UTF8.GetByteCount(json);
        if (bytes > MaxPackBytes) throw TooLarge(bytes);
        if (string.IsNullOrWhiteSpace(json)) return null;
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    /// <summary>The value as indented JSON, for log lines.</summary>
    public static string ToIndentedJson<T>(T value) => JsonSerializer.Serialize(value, logOptions);

    private static InvalidDataException TooLarge(long bytes) =>
        new("Sentence pack too large: " + bytes.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " bytes, at most " + MaxPackBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " are read");

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            MaxDepth = MaxDepth,
            WriteIndented = indented,
            // log lines are plain text, never markup, so there is nothing to escape for
            Encoder = indented ? JavaScriptEncoder.UnsafeRelaxedJsonEscaping : JavaScriptEncoder.Default,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
