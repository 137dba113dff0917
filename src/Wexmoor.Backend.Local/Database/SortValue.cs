using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// Where a child's ordering value places it: absent first, then false, true, numbers (as numbers), texts
/// (ordinal), and objects last; ties are broken by key.
/// </summary>
public readonly record struct SortValue(int Kind, double Number, string? Text)
{
    public const int Absent = 0, False = 1, True = 2, NumberKind = 3, TextKind = 4, ObjectKind = 5;

    public static SortValue Of(JsonNode? node) => node switch
    {
        null => new(Absent, 0, null),
        JsonObject => new(ObjectKind, 0, null),
        _ => OfLeaf(node.ToJsonString()),
    };

    /// <summary>The value of a stored leaf, kept as its JSON text.</summary>
    public static SortValue OfLeaf(string json) => json[0] switch
    {
        't' => new(True, 0, null),
        'f' => new(False, 0, null),
        '"' => new(TextKind, 0, JsonSerializer.Deserialize<string>(json)),
        _ => new(NumberKind, double.Parse(json, System.Globalization.CultureInfo.InvariantCulture), null),
    };

    public static IComparer<SortValue> Order { get; } = Comparer<SortValue>.Create((a, b) =>
    {
        int c = a.Kind.CompareTo(b.Kind);
        if (c != 0) return c;
        return a.Kind == NumberKind ? a.Number.CompareTo(b.Number) : string.CompareOrdinal(a.Text, b.Text);
    });
}
