using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the Settings tab and its language and credits columns.</summary>
internal static class SettingsScreen
{
    /// <summary>The tab's content inside <paramref name="parent"/> (the tab's display root).</summary>
    public static TabSettings BuildTab(GameObject parent, ArtLibrary art, Localization localization) =>
        SceneUi.Stretch(parent, "TabSettings").AddComponent<TabSettings>();

    /// <summary>The language column's content inside <paramref name="column"/>.</summary>
    public static DialogLanguageSelect BuildLanguageColumn(GameObject column, ArtLibrary art, Localization localization) =>
        SceneUi.Stretch(column, "DialogLanguageSelect").AddComponent<DialogLanguageSelect>();

    /// <summary>The credits column's content inside <paramref name="column"/>.</summary>
    public static DialogCredits BuildCreditsColumn(GameObject column, ArtLibrary art, Localization localization) =>
        SceneUi.Stretch(column, "DialogCredits").AddComponent<DialogCredits>();
}
