using System.Text.Json.Nodes;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Backend;

/// <summary>Steps a backend test takes often: work run where the game runs it, and the operator's writes.</summary>
public static class BackendGameSteps
{
    /// <summary>
    /// Runs <paramref name="work"/> on the game's main thread, as the game's own callers do, and runs frames
    /// (real time passing) until it has ended; its failure is rethrown.
    /// </summary>
    public static async Task<T> OnGameAsync<T>(this BackendGame g, Func<Task<T>> work, string what)
    {
        Task<T>? task = null;
        g.Game.MainThread.Post(_ => task = work(), null);
        await g.WaitAsync(() => task is { IsCompleted: true }, what);
        g.Game.Step();
        return await task!;
    }

    public static Task OnGameAsync(this BackendGame g, Func<Task> work, string what) =>
        g.OnGameAsync(async () =>
        {
            await work();
            return true;
        }, what);

    /// <summary>The operator sets a value through the trusted connection; the game is stepped once after.</summary>
    public static async Task ServerSetAsync(this BackendGame g, string path, JsonNode? value)
    {
        await g.Backend.Server.Reference(path).SetValueAsync(value);
        g.Game.Step();
    }

    public static async Task<JsonNode?> ServerGetAsync(this BackendGame g, string path)
    {
        var snapshot = await g.Backend.Server.Reference(path).GetValueAsync();
        g.Game.Step();
        return snapshot.Value;
    }

    public static double Now(this BackendGame g) => g.Game.Clock.RealTimeSinceStartup;

    public static int CountLines(this BackendGame g, string prefix) =>
        g.LogLines().Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public static bool IsUp(OskelTools.Popup.Popup? popup) => popup is not null && !popup.IsHidden();

    public static string Uid(this BackendGame g) => g.Firebase.UserID ?? throw new InvalidOperationException("no user is signed in");

    public static bool HasLine(this BackendGame g, LogLevel level, string text) => g.Log.Contains(level, text);

    /// <summary>Presses the element once the earlier click sounds have ended; gives the click sounds that press started.</summary>
    public static int ClicksOfOnePress(this BackendGame g, GameObject element)
    {
        var sound = g.Get<SoundController>();
        int Playing() => sound.GameObject.GetComponents<AudioSource>().Count(s => s.Clip == sound.interfaceClick);
        g.Driver.WaitUntil(() => Playing() == 0, 2, "the earlier clicks to end");
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(element));
        g.Game.Step();
        return Playing();
    }
}
