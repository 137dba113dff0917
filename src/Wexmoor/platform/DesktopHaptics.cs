namespace Wexmoor;

/// <summary>A desktop has no vibration motor, so every pulse is silently dropped.</summary>
public sealed class DesktopHaptics : IHapticsService
{
    public void Initialize()
    {
    }

    public void Release()
    {
    }

    public void MediumImpact()
    {
    }
}
