namespace Wexmoor.Engine;

/// <summary>Something that knows its preferred size (text, a layout group).</summary>
public interface ILayoutSource
{
    /// <summary>The width it would like.</summary>
    float PreferredWidth { get; }

    /// <summary>The height it would like at a given width.</summary>
    float PreferredHeightFor(float width);
}
