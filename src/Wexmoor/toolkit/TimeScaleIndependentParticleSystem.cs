using Wexmoor.Engine;

namespace OskelTools;

/// <summary>A particle effect on real time, so it plays at full speed whatever the game's time scale.</summary>
public class TimeScaleIndependentParticleSystem : TimeScaleIndependentUpdate
{
    /// <summary>The particle system on the same object.</summary>
    public ParticleSystem? particles;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        particles = GetComponent<ParticleSystem>();
        // the systems below it belong to the same effect
        foreach (var system in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) system.TimeMode = TimeMode.Real;
    }
}
