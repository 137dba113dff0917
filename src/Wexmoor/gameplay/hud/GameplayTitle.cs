using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>The mission-title banner at the start of a mission, with the boy or the girl beside it.</summary>
public sealed class GameplayTitle : Component
{
    public Text? titleText;
    public ShowHideAbstract? showHide;
    public GameObject? boy;
    public GameObject? girl;

    public void Init()
    {
        showHide ??= GetComponent<ShowHideAbstract>();
        if (showHide is null) return;
        if (!showHide.initialized) showHide.Init();
        showHide.HideImmediately();
        showHide.ShowStart += OnShowStart;
    }

    private void OnShowStart(ShowHideAbstract sender) => BoyGirlRandomizer.Choose(Game.Random, boy, girl);
}
