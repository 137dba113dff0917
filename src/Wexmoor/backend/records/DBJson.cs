using System.Text.Json;

namespace Wexmoor;

/// <summary>
/// How records are read from and written to the database's JSON. Fields by exact key name; unknown keys
/// ignored, missing keys keep the field's initial value. Numbers must be JSON numbers that fit the field
/// exactly (no text, no fraction, no overflow); a map value of the wrong type makes the record unreadable.
/// A null where the record has no optional value is refused too: the database never stores nulls, so one
/// means a broken record, and refusing it spares every reader a null check.
/// </summary>
public static class DBJson
{
    /// <summary>Far beyond the deepest record (the categories map, five levels).</summary>
    public const int MaxDepth = 32;

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>The record of a JSON text; null for the JSON null. Throws <see cref="JsonException"/> when unreadable.</summary>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Compact JSON, fields in record order.</summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            RespectNullableAnnotations = true,
            MaxDepth = MaxDepth,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
