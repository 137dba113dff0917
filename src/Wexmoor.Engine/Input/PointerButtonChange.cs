using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>One press (<see cref="Down"/> true) or release of the pointer button, where the pointer was at that moment.</summary>
public readonly record struct PointerButtonChange(bool Down, Vector2 Position);
