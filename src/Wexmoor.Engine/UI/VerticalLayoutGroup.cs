namespace Wexmoor.Engine;

/// <summary>Arranges children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <inheritdoc/>
    protected override int MainAxis => 1;
}
