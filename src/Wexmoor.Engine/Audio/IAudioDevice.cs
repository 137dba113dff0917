namespace Wexmoor.Engine;

/// <summary>
/// Where sound goes. Sources tell it what to play; their timing (length, play position, delays) is
/// kept by the engine's own clock, so a missing device changes nothing but the silence.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound is really heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts (or restarts) a voice for the source at a position in seconds.</summary>
    void Play(AudioSource source, float positionSeconds);

    /// <summary>Stops the source's voice; nothing when it has none.</summary>
    void Stop(AudioSource source);

    /// <summary>Called once per frame after the sources have moved; volumes and loops are read from them.</summary>
    void Update();
}
