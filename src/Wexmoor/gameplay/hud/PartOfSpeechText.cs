using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>How a tag is named and coloured for the player: its own term, in upper case, in its gradient.</summary>
public static class PartOfSpeechText
{
    /// <summary>The text of the term named by the tag; empty when the tag has no term.</summary>
    public static string LocalizedName(Localization localization, string? tag) =>
        tag is null ? string.Empty : localization.GetTermTranslation(tag) ?? string.Empty;

    public static void Apply(Text text, string? tag)
    {
        var gradient = AssetController.Instance?.GetColorGradientForPOS(tag)
            ?? new ColorGradient(Color.White, Color.White, Color.White, Color.White);
        text.Gradient = gradient.Corners;
        text.Value = LocalizedName(text.Game.Localization, tag).ToUpper(CultureInfo.InvariantCulture);
    }
}
