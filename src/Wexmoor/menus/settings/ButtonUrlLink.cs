using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A button that opens a fixed web address in the system browser.</summary>
public sealed class ButtonUrlLink : Component
{
    public Button? button;
    public Text? buttonText;

    /// <summary>The address to open, set by the screen that builds the button.</summary>
    public string link = "";

    /// <summary>The button's text when it first showed; it names the analytics event.</summary>
    public string displayName = "";

    private bool wired;

    protected override void OnEnable()
    {
        // a holder enabled while its builder is still filling it in waits for the next enable
        if (wired || button is null || buttonText is null) return;
        wired = true;
        displayName = buttonText.Value;
        button.Clicked += OnClicked;
    }

    private void OnClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent("button_urllink_" + displayName + "_click");
        _ = LinkOpener.OpenAsync(Game, link);
    }
}
