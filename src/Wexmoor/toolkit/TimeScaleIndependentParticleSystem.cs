using Wexmoor.Engine;

namespace OskelTools;

/// <summary>A particle effect stepped on real time, so it plays at full speed whatever the game's time scale.</summary>
public class TimeScaleIndependentParticleSystem : TimeScaleIndependentUpdate
{
    /// <summary>The particle system on the same object.</summary>
    public ParticleSystem? particles;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        particles = GetComponent<ParticleSystem>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        particles?.Simulate(deltaTime, withChildren: true, restart: false);
    }
}
