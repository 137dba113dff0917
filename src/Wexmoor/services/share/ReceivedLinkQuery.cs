using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Reads the parameters of a link that opened the game the way the shared links expect: the whole link is
/// percent-decoded first, then the part after the first "?" is split at every "&amp;" and each piece at every
/// "="; only pieces of exactly two parts count, a later key replacing an earlier one.
/// </summary>
public static class ReceivedLinkQuery
{
    public static Dictionary<string, string> Parse(string link, Log log)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        string unescaped = Uri.UnescapeDataString(link);
        log.Info(string.Format(CultureInfo.InvariantCulture, "unescaped: {0}", Printable(unescaped)));
        int start = unescaped.IndexOf('?', StringComparison.Ordinal);
        if (start < 0) return parameters;
        foreach (string piece in unescaped[(start + 1)..].Split('&'))
        {
            string[] parts = piece.Split('=');
            if (parts.Length != 2) continue;
            parameters[parts[0]] = parts[1];
            log.Info(string.Format(CultureInfo.InvariantCulture, "element: '{0}' = '{1}'", Printable(parts[0]), Printable(parts[1])));
        }
        return parameters;
    }

    /// <summary>The text with control characters shown as escapes, so that a received link cannot break or forge log lines.</summary>
    public static string Printable(string text) => Log.Printable(text);
}
