namespace Wexmoor;

/// <summary>
/// The shipped titles of a language's kingdoms and phyla (categories.json beside its catalogue), by key.
/// Keys are plain ASCII names, so the titles carry the accents and capitals a player reads.
/// </summary>
public sealed class CategoryTitles
{
    public const string FileName = "categories.json";

    public Dictionary<string, string> kingdoms = new(StringComparer.Ordinal);

    public Dictionary<string, string> phyla = new(StringComparer.Ordinal);
}
