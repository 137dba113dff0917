namespace Wexmoor.Engine;

/// <summary>Which way a <see cref="ParticleSystem"/> sends its particles.</summary>
public enum EmitShape
{
    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> around <see cref="ParticleSystem.Direction"/>.</summary>
    Cone,
    /// <summary>Any direction, all around.</summary>
    Radial,
}
