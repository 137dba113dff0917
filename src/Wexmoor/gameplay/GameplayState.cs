using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One mission being played.</summary>
public sealed class GameplayState : State
{
    public GameObject? screen;

    /// <summary>The tags the current sentence asks for; exactly one during play. Read by the help popup.</summary>
    public HashSet<string> POSTargets { get; } = new(StringComparer.Ordinal);

    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        screen?.SetActive(false);
    }

    public override void EnterStart(float seconds) => screen?.SetActive(true);

    public override void ExitStart(float seconds)
    {
    }

    public override void EnterFinish()
    {
    }

    public override void ExitFinish() => screen?.SetActive(false);
}
