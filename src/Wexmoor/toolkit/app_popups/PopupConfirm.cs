using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A question with Yes and No; whoever shows it binds the two buttons.</summary>
public class PopupConfirm : Popup, IPopupShortcutButtons
{
    public Text? title;
    public Text? body;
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
