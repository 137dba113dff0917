using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>
/// What one input gave: sentences read, left out by the selection, refused (by reason) and written, with a
/// fault line for each refusal in the order met.
/// </summary>
public sealed class ImportReport
{
    public const string BadLine = "bad line";
    public const string BadMultiword = "bad multiword token";
    public const string OutOfPlace = "token not where the analysis puts it";

    /// <summary>The longest stretch of a sentence's text quoted in a fault line.</summary>
    public const int QuotedLength = 60;

    private readonly Dictionary<string, int> refused = new(StringComparer.Ordinal);

    public int SentencesIn { get; set; }

    public int NotSelected { get; set; }

    public int Written { get; set; }

    /// <summary>Sentences chosen beyond what one pack may hold; any at all means the pack is not written.</summary>
    public int Overflow { get; set; }

    /// <summary>The size of the chosen sentences as the pack writes them, without the pack around them.</summary>
    public long ChosenBytes { get; set; }

    public int RefusedCount => refused.Values.Sum();

    public IReadOnlyDictionary<string, int> RefusedBy => refused;

    /// <summary>Fault lines, one a refused sentence or a file that could not be used.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Lines that refuse nothing but an author should read, such as a tag written as X.</summary>
    public List<string> Notes { get; } = [];

    /// <summary>Counts one sentence refused for <paramref name="reason"/> and keeps its fault lines.</summary>
    public void Refuse(string reason, IEnumerable<string> lines)
    {
        refused[reason] = refused.GetValueOrDefault(reason) + 1;
        Faults.AddRange(lines);
    }

    public void Refuse(string reason, string line) => Refuse(reason, [line]);

    /// <summary>" [sentence ID: "text"]" naming a sentence in a fault line, the text cut short.</summary>
    public static string Describe(string? id, string? text)
    {
        string quoted = text is null ? "" : "\"" + (text.Length > QuotedLength ? text[..QuotedLength] + "…" : text) + "\"";
        if (id is null) return quoted.Length == 0 ? "" : " [" + quoted + "]";
        return " [sentence " + id + (quoted.Length == 0 ? "" : ": " + quoted) + "]";
    }

    /// <summary>"2001 read, 1950 written, 51 refused: no acceptable word 42, too long 9", for after the file's name.</summary>
    public string Summary()
    {
        string text = string.Create(CultureInfo.InvariantCulture, $"{SentencesIn} read");
        if (NotSelected > 0) text += string.Create(CultureInfo.InvariantCulture, $", {NotSelected} not selected");
        text += string.Create(CultureInfo.InvariantCulture, $", {Written} written, {RefusedCount} refused");
        if (refused.Count > 0)
            text += ": " + string.Join(", ", refused.OrderByDescending(r => r.Value).ThenBy(r => r.Key, StringComparer.Ordinal)
                .Select(r => r.Key + " " + r.Value.ToString(CultureInfo.InvariantCulture)));
        return text;
    }
}
