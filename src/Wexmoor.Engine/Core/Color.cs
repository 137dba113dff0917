using System.Globalization;

namespace Wexmoor.Engine;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0, 0, 0, 1);

    /// <summary>Fully transparent.</summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Channel-wise product.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Linear blend from a to b.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the # is optional); false when it is not such a text.</summary>
    public static bool TryParseHex(string? text, out Color color) => TryFromHex(text.AsSpan(), out color);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the # is optional); false when it is not such a text.</summary>
    public static bool TryFromHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.IsEmpty) return false;
        var s = text.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Parses a hex colour; throws FormatException when it is not one.</summary>
    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException("not a colour: " + text);
}
