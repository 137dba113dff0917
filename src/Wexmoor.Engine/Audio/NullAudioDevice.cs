namespace Wexmoor.Engine;

/// <summary>The device of a machine without sound: everything runs, nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <inheritdoc/>
    public bool IsAvailable => false;

    /// <inheritdoc/>
    public void Play(AudioSource source, float positionSeconds)
    {
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
    }

    /// <inheritdoc/>
    public void Update()
    {
    }
}
