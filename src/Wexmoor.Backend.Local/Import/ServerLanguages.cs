namespace Wexmoor.Backend.Local.Import;

/// <summary>The languages the server holds content for: code (content folder name) to the language name of the database paths.</summary>
public static class ServerLanguages
{
    public static IReadOnlyDictionary<string, string> CodeToName { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "english",
        ["es"] = "spanish",
    };
}
