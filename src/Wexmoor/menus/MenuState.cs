/*
 * Shows the mission menu's screen as entering starts and hides it only when leaving has finished,
 * so it stays visible during the whole exit transition.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The menu of missions.</summary>
public sealed class MenuState : State
{
    public GameObject? screen;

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
