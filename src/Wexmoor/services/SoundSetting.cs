using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The volume of one effect clip.</summary>
public sealed class SoundSetting
{
    public AudioClip? clip;
    public float volume = 1f;
}
