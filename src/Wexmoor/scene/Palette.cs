/*
 * Holds the shared colours as static read-only fields that the screen and widget builders read, so
 * changing one recolours each piece built from it. The hex entries give no alpha; a caller that
 * wants one translucent derives it on the spot with WithAlpha.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The colours of the game's look: night-blue backgrounds, cream panels, warm accents.</summary>
internal static class Palette
{
    public static readonly Color NightTop = Color.FromHex("#24377A");
    public static readonly Color NightBottom = Color.FromHex("#0A1030");
    public static readonly Color HillNear = Color.FromHex("#0E1638");
    public static readonly Color HillFar = Color.FromHex("#16235A");
    public static readonly Color Moon = Color.FromHex("#FFF3D6");
    public static readonly Color Cream = Color.FromHex("#FFF6E4");
    public static readonly Color CreamRim = Color.FromHex("#FFFDF7");
    public static readonly Color Ink = Color.FromHex("#2A2F45");
    public static readonly Color SoftInk = Color.FromHex("#BFCBF2");
    /// <summary>
    /// Carries its own alpha of 0.4, so panels and buttons use it as it stands.
    /// </summary>
    public static readonly Color Shadow = new(0.01f, 0.02f, 0.08f, 0.4f);
    public static readonly Color TitleTop = Color.FromHex("#FFEFB8");
    public static readonly Color TitleBottom = Color.FromHex("#FFB35C");
    public static readonly Color TitleShade = Color.FromHex("#0B1233");
    public static readonly Color ButtonTop = Color.FromHex("#FFD36B");
    public static readonly Color ButtonBottom = Color.FromHex("#FF9F43");
    /// <summary>
    /// Drawn over the whole gradient from ButtonTop to ButtonBottom, so it must stay readable on
    /// both.
    /// </summary>
    public static readonly Color ButtonInk = Color.FromHex("#3B2200");
}
