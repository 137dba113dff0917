namespace Wexmoor.Engine;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle, optionally rounded, with one colour or four corner colours.</summary>
    Rect,
    /// <summary>A filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>A texture region stretched over the rectangle.</summary>
    Sprite,
    /// <summary>A glyph of a font stretched over the rectangle.</summary>
    Glyph,
    /// <summary>Starts clipping to <see cref="DrawCommand.Clip"/> (intersected with the current clip).</summary>
    PushClip,
    /// <summary>Ends the latest clip.</summary>
    PopClip,
}
