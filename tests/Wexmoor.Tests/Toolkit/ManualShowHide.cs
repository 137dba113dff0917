using OskelTools.ShowHide;

namespace Wexmoor.Tests.Toolkit;

/// <summary>An animation that ends only when the test says so, to deliver completions in any state.</summary>
public sealed class ManualShowHide : ShowHideAbstract
{
    public void FinishShow() => CompleteShow();

    public void FinishHide() => CompleteHide();
}
