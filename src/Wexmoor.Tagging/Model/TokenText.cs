using System.Text;

namespace Wexmoor.Tagging.Model;

/// <summary>What the features see of a token: quotes and apostrophes of every kind as their plain forms, and numbers as one word.</summary>
internal static class TokenText
{
    public const string Number = "!NUM";

    /// <summary>The token with curly quotes and apostrophes made straight, case kept; numbers become <see cref="Number"/>.</summary>
    public static string Normalize(string token)
    {
        if (IsNumber(token)) return Number;
        StringBuilder? text = null;
        for (int i = 0; i < token.Length; i++)
        {
            char c = token[i];
            char plain = c switch
            {
                '\u2018' or '\u2019' or '\u02BC' or '\u201B' or '`' or '\u00B4' => '\'',
                '\u201C' or '\u201D' or '\u201E' or '\u00AB' or '\u00BB' => '"',
                _ => c,
            };
            if (plain != c) text ??= new StringBuilder(token, 0, i, token.Length);
            text?.Append(plain);
        }
        return text?.ToString() ?? token;
    }

    /// <summary>True when a token is a number: digits, with separators between them ("3.50", "1,000", "10:30").</summary>
    public static bool IsNumber(string token)
    {
        bool digit = false;
        foreach (char c in token)
        {
            if (char.IsDigit(c)) digit = true;
            else if (c is not ('.' or ',' or ':' or '/' or '-')) return false;
        }
        return digit;
    }

    /// <summary>True when a token holds a letter or a digit, so it is a word and never punctuation.</summary>
    public static bool HasWordCharacter(string token)
    {
        foreach (char c in token)
        {
            if (char.IsLetterOrDigit(c)) return true;
        }
        return false;
    }

    /// <summary>The token's shape: each run of capitals "X", of small letters "x", of digits "d", other characters as they are.</summary>
    public static string Shape(string token)
    {
        var shape = new StringBuilder(8);
        char last = '\0';
        foreach (char c in token)
        {
            char kind = char.IsUpper(c) ? 'X' : char.IsLetter(c) ? 'x' : char.IsDigit(c) ? 'd' : c;
            if (kind == last && kind is 'X' or 'x' or 'd') continue;
            shape.Append(kind);
            last = kind;
            if (shape.Length >= 8) break;
        }
        return shape.ToString();
    }
}
