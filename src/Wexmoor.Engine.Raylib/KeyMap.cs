using Raylib_cs;

namespace Wexmoor.Engine.Raylib;

/// <summary>The raylib keys behind each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Engine keys and their physical keys; F11 is absent because the host keeps it for full screen.</summary>
    public static readonly (Key Key, KeyboardKey[] Physical)[] Keys =
    [
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.PageUp, [KeyboardKey.PageUp]),
        (Key.PageDown, [KeyboardKey.PageDown]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.F12, [KeyboardKey.F12]),
    ];
}
