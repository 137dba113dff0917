namespace Wexmoor.Engine;

/// <summary>Where a <see cref="ParticleSystem"/>'s particles live.</summary>
public enum SimulationSpace
{
    /// <summary>The system's local space: particles follow the object when it moves.</summary>
    Local,
    /// <summary>Canvas space: particles stay where they were born when the object moves.</summary>
    World,
}
