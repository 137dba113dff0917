/*
 * Fills the credits text, first with the built-in term and then with the decoded server value once
 * the remote configuration is ready. Init subscribes to that event and OnDestroy unsubscribes.
 */
using System.Text;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The credits column of the Settings tab: the contributors named by the server, or the built-in credits.</summary>
public sealed class DialogCredits : Component
{
    public const string DefaultCreditsTerm = "Credits Default";

    public GameObject? content;
    public Button? buttonBackTop;
    public Button? buttonBackBottom;
    public Text? contentCreditsText;

    public MenuColumn? host;

    /// <summary>
    /// Throws on invalid bytes instead of putting in replacement characters, so Decode can fall
    /// back to the built-in credits.
    /// </summary>
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private FirebaseController? firebase;

    public void Init(MenuColumn column)
    {
        host = column;
        // Puts the built-in credits up at once, so the column has text even if the configuration
        // does not arrive.
        ShowCredits(null);
        firebase = FirebaseController.Instance;
        if (firebase is null) return;
        firebase.RemoteConfigReady += OnRemoteConfigReady;
        // The event may have fired before this subscription, so a configuration that is already
        // there is applied directly.
        if (firebase.FirebaseRemoteConfigReady) OnRemoteConfigReady();
    }

    /// <summary>
    /// The text can change while the column is disabled, so the layout is rebuilt on each enable.
    /// </summary>
    protected override void OnEnable() => RebuildLayout();

    protected override void OnDestroy()
    {
        if (firebase is not null) firebase.RemoteConfigReady -= OnRemoteConfigReady;
    }

    private void OnRemoteConfigReady() => ShowCredits(FirebaseController.Instance?.CreditsContributorsBase64);

    private void ShowCredits(string? base64)
    {
        if (contentCreditsText is not null) contentCreditsText.Value = Decode(base64) ?? Game.Localization.Get(DefaultCreditsTerm);
        RebuildLayout();
    }

    /// <summary>The credits text the value holds; null when it is empty or not readable.</summary>
    private string? Decode(string? base64)
    {
        if (string.IsNullOrWhiteSpace(base64)) return null;
        try
        {
            string text = strictUtf8.GetString(Convert.FromBase64String(base64.Trim()));
            // Text of only whitespace counts as none, but other text keeps its outer spaces and
            // line breaks.
            return text.Trim().Length == 0 ? null : text;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            Log.Warning("DialogCredits: creditsContributorsBase64 is not Base64 of UTF-8 text (" + e.Message + "); the built-in credits show");
            return null;
        }
    }

    private void RebuildLayout()
    {
        if (content?.RectTransform is { } rect) Game.Ui.RebuildLayoutImmediate(rect);
    }
}
