/*
 * Gives the code that registers a template and the code that instantiates it one shared key, so
 * the two cannot drift apart in spelling. A name listed here builds nothing until a builder is
 * registered for it; before that, AssetController.Instantiate throws.
 */
namespace Wexmoor;

/// <summary>Names under which the scene registers its object templates on <see cref="AssetController"/>.</summary>
public static class AssetTemplates
{
    public const string WordButton = "WordButton";
    public const string Star = "Star";
    public const string Explosion = "Explosion";
    /// <summary>
    /// Names are matched whole and by case, so this key is independent of WordButton despite the
    /// common beginning.
    /// </summary>
    public const string WordButtonHint = "WordButtonHint";
    public const string WordButtonFeedback = "WordButtonFeedback";
    public const string WordButtonAnswer = "WordButtonAnswer";
    public const string Blossom = "Blossom";
    public const string GameplayHelpPage = "GameplayHelpPage";
    public const string GameplayHelpPageDot = "GameplayHelpPageDot";
    public const string DifficultyHelpPage = "DifficultyHelpPage";
    public const string MissionButton = "MissionButton";
    public const string KingdomButton = "KingdomButton";
    public const string PhylumButton = "PhylumButton";
    public const string BadgeInfo = "BadgeInfo";
    public const string HighScoreEntry = "HighScoreEntry";
    public const string LanguageOption = "LanguageOption";
}
