using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>One live particle, in the space its system simulates in (layout units, y up).</summary>
public struct Particle
{
    /// <summary>Position in the simulation space.</summary>
    public Vector2 Position;

    /// <summary>Velocity in layout units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Diameter at birth in layout units.</summary>
    public float StartSize;

    /// <summary>Diameter now: the start size × the size over life.</summary>
    public float Size;

    /// <summary>The colour at birth.</summary>
    public Color StartColor;

    /// <summary>Colour now: the start colour × the colour over life.</summary>
    public Color Color;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
