using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A popup with a single text label.</summary>
public class PopupWithText : Popup
{
    public Text? body;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        GameObject.SetActive(false);
    }
}
