using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the menu state: its tabs, columns, footer and the templates of its buttons.</summary>
internal static class MenuScreen
{
    public static MenuState Build(GameObject states, ArtLibrary art, Localization localization, AssetController assets)
    {
        var root = SceneUi.Stretch(states, "MenuState");
        var state = root.AddComponent<MenuState>();
        state.screen = SceneUi.Stretch(root, "MenuScreen");
        return state;
    }
}
