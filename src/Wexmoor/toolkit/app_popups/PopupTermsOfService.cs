using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The terms' summary with links to the full terms and the privacy policy; its owner binds Yes and No.</summary>
public sealed class PopupTermsOfService : PopupWithTextAndButtons
{
    public Button? buttonTOS;
    public Button? buttonPrivacy;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        if (buttonTOS is not null) buttonTOS.Clicked += OnTermsClicked;
        if (buttonPrivacy is not null) buttonPrivacy.Clicked += OnPrivacyClicked;
    }

    private void OnTermsClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_termsofserviceurl_click");
        _ = LinkOpener.OpenAsync(Game, FirebaseController.Instance?.URLTermsOfService);
    }

    private void OnPrivacyClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_privacyurl_click");
        _ = LinkOpener.OpenAsync(Game, FirebaseController.Instance?.URLPrivacyPolicy);
    }
}
