using System.Text;

namespace Wexmoor;

/// <summary>
/// Builds long links and reads the parameters of a received link. Pure text work shared by every link
/// service; parsing never throws, since received links come from outside.
/// </summary>
public static class LinkQuery
{
    /// <summary>
    /// The website address, a "/" unless it already ends with one, and "?" with the parameters in order,
    /// each key and value percent-encoded.
    /// </summary>
    public static string MakeLongLink(string website, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var link = new StringBuilder(website);
        if (!website.EndsWith('/')) link.Append('/');
        var separator = '?';
        foreach (var (key, value) in parameters)
        {
            link.Append(separator).Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
            separator = '&';
        }
        return link.ToString();
    }

    /// <summary>
    /// The query parameters of a link: pieces between "&amp;" split at their first "=", decoded ("+" is a space,
    /// a broken "%" escape stays as written). Pieces with an empty key are skipped; a piece without "=" has
    /// an empty value; a repeated key keeps its last value. A fragment ("#…") is not part of the query.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Parse(string? link)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(link)) return result;
        var start = link.IndexOf('?', StringComparison.Ordinal);
        if (start < 0) return result;
        var end = link.IndexOf('#', start);
        var query = link.AsSpan(start + 1, (end < 0 ? link.Length : end) - start - 1);
        foreach (var range in query.Split('&'))
        {
            var piece = query[range];
            if (piece.IsEmpty) continue;
            var eq = piece.IndexOf('=');
            var key = Decode(eq < 0 ? piece : piece[..eq]);
            if (key.Length == 0) continue;
            result[key] = eq < 0 ? "" : Decode(piece[(eq + 1)..]);
        }
        return result;
    }

    /// <summary>Percent-decoding as browsers do it: valid escapes become UTF-8 bytes, anything else is kept.</summary>
    public static string Decode(ReadOnlySpan<char> text)
    {
        var bytes = new List<byte>(text.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '+')
            {
                bytes.Add((byte)' ');
            }
            else if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add((byte)((HexValue(text[i + 1]) << 4) | HexValue(text[i + 2])));
                i += 2;
            }
            else
            {
                var rune = Rune.DecodeFromUtf16(text[i..], out var r, out var consumed) == System.Buffers.OperationStatus.Done ? r : Rune.ReplacementChar;
                var written = rune.EncodeToUtf8(utf8);
                for (var b = 0; b < written; b++) bytes.Add(utf8[b]);
                i += Math.Max(consumed, 1) - 1;
            }
        }
        return Encoding.UTF8.GetString([.. bytes]);
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
