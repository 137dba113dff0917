/*
 * Lays out three popups on the layer the caller passes and returns each one's component with its
 * texts and buttons assigned; no click handler is attached here. Each builder takes the same path:
 * a root that slides up, a panel of fixed size inside it, then title, body and buttons placed by
 * offsets from the panel's edges. The class keeps no state, so the builders don't depend on each
 * other.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the account popups of the top canvas's info layer: create an account, sign-in problem, notification upsell.</summary>
internal static class AccountPopupsScreen
{
    public static PopupCreateAccount CreateAccount(GameObject layer)
    {
        // Nothing reflows: the body spans 166 to 356 from the top and the providers start at 376,
        // so a taller body means moving what follows and raising this height.
        var size = new Vector2(960, 920);
        var popup = PopupArt.Root<PopupCreateAccount>(layer, "PopupCreateAccount", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, "CreateAccount Title");
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 166, 190, size: 34);
        PopupArt.Localized(popup.body, "CreateAccount Body");

        // Three buttons with two gaps of 18 leave 18 spare in this band, split evenly by the
        // centring; a fourth button needs the factor 3 raised.
        var providers = PopupArt.TopBand(panel, "Providers", 376, 3 * (ProviderButtons.Size.Y + 18), 0);
        var column = providers.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        popup.buttonApple = ProviderButtons.Apple(providers, "ButtonApple", "CreateAccount Apple");
        popup.buttonGoogle = ProviderButtons.Google(providers, "ButtonGoogle", "CreateAccount Google");
        popup.buttonFacebook = ProviderButtons.Facebook(providers, "ButtonFacebook", "CreateAccount Facebook");

        popup.buttonMaybeLater = PopupArt.Button(panel, "ButtonMaybeLater", "Button Maybe Later", primary: false, new Vector2(0, 84), 400);
        // This popup has no close button, so code reading buttonClose must accept null.
        popup.buttonClose = null;
        return popup;
    }

    public static PopupAuthError AuthError(GameObject layer)
    {
        var size = new Vector2(900, 600);
        // The object's name differs from its type, so a lookup by name needs PopupAuthProblem.
        var popup = PopupArt.Root<PopupAuthError>(layer, "PopupAuthProblem", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, "AuthProblem Title");
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 172, 230);
        PopupArt.Localized(popup.body, "AuthProblem Body");
        // All three retry buttons take the same spot and stay active here; which one shows is
        // settled outside this builder.
        popup.buttonApple = AtBottom(ProviderButtons.Apple(panel, "ButtonApple", "AuthProblem Retry Apple"));
        popup.buttonFacebook = AtBottom(ProviderButtons.Facebook(panel, "ButtonFacebook", "AuthProblem Retry Facebook"));
        popup.buttonGoogle = AtBottom(ProviderButtons.Google(panel, "ButtonGoogle", "AuthProblem Retry Google"));
        return popup;
    }

    public static PopupUpsellNotifications UpsellNotifications(GameObject layer)
    {
        var size = new Vector2(900, 620);
        var popup = PopupArt.Root<PopupUpsellNotifications>(layer, "PopupUpsellNotifications", PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        // the bell sits on the panel's top edge like a badge
        BellArt.Bell(panel, new Vector2(0, -4));
        popup.title = PopupArt.Title(panel, top: 80);
        PopupArt.Localized(popup.title, "UpsellNotifications Title");
        popup.body = PopupArt.Body(panel, 186, 240, size: 35);
        PopupArt.Localized(popup.body, "UpsellNotifications Body");
        // The pair comes back in the order of the labels, Allow first.
        var (yes, no) = PopupArt.Buttons(panel, "Button Allow", "Button Not Now");
        popup.buttonYes = yes;
        popup.buttonNo = no;
        return popup;
    }

    /// <summary>
    /// Puts the button's centre 96 above the middle of its parent's bottom edge, replacing any
    /// earlier placement.
    /// </summary>
    private static Button AtBottom(Button button)
    {
        button.RectTransform!.Place(new Vector2(0.5f, 0), ProviderButtons.Size, new Vector2(0, 96), SceneUi.Centre);
        return button;
    }
}
