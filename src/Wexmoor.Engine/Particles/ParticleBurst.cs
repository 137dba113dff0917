namespace Wexmoor.Engine;

/// <summary>
/// <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each cycle of a
/// <see cref="ParticleSystem"/>, repeated every <paramref name="Interval"/> seconds
/// <paramref name="Cycles"/> times in all (0: for as long as the cycle lasts). Bursts due at or after the
/// system's duration never fire.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0);
