using System.Text;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// Checks and splits slash-separated database paths. Every key is a valid <see cref="DBPaths"/> key of at most
/// <see cref="MaxKeyBytes"/> UTF-8 bytes, so a path built from data can never name "..", another node or an
/// empty segment; stored paths are always the canonical join of their segments.
/// </summary>
public static class DatabasePath
{
    public const int MaxKeyBytes = 768;
    public const int MaxDepth = 32;

    /// <summary>The segments of a path ("" and "/" are the root). Throws <see cref="ArgumentException"/> when invalid.</summary>
    public static string[] Parse(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string trimmed = path.Trim(DBPaths.Separator);
        if (trimmed.Length == 0) return [];
        string[] segments = trimmed.Split(DBPaths.Separator);
        if (segments.Length > MaxDepth) throw new ArgumentException("Database path is deeper than " + MaxDepth + " keys: " + Shorten(path));
        foreach (string segment in segments) CheckKey(segment, path);
        return segments;
    }

    public static void CheckKey(string key, string context)
    {
        if (!IsValidKey(key)) throw new ArgumentException("Invalid database key '" + Shorten(key) + "' in '" + Shorten(context) + "'");
    }

    public static bool IsValidKey(string key) => DBPaths.IsValidKey(key) && Encoding.UTF8.GetByteCount(key) <= MaxKeyBytes;

    public static string Join(IReadOnlyList<string> segments) => string.Join(DBPaths.Separator, segments);

    public static string Join(string parent, string key) => parent.Length == 0 ? key : parent + DBPaths.Separator + key;

    /// <summary>Whether <paramref name="a"/> is <paramref name="b"/> or one of its ancestors.</summary>
    public static bool IsAncestorOrSelf(string a, string b) =>
        a.Length == 0 || b == a || (b.Length > a.Length && b[a.Length] == DBPaths.Separator && b.StartsWith(a, StringComparison.Ordinal));

    /// <summary>Error texts quote paths from data; keep a hostile one from flooding the log.</summary>
    public static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
