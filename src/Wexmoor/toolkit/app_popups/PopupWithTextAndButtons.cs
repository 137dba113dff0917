using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A popup with a title, a body whose parameters are set by code, and Yes and No buttons.</summary>
public class PopupWithTextAndButtons : Popup, IPopupShortcutButtons
{
    public Text? title;
    public Text? body;
    public LocalizedText? bodyParamsManager;
    public Button? buttonYes;
    public Button? buttonNo;

    public Button? DefaultButton => buttonYes;

    public Button? CancelButton => buttonNo;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        GameObject.SetActive(false);
    }
}
