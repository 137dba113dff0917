using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Title;

/// <summary>Steps of the title's tests: waiting for what the player sees, counting events, saving pictures.</summary>
public static class TitleSteps
{
    public static TitleState Title(this BackendGame g) => g.Controller.titleState!;

    public static Task ShownAsync(this BackendGame g, string name) =>
        g.WaitAsync(() => g.Driver.IsShown(name), "'" + name + "' to show");

    /// <summary>Waits until the popup is fully in and takes clicks.</summary>
    public static Task ShowingAsync(this BackendGame g, Popup? popup) =>
        g.WaitAsync(() => popup is { State: ShowHideState.Showing }, (popup?.Name ?? "popup") + " to be showing");

    public static Task HiddenAsync(this BackendGame g, Popup? popup) =>
        g.WaitAsync(() => popup is null || popup.IsHidden(), (popup?.Name ?? "popup") + " to be hidden");

    /// <summary>Clicks the middle of an element found by the test rather than by name.</summary>
    public static void Click(this BackendGame g, GameObject element)
    {
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(element));
        g.Game.Step();
    }

    public static bool Interactable(Popup popup) => popup.canvasGroup is { Interactable: true };

    public static List<string> Events(this BackendGame g)
    {
        string path = Path.Combine(g.DataDir, Wexmoor.Backend.Local.LocalAnalytics.FileName);
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)];
    }

    public static int Count(this BackendGame g, string eventName) => g.Events().Count(e => e == eventName);

    /// <summary>A brand-new player's game, waited until the title offers the way into the first run.</summary>
    public static async Task<BackendGame> NewPlayerAtOnboardingAsync(TestContent? content = null)
    {
        var g = await BackendGame.CreateAsync(content, preferredAccount: null);
        g.Game.Step();
        await g.ShownAsync("OnboardingButton");
        return g;
    }

    /// <summary>
    /// Saves what the player sees at the three window shapes the title is checked at, when WEXMOOR_SHOTS names
    /// a folder; the window goes back to full HD afterwards.
    /// </summary>
    public static void SaveShots(this BackendGame g, string name)
    {
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (720, 1280) })
        {
            g.Game.Screen.Width = w;
            g.Game.Screen.Height = h;
            g.Game.Step();
            var list = new DrawList();
            g.Game.Render(list);
            new Gameplay.Views.DrawListPicture(list).SavePng(Path.Combine(dir, $"{name}-{w}x{h}.png"));
        }
        g.Game.Screen.Width = 1920;
        g.Game.Screen.Height = 1080;
        g.Game.Step();
    }
}
