using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Every sprite drawn in code, made once per process: the pictures never change, and rasterizing them
/// again for each scene reload would only cost time.
/// </summary>
internal sealed class ArtLibrary
{
    private static readonly Lazy<ArtLibrary> shared = new(() => new ArtLibrary());

    private ArtLibrary()
    {
        BoyPoses = [.. CharacterArt.Poses.Select((p, i) => CharacterArt.Draw(p, girl: false, "boy_pose_" + i))];
        GirlPoses = [.. CharacterArt.Poses.Select((p, i) => CharacterArt.Draw(p, girl: true, "girl_pose_" + i))];
        foreach (var country in (string[])["CN", "DE", "ES", "FR", "IT", "JP", "KR", "PT", "RU", "US"])
            Flags[country] = FlagArt.Draw(country);
        Spinner = IconArt.Spinner();
        Diamond = IconArt.Diamond();
        BadgeBronze = IconArt.Badge("badge_bronze", "#E8A873", "#A86434");
        BadgeSilver = IconArt.Badge("badge_silver", "#EEF2F7", "#A9B3C1");
        BadgeGold = IconArt.Badge("badge_gold", "#FFE27A", "#E0A82E");
    }

    public static ArtLibrary Shared => shared.Value;

    public Sprite[] BoyPoses { get; }

    public Sprite[] GirlPoses { get; }

    /// <summary>Flags by country code ("US", "ES", ...).</summary>
    public Dictionary<string, Sprite> Flags { get; } = new(StringComparer.Ordinal);

    public Sprite Spinner { get; }

    public Sprite Diamond { get; }

    public Sprite BadgeBronze { get; }

    public Sprite BadgeSilver { get; }

    public Sprite BadgeGold { get; }
}
