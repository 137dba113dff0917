using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>Kinds of input events.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,
    /// <summary>The (left) button went down at the position.</summary>
    PointerDown,
    /// <summary>The button came up at the position.</summary>
    PointerUp,
    /// <summary>The wheel turned by <see cref="InputEvent.Wheel"/> notches (positive: away from the user).</summary>
    Wheel,
    /// <summary>A key went down.</summary>
    KeyDown,
    /// <summary>A key came up.</summary>
    KeyUp,
    /// <summary>A character was typed.</summary>
    Char,
}

/// <summary>One input event in screen pixels (origin top-left, y down), as the window reports it.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Wheel = 0, Key Key = Key.None, char Char = '\0');
