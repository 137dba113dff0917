using System.Globalization;

namespace Wexmoor.Engine;

// Stand-in until the engine core's Color lands; same shape, removed at merge.

/// <summary>A straight-alpha RGBA colour with channels in 0..1.</summary>
/// <param name="R">Red.</param>
/// <param name="G">Green.</param>
/// <param name="B">Blue.</param>
/// <param name="A">Alpha (1 = opaque).</param>
public readonly record struct Color(float R, float G, float B, float A)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>Parses <c>#RRGGBB</c> (opaque) or <c>#RRGGBBAA</c>; hex digits in either case.</summary>
    /// <exception cref="FormatException">When <paramref name="hex"/> is not in one of those forms.</exception>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var color) ? color : throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");

    /// <summary>Parses <c>#RRGGBB</c> or <c>#RRGGBBAA</c>; returns false (leaving <paramref name="color"/> all zero) when the text is null or in neither form.</summary>
    public static bool TryFromHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (7 or 9) || hex[0] != '#'
            || !uint.TryParse(hex[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        if (hex.Length == 7)
        {
            value = (value << 8) | 0xFF;
        }

        color = new Color(
            ((value >> 24) & 0xFF) / 255f,
            ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f);
        return true;
    }
}
