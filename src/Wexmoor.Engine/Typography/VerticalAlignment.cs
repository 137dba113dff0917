namespace Wexmoor.Engine.Typography;

/// <summary>Where the block of lines sits in the layout box's height.</summary>
public enum VerticalAlignment
{
    /// <summary>The first line's top touches the box's top edge.</summary>
    Top,

    /// <summary>The block is centred in the box's height.</summary>
    Middle,

    /// <summary>The last line's bottom (its full line height) touches the box's bottom edge.</summary>
    Bottom,
}
