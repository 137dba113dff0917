/*
 * Polls the keyboard in Update and raises popups through the TopPopupCanvas on the same object.
 * The canvas's Init must have run first, because it creates the layers that show them. The help
 * popup is built on first use and kept for later presses.
 */
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

// TEMPORARY: shows popups on keys for screenshots
public sealed class PopupPreviewKeys : Component
{
    private PopupGameplayHelp? help;

    protected override void Update()
    {
        var canvas = GetComponent<TopPopupCanvas>()!;
        var input = Game.Input;
        if (input.GetKeyDown(Key.Home)) canvas.ShowPopupGenericError("CreateActiveMissionAsync failed: the server did not answer in time (code 504)");
        if (input.GetKeyDown(Key.PageUp)) canvas.ShowPopupDifficultyCongrats(Difficulty.Expert);
        if (input.GetKeyDown(Key.PageDown)) canvas.ShowPopupConfirmPurchase();
        if (input.GetKeyDown(Key.Tab)) canvas.ShowPopupPleaseWaitSmall(Game.Localization.Get("PleaseWait Title"), Game.Localization.Get("Status Preparing mission"));
        // Maintenance has its own layer, so it appears over a popup already up; until it hides,
        // Home shows nothing.
        if (input.GetKeyDown(Key.Backspace)) { canvas.ShowHUD(); canvas.ShowPopupDownForMaintence(); }
        // Only reveals the error text layer; Home must raise the popup itself.
        if (input.GetKeyDown(Key.Space)) canvas.popupGenericError!.errorTextLayer!.SetActive(true);
        if (input.GetKeyDown(Key.End))
        {
            if (help is null)
            {
                help = GameplayHelpScreen.Build(GameObject.Find("InfoLayer")!);
                help.Init("popup_gameplayhelp");
            }
            // Pressing End while help is still current queues it again, so it reappears after
            // hiding.
            canvas.popupLayerInfo!.Show(help);
        }
    }
}
