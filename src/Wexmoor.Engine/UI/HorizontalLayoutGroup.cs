namespace Wexmoor.Engine;

/// <summary>Arranges children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <inheritdoc/>
    protected override int MainAxis => 0;
}
