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

    /// <summary>The engine key of a physical key, or <see cref="Key.None"/>.</summary>
    public static Key ToEngine(KeyboardKey physical)
    {
        foreach (var (key, keys) in Keys)
        {
            if (Array.IndexOf(keys, physical) >= 0) return key;
        }
        return Key.None;
    }

    /// <summary>True while any physical key of the engine key is held.</summary>
    public static bool IsHeld(Key key)
    {
        foreach (var (k, keys) in Keys)
        {
            if (k != key) continue;
            foreach (var p in keys)
            {
                if (Raylib_cs.Raylib.IsKeyDown(p)) return true;
            }
        }
        return false;
    }
}
