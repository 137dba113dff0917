using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The error every failing flow reports to. The raw message is not meant for the player; it sits in a
/// hidden layer that support can reveal with <see cref="showTaps"/> taps on an invisible button.
/// </summary>
public sealed class PopupGenericError : PopupWithTextAndButtons
{
    public GameObject? errorTextLayer;
    public Text? errorText;
    public Button? secretButton;
    public int showTaps = 10;
    public int secretTapCount;

    public string ErrorMessage => errorText?.Value ?? string.Empty;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        if (showHide is not null) showHide.ShowStart += OnShowStart;
        if (secretButton is not null) secretButton.Clicked += OnSecretButtonClicked;
    }

    public void SetErrorMessage(string message)
    {
        if (errorText is not null) errorText.Value = message;
    }

    private void OnShowStart(ShowHideAbstract sender)
    {
        errorTextLayer?.SetActive(false);
        secretTapCount = 0;
        string message = ErrorMessage;
        Log.Info("PopupGenericError OnShowStart: " + message);
        GameController.Instance?.Analytics.LogEvent(
            AnalyticsName + "_message",
            new AnalyticsParameter(Stats.PARAMETER_ERROR_MESSAGE, Stats.CapParameterLength(message)));
    }

    private void OnSecretButtonClicked()
    {
        secretTapCount++;
        if (secretTapCount >= showTaps) errorTextLayer?.SetActive(true);
    }
}
