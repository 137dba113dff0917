using System.Numerics;
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Menu;

/// <summary>
/// The real game over the real embedded backend, entered into the menu. Operator data and the player's
/// records are written on the server; the menu follows them through the live listeners.
/// </summary>
public sealed class MenuGame : IDisposable
{
    public const string Language = "english";

    private MenuGame(BackendGame g) => G = g;

    public BackendGame G { get; }

    public GameDriver Driver => G.Driver;

    public GameController Controller => G.Controller;

    public FirebaseController Firebase => G.Firebase;

    public MenuState Menu => Controller.menuState!;

    public string Uid => G.Uid();

    /// <summary>A game that is ready, optionally with a screen size set before the first frame; not yet in the menu.</summary>
    public static async Task<MenuGame> CreateAsync(TestContent? content = null, int width = 1920, int height = 1080, string? languageCode = null)
    {
        var g = await BackendGame.CreateAsync(content, languageCode: languageCode);
        g.Game.Screen.Width = width;
        g.Game.Screen.Height = height;
        await g.WaitReadyAsync();
        g.Game.Step();
        return new MenuGame(g);
    }

    /// <summary>Changes to the menu on the main thread and runs until it takes clicks.</summary>
    public void EnterMenu()
    {
        G.Game.MainThread.Post(_ => Controller.ChangeState(Menu, 0), null);
        Driver.WaitUntil(() => Controller.CurrentState == Menu && !Controller.ChangingState && Menu.canvasGroup!.Interactable, 5, "the menu");
        Driver.Wait(0.5f);
    }

    /// <summary>Writes a record of the player's on the server and runs until the game holds it.</summary>
    public async Task SetPlayerAsync(string path, string json, Func<bool> arrived, string what)
    {
        await G.Backend.Server.Reference(path).SetRawJsonValueAsync(json);
        await G.WaitAsync(arrived, what);
        G.Game.Step();
    }

    public Task SetRankAsync(long rank) =>
        SetPlayerAsync(DBPaths.UserRank(Language, Uid) + "/rank", rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
            () => Firebase.DBUserRank?.rank == rank, "rank " + rank);

    public Task CompleteAsync(string key, string groupsJson) =>
        SetPlayerAsync(DBPaths.UserCompletedMissions(Language, Uid) + "/" + key, groupsJson,
            () => Firebase.GetDBUserCompletedMissionFromKey(key) is not null, "the completed record of " + key);

    public Task OwnAsync(string key) =>
        SetPlayerAsync(DBPaths.UserPurchasedMissions(Language, Uid) + "/" + key, "true",
            () => Firebase.UserOwnsMission(key), "owning " + key);

    /// <summary>Wheels the element's list until the element is in view, then clicks it and lets slides finish.</summary>
    public void Click(GameObject go)
    {
        ScrollIntoView(go);
        Driver.QueueClickAt(Driver.ScreenCentreOf(go));
        G.Game.Step();
        Driver.Wait(0.5f);
    }

    public void Click(string path) => Click(Driver.Find(path));

    public void ScrollIntoView(GameObject go)
    {
        if (go.GetComponentInParent<ScrollRect>() is not { Viewport: { } viewport }) return;
        for (int i = 0; i < 200; i++)
        {
            G.Game.Ui.UpdateLayout();
            var view = viewport.CurrentFrame().CanvasBounds();
            var box = go.Transform.CurrentFrame().CanvasBounds();
            if (box.Y >= view.Y && box.YMax <= view.YMax) return;
            var centre = G.Game.Ui.CanvasToScreen(new Vector2(view.X + (view.Width / 2), view.Y + (view.Height / 2)));
            Driver.Scroll(centre, box.Y < view.Y ? -1 : 1);
        }
        throw new InvalidOperationException(go.Name + " never scrolled into view");
    }

    public T[] Shown<T>(GameObject? list) where T : Component =>
        list is null ? [] : [.. list.GetComponentsInChildren<T>().Where(c => c.GameObject.ActiveInHierarchy)];

    public MissionKingdomButton Kingdom(string title) =>
        Menu.missionKingdomButtons.Single(b => b.GameObject.ActiveSelf && b.TitleText == title);

    public MissionPhylumButton Phylum(string title) =>
        Menu.dialogMissionGroupSelect!.missionPhylumButtons.Single(b => b.GameObject.ActiveSelf && b.TitleText == title);

    public MissionButton MissionInList(string key) =>
        Menu.dialogMissionSelect!.missionButtons.Single(b => b.GameObject.ActiveSelf && b.Mission?.Key == key);

    /// <summary>Kingdom, then phylum, then the mission column, as a player taps through them.</summary>
    public void OpenPhylum(string kingdomTitle, string phylumTitle)
    {
        Click(Kingdom(kingdomTitle).GameObject);
        Click(Phylum(phylumTitle).GameObject);
    }

    public void SaveShot(string name)
    {
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        Driver.Wait(0.6f);
        var list = new DrawList();
        G.Game.Render(list);
        Directory.CreateDirectory(dir);
        new Tests.Gameplay.Views.DrawListPicture(list).SavePng(Path.Combine(dir, name));
    }

    /// <summary>A catalogue record in the shape of the shipped ones.</summary>
    public static JsonObject MissionRecord(string title, int index, int difficulty = 0, int bronze = 120) => new()
    {
        ["title"] = title,
        ["version"] = 1,
        ["visible"] = true,
        ["index"] = index,
        ["difficulty"] = difficulty,
        ["badgeWinTimes"] = new JsonObject
        {
            ["easy"] = new JsonObject { ["b"] = bronze, ["s"] = 60, ["g"] = 30 },
            ["medium"] = new JsonObject { ["b"] = 150, ["s"] = 90, ["g"] = 45 },
            ["hard"] = new JsonObject { ["b"] = 200, ["s"] = 120, ["g"] = 60 },
        },
    };

    public void Dispose() => G.Dispose();
}
