namespace Wexmoor.Tests.Gameplay.Views;

/// <summary>Stands in for the device's vibration motor: counts the pulses it is asked for.</summary>
public sealed class RecordingHaptics : IHapticsService
{
    public int Pulses { get; private set; }

    public void Initialize()
    {
    }

    public void Release()
    {
    }

    public void MediumImpact() => Pulses++;
}
