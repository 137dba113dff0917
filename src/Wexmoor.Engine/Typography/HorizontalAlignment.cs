namespace Wexmoor.Engine.Typography;

/// <summary>Where each line sits across the layout box.</summary>
public enum HorizontalAlignment
{
    /// <summary>Lines start at the box's left edge.</summary>
    Left,

    /// <summary>Lines are centred in the box's width.</summary>
    Center,

    /// <summary>Lines end at the box's right edge.</summary>
    Right,
}
