using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the difficulty help popup on the top canvas's menu layer.</summary>
internal static class DifficultyHelpScreen
{
    public static PopupDifficultyHelp Build(GameObject layer, ArtLibrary art, Game game) =>
        TopPopupCanvasScreen.Notice<PopupDifficultyHelp>(layer, "PopupDifficultyHelp", "DifficultyHelp Title", "DifficultyHelp Body");
}
