using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the rank popup on the top canvas's menu layer.</summary>
internal static class RankPopupScreen
{
    public static PopupRank Build(GameObject layer, ArtLibrary art, Game game) =>
        TopPopupCanvasScreen.Notice<PopupRank>(layer, "PopupRank", "Popup Rank Title", "Popup Rank Body");
}
