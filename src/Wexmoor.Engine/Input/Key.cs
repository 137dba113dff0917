namespace Wexmoor.Engine;

/// <summary>Keyboard keys the game reacts to.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Enter or keypad enter.</summary>
    Enter,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Page up.</summary>
    PageUp,
    /// <summary>Page down.</summary>
    PageDown,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>F11 (full screen).</summary>
    F11,
    /// <summary>F12 (screenshot).</summary>
    F12,
}
