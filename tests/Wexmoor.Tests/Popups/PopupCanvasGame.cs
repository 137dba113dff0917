/*
 * Wraps a TestGame for the popup tests, giving them the canvas, its layers, a wait for a popup
 * state and a count of analytics events by name. Disposing it disposes the game.
 */
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Popups;

/// <summary>The real game past its first frame, with shortcuts to its top popup canvas.</summary>
public sealed class PopupCanvasGame : IDisposable
{
    public PopupCanvasGame() => T = new TestGame();

    public TestGame T { get; }

    public TopPopupCanvas Canvas => T.Controller.topPopupCanvas!;

    public void WaitForState(Popup popup, ShowHideState state) =>
        T.Driver.WaitUntil(() => popup.State == state, 5, $"{popup.Name} to be {state}");

    public int Count(string eventName) => T.AnalyticsEvents().Count(e => e.GetProperty("event").GetString() == eventName);

    /// <summary>
    /// Any name other than the first three gives the maintenance layer, so a misspelt one does not
    /// throw.
    /// </summary>
    public PopupLayer Layer(string name) => name switch
    {
        "menu" => Canvas.popupLayerMenu!,
        "info" => Canvas.popupLayerInfo!,
        "error" => Canvas.popupLayerError!,
        _ => Canvas.popupLayerMaintenance!,
    };

    public void Dispose() => T.Dispose();
}
