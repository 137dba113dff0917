using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The most copies of one clip that may sound, or wait to sound, at once.</summary>
public sealed class SoundCap
{
    public AudioClip? clip;
    public int max;
}
