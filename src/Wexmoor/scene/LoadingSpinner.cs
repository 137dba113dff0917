using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Turns its icon steadily, on real time so it keeps turning while the game is paused.</summary>
public sealed class LoadingSpinner : Component
{
    public float degreesPerSecond = 300f;

    protected override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation - (degreesPerSecond * Clock.UnscaledDeltaTime)) % 360f;
}
