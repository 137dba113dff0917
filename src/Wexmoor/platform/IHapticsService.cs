namespace Wexmoor;

/// <summary>The device's vibration motor.</summary>
public interface IHapticsService
{
    void Initialize();

    void Release();

    void MediumImpact();
}
