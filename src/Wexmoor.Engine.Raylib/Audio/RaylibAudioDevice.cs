using Raylib_cs;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// Sound through raylib: one 48 kHz stereo float stream fed by a <see cref="SoftwareMixer"/>. Each
/// <see cref="Update"/> refills the stream's processed buffers (about 2048 frames each).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Output rate.</summary>
    public const int SampleRate = 48000;

    /// <summary>Frames in one of the stream's buffers.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice()
    {
    }

    /// <summary>The mixer behind the stream.</summary>
    public SoftwareMixer Mixer { get; } = new(SampleRate);

    /// <inheritdoc/>
    public bool IsAvailable => open;

    /// <summary>Opens the default output device, or returns null when there is none; raylib's warnings go to the log.</summary>
    public static RaylibAudioDevice? TryOpen(Log? log = null)
    {
        try
        {
            if (log is not null) RaylibLog.Attach(log);
            else Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            AlsaErrors.Silence();
            using (RaylibLog.QuietWarnings()) Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady()) return null;
            var device = new RaylibAudioDevice();
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            device.stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(device.stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                return null;
            }
            device.open = true;
            device.Update();
            Raylib_cs.Raylib.PlayAudioStream(device.stream);
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <inheritdoc/>
    public void Play(AudioSource source, float positionSeconds) => Mixer.Play(source, positionSeconds);

    /// <inheritdoc/>
    public void Stop(AudioSource source) => Mixer.Stop(source);

    /// <inheritdoc/>
    public unsafe void Update()
    {
        if (!open) return;
        // the stream has two buffers: refill at most those, even if a device drains them faster than it plays
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Mixer.Mix(buffer);
            fixed (float* p = buffer) Raylib_cs.Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        Mixer.StopAll();
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
