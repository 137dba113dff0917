namespace Wexmoor.Engine;

/// <summary>Overrides the sizes a layout group reads for this object; negative values are not set.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left out of its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width, or negative.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Preferred height, or negative.</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>Minimum width, or negative.</summary>
    public float MinWidth { get; set; } = -1;

    /// <summary>Minimum height, or negative.</summary>
    public float MinHeight { get; set; } = -1;

    /// <summary>Share of spare width, or 0.</summary>
    public float FlexibleWidth { get; set; }

    /// <summary>Share of spare height, or 0.</summary>
    public float FlexibleHeight { get; set; }
}
