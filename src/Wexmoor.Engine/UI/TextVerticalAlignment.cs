namespace Wexmoor.Engine;

/// <summary>Vertical placement of a text block in its rectangle.</summary>
public enum TextVerticalAlignment
{
    /// <summary>At the top.</summary>
    Top,
    /// <summary>In the middle.</summary>
    Middle,
    /// <summary>At the bottom.</summary>
    Bottom,
}
