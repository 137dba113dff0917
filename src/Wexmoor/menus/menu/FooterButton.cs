using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A footer button with an idle and a selected look; exactly one of them shows.</summary>
public sealed class FooterButton : Component
{
    public Button? button;
    public Image? idle;
    public Image? selected;

    public bool IsSelected => selected is { GameObject.ActiveSelf: true };

    public void Init() => SetIdle();

    public void SetIdle()
    {
        idle?.GameObject.SetActive(true);
        selected?.GameObject.SetActive(false);
    }

    public void SetSelected()
    {
        idle?.GameObject.SetActive(false);
        selected?.GameObject.SetActive(true);
    }
}
