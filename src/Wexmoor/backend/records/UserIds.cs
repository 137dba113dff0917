namespace Wexmoor;

/// <summary>
/// What a user id can be: 1 to <see cref="MaxLength"/> ASCII letters, digits, "-" or "_". The backend's ids
/// are 28 letters and digits; the wider rule keeps the ids of hosted accounts, and still turns away any text
/// that is no id at all (a path, a query, a line break) before it is stored or logged.
/// </summary>
public static class UserIds
{
    public const int MaxLength = 128;

    public static bool IsValid(string? uid)
    {
        if (string.IsNullOrEmpty(uid) || uid.Length > MaxLength) return false;
        foreach (char c in uid)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        }
        return true;
    }
}
