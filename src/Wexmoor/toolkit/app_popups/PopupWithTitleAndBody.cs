using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A popup with a title and a body; <see cref="buttonClose"/> is optional (none on notices that must stay).</summary>
public class PopupWithTitleAndBody : Popup, IPopupShortcutButtons
{
    public Text? title;
    public Text? body;
    public Button? buttonClose;

    public Button? DefaultButton => buttonClose;

    public Button? CancelButton => buttonClose;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        GameObject.SetActive(false);
    }
}
