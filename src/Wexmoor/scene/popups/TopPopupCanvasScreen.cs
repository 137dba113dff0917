/*
 * Assembles the popup canvas at run time and stores the pieces in the fields of a TopPopupCanvas
 * component, which Build returns. Build is the entry point: it creates the canvas object, the HUD
 * and four stretched layers, and fills the layers through the private builders here and through
 * other screen classes. The builders share one path: PopupArt.Root makes the animated root with
 * its popup component, PopupArt.Panel makes the box, and the contents go in at fixed distances
 * from the panel's edges. Creation order decides what covers what, so calls cannot be reordered
 * freely. Button handlers attached here run through ClickThen.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Builds the top popup canvas: the HUD, then per layer its overlay and the popups that layer shows, in
/// drawing order menu, info, error, maintenance, so a higher layer always covers a lower one.
/// </summary>
internal static class TopPopupCanvasScreen
{
    /// <summary>
    /// Buttons are centred 92 units above a panel's bottom edge and are 104 tall, so they reach up
    /// to 144. In a panel 560 tall that is 416 below the top, and a body starting at 172 has to end
    /// before it.
    /// </summary>
    private static readonly Vector2 StandardSize = new(900, 560);

    /// <summary>
    /// The component is added before the layers so that its fields can be filled while they are
    /// built. Popups are only created and wired here; nothing in this method shows one.
    /// </summary>
    public static TopPopupCanvas Build(Game game, ArtLibrary art)
    {
        var top = game.Scene.CreateObject("TopPopupCanvas");
        top.RectTransform!.Stretch();
        var canvas = top.AddComponent<TopPopupCanvas>();
        canvas.hud = HudScreen.Build(top, art);

        var menu = SceneUi.Stretch(top, "MenuLayer");
        // The overlay comes before the layer's popups so that they draw over its tint; created
        // after them, it would cover them.
        canvas.overlayMenu = PopupArt.Overlay(menu, "OverlayMenu");
        canvas.popupRank = RankPopupScreen.Build(menu, art, game);
        // Confirm hands back the body's LocalizedText beside the popup. The canvas keeps it in a
        // field of its own, since Confirm does not store it on the popup.
        var purchase = Confirm(menu, "PopupConfirmPurchase", "ConfirmPurchase Title", "ConfirmPurchase Body", "Button Buy", "Button Cancel");
        canvas.popupConfirmPurchase = purchase.Popup;
        canvas.popupConfirmPurchaseDescParamsManager = purchase.Body;
        // The null term leaves one centred button, so this popup's buttonNo is null and code that
        // binds it has to allow for that.
        canvas.popupNotEnoughFunds = Confirm(menu, "PopupNotEnoughFunds", "NotEnoughFunds Title", "NotEnoughFunds Body", "Button OK", null).Popup;
        canvas.popupDifficultyHelp = DifficultyHelpScreen.Build(menu, art, game);
        canvas.popupUserReferralIncentive = WithButtons<PopupWithTextAndButtons>(
            menu, "PopupUserReferralIncentive", PopupArt.Motion.SlideUp, "UserReferral Title", "UserReferral Body", "Button Invite", "Button Later", StandardSize);

        var info = SceneUi.Stretch(top, "InfoLayer");
        canvas.overlayInfo = PopupArt.Overlay(info, "OverlayInfo");
        canvas.popupPleaseWaitSmall = PleaseWait(info, art);
        canvas.popupThankYou = WithButtons<PopupWithTextAndButtons>(
            info, "PopupThankYou", PopupArt.Motion.Pop, "ThankYou Title", "ThankYou Body", "Button Continue", null, StandardSize);
        canvas.popupCreateAccount = AccountPopupsScreen.CreateAccount(info);
        canvas.popupUpsellNotifications = AccountPopupsScreen.UpsellNotifications(info);
        canvas.popupAuthProblem = AccountPopupsScreen.AuthError(info);
        canvas.popupDifficultyCongrats = Congrats(info, art);

        var error = SceneUi.Stretch(top, "ErrorLayer");
        canvas.overlayError = PopupArt.Overlay(error, "OverlayError");
        canvas.popupGenericError = GenericError(error);
        canvas.popupUpdateAvailable = WithButtons<PopupWithTextAndButtons>(
            error, "PopupUpdateAvailable", PopupArt.Motion.SlideUp, "UpdateAvailable Title", "UpdateAvailable Body", "Button Update", "Button Later", StandardSize);

        var maintenance = SceneUi.Stretch(top, "MaintenanceLayer");
        canvas.overlayMaintence = PopupArt.Overlay(maintenance, "OverlayMaintenance");
        canvas.popupDownForMaintenance = Maintenance(maintenance, art);

        GameplayHelpScreen.RegisterTemplates(game);
        return canvas;
    }

    /// <summary>A notice with an OK button that closes it.</summary>
    internal static PopupWithTitleAndBody Notice(GameObject layer, string name, string titleTerm, string bodyTerm) =>
        Notice<PopupWithTitleAndBody>(layer, name, titleTerm, bodyTerm);

    /// <summary>A notice of a popup class of its own.</summary>
    internal static T Notice<T>(GameObject layer, string name, string titleTerm, string bodyTerm) where T : PopupWithTitleAndBody, new()
    {
        // Root is generic so that the caller's own subclass is the component on the root, while
        // the layout stays the same for all notices.
        var popup = PopupArt.Root<T>(layer, name, PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, StandardSize).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, titleTerm);
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 172, 220);
        PopupArt.Localized(popup.body, bodyTerm);
        popup.buttonClose = PopupArt.Buttons(panel, "Button OK", null).Yes;
        // The notice closes itself, so a caller that only needs it dismissed has nothing to bind.
        // Another handler added to this button runs in addition to this one.
        popup.buttonClose.Clicked += () => ClickThen(popup.CloseSelf);
        return popup;
    }

    /// <summary>
    /// Lays out title, divider, body and one or two buttons, then returns the popup with the
    /// LocalizedText of its body, through which the term can be handled later. With a null noTerm,
    /// buttonNo is null.
    /// </summary>
    internal static (PopupConfirm Popup, LocalizedText Body) Confirm(GameObject layer, string name, string titleTerm, string bodyTerm, string yesTerm, string? noTerm)
    {
        var popup = PopupArt.Root<PopupConfirm>(layer, name, PopupArt.Motion.SlideUp);
        var panel = PopupArt.Panel(popup.GameObject, StandardSize).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, titleTerm);
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 172, 220);
        var body = PopupArt.Localized(popup.body, bodyTerm);
        var (yes, no) = PopupArt.Buttons(panel, yesTerm, noTerm);
        popup.buttonYes = yes;
        popup.buttonNo = no;
        // the owner of the flow binds both buttons, closing included: a handler here too would click and close twice
        return (popup, body);
    }

    /// <summary>
    /// Differs from Confirm in three ways: the caller picks motion and size, the body's
    /// LocalizedText is stored on the popup, and the No button closes the popup by itself. The Yes
    /// button gets no handler here, so its action and any closing have to be bound by the caller.
    /// </summary>
    private static T WithButtons<T>(GameObject layer, string name, PopupArt.Motion motion, string titleTerm, string bodyTerm, string yesTerm, string? noTerm, Vector2 size)
        where T : PopupWithTextAndButtons, new()
    {
        var popup = PopupArt.Root<T>(layer, name, motion);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, titleTerm);
        PopupArt.Divider(panel, 146);
        // The body takes what is left between the 172 units above it and 170 kept free for the
        // buttons: 560 - 172 - 170 = 218 at the standard size. A panel of 342 or less would leave
        // it no height.
        popup.body = PopupArt.Body(panel, 172, size.Y - 172 - 170);
        popup.bodyParamsManager = PopupArt.Localized(popup.body, bodyTerm);
        var (yes, no) = PopupArt.Buttons(panel, yesTerm, noTerm);
        popup.buttonYes = yes;
        popup.buttonNo = no;
        // With a single button there is no No button to bind, and closing then rests wholly with
        // the code that binds Yes.
        if (no is not null) no.Clicked += () => ClickThen(popup.CloseSelf);
        return popup;
    }

    /// <summary>
    /// Has no buttons, so the player gets no way to dismiss it from the panel; code has to close it
    /// when the wait ends.
    /// </summary>
    private static PopupWithTitleAndBody PleaseWait(GameObject layer, ArtLibrary art)
    {
        var popup = PopupArt.Root<PopupWithTitleAndBody>(layer, "PopupPleaseWaitSmall", PopupArt.Motion.SlideSideways);
        var panel = PopupArt.Panel(popup.GameObject, new Vector2(820, 280)).GameObject;
        var spinner = SceneUi.Picture(panel, "ProgressIcon", art.Spinner, new Vector2(0, 0.5f), new Vector2(110, 0), 0.9f);
        spinner.GameObject.AddComponent<LoadingSpinner>();
        var texts = panel.CreateChild("Texts");
        // The texts get a container of their own so that Title and Body, which span their parent's
        // width, start to the right of the spinner: 820 - 190 - 50 leaves 580 units.
        texts.RectTransform!.Stretch(left: 190, right: 50);
        popup.title = PopupArt.Title(texts, top: 48, height: 80, sidePadding: 0);
        popup.title.Alignment = TextAlignment.Left;
        popup.title.FontSize = 48;
        // Looked up once while building, with no LocalizedText attached, so a later language
        // change does not reach it from here. The body is given neither text nor term and stays
        // for the caller to fill.
        popup.title.Value = layer.Game.Localization.Get("PleaseWait Title");
        popup.body = PopupArt.Body(texts, 132, 100, sidePadding: 0, size: 36);
        popup.body.Alignment = TextAlignment.Left;
        return popup;
    }

    /// <summary>
    /// Taller than the standard panel to fit a box for the raw error between body and buttons. From
    /// the top, the body runs 172 to 342, the box 352 to 482, and the buttons start at 516.
    /// Changing one height means checking the others.
    /// </summary>
    private static PopupGenericError GenericError(GameObject layer)
    {
        var size = new Vector2(900, 660);
        var popup = PopupArt.Root<PopupGenericError>(layer, "PopupGenericError", PopupArt.Motion.Pop);
        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, "GenericError Title");
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 172, 170);
        popup.bodyParamsManager = PopupArt.Localized(popup.body, "GenericError Body");

        // support reveals the raw message with taps on the title; nothing on screen gives the spot away
        var secret = PopupArt.TopBand(panel, "SecretButton", 30, 110, 180);
        // The clear image gives the button an area without drawing anything. It is created after
        // the title, so it lies over it, and the neutral scale and sink values below stop hovering
        // or pressing from showing.
        var secretImage = secret.AddComponent<Image>();
        secretImage.Color = Color.Clear;
        popup.secretButton = secret.AddComponent<Button>();
        popup.secretButton.HoverScale = 1;
        popup.secretButton.PressedScale = 1;
        popup.secretButton.PressedSink = 0;

        var layerGo = PopupArt.TopBand(panel, "ErrorTextLayer", 352, 130, 56);
        var box = layerGo.AddComponent<Image>();
        box.Color = Color.FromHex("#F3E9D6");
        box.Radius = 18;
        box.RaycastTarget = false;
        var errorText = SceneUi.Label(layerGo, "ErrorText", "", "Reading", 26, Palette.Ink, TextAlignment.Left);
        errorText.RectTransform!.Stretch(left: 24, right: 24, top: 12, bottom: 12);
        errorText.VerticalAlignment = TextVerticalAlignment.Top;
        errorText.RaycastTarget = false;
        // The popup gets both the text and the strip that holds it, so the box can be switched as
        // a whole along with its background.
        popup.errorText = errorText;
        popup.errorTextLayer = layerGo;

        var (yes, no) = PopupArt.Buttons(panel, "Button Restart", "Button Close");
        popup.buttonYes = yes;
        popup.buttonNo = no;
        // Two terms were passed, so the No button exists here. The Restart button is left unbound.
        no!.Clicked += () => ClickThen(popup.CloseSelf);
        return popup;
    }

    /// <summary>
    /// The title sits at 120 instead of the usual 40 to leave room for the badge on the top edge,
    /// and there is no divider. The title ends at 210, the body runs from 220 to 420, and the
    /// button starts at 456.
    /// </summary>
    private static PopupCongrats Congrats(GameObject layer, ArtLibrary art)
    {
        var size = new Vector2(900, 600);
        var popup = PopupArt.Root<PopupCongrats>(layer, "PopupDifficultyCongrats", PopupArt.Motion.Pop);
        // the burst flies out from behind the panel, so it never covers the text
        var sparkles = SceneUi.Place(popup.GameObject, "Particles", SceneUi.Centre, new Vector2(10, 10), new Vector2(0, 250));
        var particles = sparkles.AddComponent<ParticleSystem>();
        // One burst of 48 stars at time zero and no looping, so the effect ends by itself and has
        // to be restarted for another showing.
        particles.Looping = false;
        particles.Duration = 1.5f;
        particles.TimeMode = TimeMode.Real;
        particles.Shape = EmitShape.Radial;
        particles.StartSpeed = new FloatRange(380, 760);
        particles.StartLifetime = new FloatRange(0.9f, 1.5f);
        particles.StartSize = new FloatRange(22, 40);
        particles.AngularVelocity = new FloatRange(-240, 240);
        particles.Gravity = new Vector2(0, -700);
        particles.Drag = 1.2f;
        particles.StartColor = Palette.ButtonTop;
        // Stars stay opaque for the first 70% of their life and then fade out: one that lives 1.5
        // seconds starts fading at 1.05.
        particles.ColorOverLifetime = new ColorOverLife().Key(0, Color.White).Key(0.7f, Color.White).Key(1, Color.White.WithAlpha(0));
        particles.AddBurst(0, 48);
        var renderer = sparkles.AddComponent<ParticleRenderer>();
        renderer.Mode = ParticleRenderMode.Star;
        renderer.StarPoints = 5;
        renderer.RaycastTarget = false;

        var panel = PopupArt.Panel(popup.GameObject, size).GameObject;
        // Dividing by the sprite's height makes the badge 180 units tall whatever the artwork's
        // resolution; a sprite 360 high is scaled by 0.5.
        SceneUi.Picture(panel, "Badge", art.BadgeGold, new Vector2(0.5f, 1), new Vector2(0, 40), 180f / art.BadgeGold.Height);
        popup.title = PopupArt.Title(panel, top: 120);
        PopupArt.Localized(popup.title, "DifficultyCongrats Title");
        popup.body = PopupArt.Body(panel, 220, 200);
        popup.bodyParamsManager = PopupArt.Localized(popup.body, "DifficultyCongrats Body");
        popup.buttonYes = PopupArt.Buttons(panel, "Button Continue", null).Yes;
        // The popup is handed the object, not the ParticleSystem on it, so it can switch emitter
        // and renderer together.
        popup.particles = sparkles;
        return popup;
    }

    /// <summary>
    /// Deliberately offers no button: the spinner takes their place at the bottom, and only code
    /// can close the popup.
    /// </summary>
    private static PopupWithTitleAndBody Maintenance(GameObject layer, ArtLibrary art)
    {
        var popup = PopupArt.Root<PopupWithTitleAndBody>(layer, "PopupDownForMaintenance", PopupArt.Motion.Pop);
        var panel = PopupArt.Panel(popup.GameObject, new Vector2(900, 480)).GameObject;
        popup.title = PopupArt.Title(panel);
        PopupArt.Localized(popup.title, "DownForMaintenance Title");
        PopupArt.Divider(panel, 146);
        popup.body = PopupArt.Body(panel, 172, 180);
        PopupArt.Localized(popup.body, "DownForMaintenance Body");
        var spinner = SceneUi.Picture(panel, "ProgressIcon", art.Spinner, new Vector2(0.5f, 0), new Vector2(0, 80), 0.6f);
        spinner.GameObject.AddComponent<LoadingSpinner>();
        return popup;
    }

    private static void ClickThen(Action action)
    {
        // A missing sound controller only costs the click sound; the action still runs.
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        action();
    }
}
