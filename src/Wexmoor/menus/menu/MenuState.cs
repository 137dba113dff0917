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

    /// <summary>Back to the Missions tab with only its first column, scrolled to the top.</summary>
    public void ResetToMissionsTab()
    {
    }

    /// <summary>Slides the current column out to the left and <paramref name="newCol"/> in from the right.</summary>
    public void MoveColumnsIn(MenuColumn newCol)
    {
    }

    /// <summary>Slides the top column out to the right and the one below back in; nothing with one column.</summary>
    public void MoveColumnsOut()
    {
    }
}
