using OskelTools.ShowHide;

namespace Wexmoor.Tests.Toolkit;

/// <summary>Records a behaviour's events in order, with the state each was raised in.</summary>
internal sealed class ShowHideRecorder
{
    public ShowHideRecorder(ShowHideAbstract behaviour)
    {
        behaviour.ShowStart += s => Events.Add($"ShowStart:{s.State}");
        behaviour.ShowComplete += s => Events.Add($"ShowComplete:{s.State}");
        behaviour.HideStart += s => Events.Add($"HideStart:{s.State}");
        behaviour.HideComplete += s => Events.Add($"HideComplete:{s.State}:{(s.GameObject.ActiveSelf ? "active" : "inactive")}");
    }

    public List<string> Events { get; } = [];
}
