namespace Wexmoor.Engine.Typography;

/// <summary>Reads the inside of one markup tag: a name, an optional <c>=value</c>, then <c>key=value</c> attributes separated by spaces.</summary>
internal ref struct TagReader(ReadOnlySpan<char> body)
{
    private readonly ReadOnlySpan<char> body = body;
    private int position;

    /// <summary>True when only spaces remain.</summary>
    public readonly bool AtEnd
    {
        get
        {
            for (int i = position; i < body.Length; i++)
            {
                if (body[i] != ' ')
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>What has not been read yet.</summary>
    public readonly ReadOnlySpan<char> Rest => body[position..];

    /// <summary>Reads an ASCII letter run; empty when the next character is not a letter.</summary>
    public ReadOnlySpan<char> ReadName()
    {
        int start = position;
        while (position < body.Length && char.IsAsciiLetter(body[position]))
        {
            position++;
        }

        return body[start..position];
    }

    /// <summary>Skips spaces.</summary>
    public void SkipSpaces()
    {
        while (position < body.Length && body[position] == ' ')
        {
            position++;
        }
    }

    /// <summary>Reads <c>=value</c> (the value optionally in double quotes) directly after the name; false when there is none.</summary>
    public bool TryReadValue(out ReadOnlySpan<char> value)
    {
        value = default;
        if (position >= body.Length || body[position] != '=')
        {
            return false;
        }

        position++;
        if (position < body.Length && body[position] == '"')
        {
            int close = body[(position + 1)..].IndexOf('"');
            if (close < 0)
            {
                return false;
            }

            value = body.Slice(position + 1, close);
            position += close + 2;
            return true;
        }

        int start = position;
        while (position < body.Length && body[position] != ' ')
        {
            position++;
        }

        value = body[start..position];
        return value.Length > 0;
    }

    /// <summary>Reads one space-separated <c>key=value</c>; false when the text there has another shape.</summary>
    public bool TryReadAttribute(out ReadOnlySpan<char> key, out ReadOnlySpan<char> value)
    {
        value = default;
        key = default;
        int before = position;
        SkipSpaces();
        if (position == before)
        {
            // Attributes must be separated from what precedes them by a space.
            return false;
        }

        key = ReadName();
        if (key.IsEmpty)
        {
            return false;
        }

        return TryReadValue(out value);
    }
}
