namespace Wexmoor.Engine;

/// <summary>Clips the drawing and the pointer hits of its object's children to its rectangle.</summary>
public sealed class RectMask : Component
{
}
