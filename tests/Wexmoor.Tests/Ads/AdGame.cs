using System.Text.Json.Nodes;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Menu;
using Wexmoor.Tests.Results;

namespace Wexmoor.Tests.Ads;

/// <summary>
/// The real game over the real embedded backend with the advert operator values set, and the forest menu
/// whose "The Old Oak" is played after an advert; its one sentence has the nouns "cat" and "mat".
/// </summary>
public sealed class AdGame : IDisposable
{
    private AdGame(BackendGame g) => G = g;

    public BackendGame G { get; }

    public GameDriver Driver => G.Driver;

    public GameController Controller => G.Controller;

    public AdController Ads => G.Get<AdController>();

    public AdScreen Screen => G.Get<AdScreen>();

    /// <summary>The operator values "mobileAdBlend", "interstitalAdPlacement" and the fallback; <paramref name="networks"/> sets the stand-in networks before the game first preloads.</summary>
    public static async Task<AdGame> CreateAsync(double blend = 0, long placement = 1, bool fallback = true, Action<LocalBackend>? networks = null)
    {
        var content = MenuContent.Forest();
        content.Packs["oak"] = ResultsRun.Sentence;
        ((JsonObject)content.RemoteConfig["partsOfSpeech"]!)["simple"] = new JsonArray("NOUN");
        content.RemoteConfig["mobileAdBlend"] = blend;
        content.RemoteConfig["interstitalAdPlacement"] = placement;
        content.RemoteConfig[FirebaseController.RemoteKeyFallBackToSecondAdNetwork] = fallback;
        var g = await BackendGame.CreateAsync(content);
        networks?.Invoke(g.Backend);
        await g.WaitReadyAsync();
        g.Game.Step();
        return new AdGame(g);
    }

    /// <summary>Asks for an advert on the main thread, with the blend's draw fixed.</summary>
    public void Watch(string context, int draw)
    {
        G.Game.MainThread.Post(_ =>
        {
            G.Game.Random = new FixedDraw(draw);
            Ads.WatchAdForPlayMission(context);
        }, null);
        G.Game.Step(2);
    }

    public List<string> Analytics() =>
        [.. File.ReadAllLines(Path.Combine(G.DataDir, LocalAnalytics.FileName)).Select(l => JsonNode.Parse(l)!["event"]!.GetValue<string>())];

    /// <summary>The contexts adverts were asked for, in order.</summary>
    public List<string> Contexts() =>
        [.. G.LogLines(LogLevel.Info).Where(l => l.StartsWith("WatchAdForPlayMission: ", StringComparison.Ordinal)).Select(l => l["WatchAdForPlayMission: ".Length..])];

    /// <summary>From the menu: the forest's old trees, The Old Oak, then Simple, which is played after an advert.</summary>
    public void ChooseOakSimple()
    {
        G.Game.MainThread.Post(_ => Controller.ChangeState(Controller.menuState!, 0), null);
        var menu = Controller.menuState!;
        Driver.WaitUntil(() => Controller.CurrentState == menu && !Controller.ChangingState && menu.canvasGroup!.Interactable, 5, "the menu");
        Driver.Wait(0.5f);
        ClickAndSettle(menu.missionKingdomButtons.Single(b => b.GameObject.ActiveSelf && b.TitleText == "Forest").GameObject);
        ClickAndSettle(menu.dialogMissionGroupSelect!.missionPhylumButtons.Single(b => b.GameObject.ActiveSelf && b.TitleText == "Old trees").GameObject);
        ClickAndSettle(menu.dialogMissionSelect!.missionButtons.Single(b => b.GameObject.ActiveSelf && b.Mission?.Key == "oak").GameObject);
        var easy = menu.dialogDifficultySelect!.optionEasy!;
        Assert.Equal(DifficultyOptionState.WatchAd, easy.State);
        ClickAndSettle(easy.button!.GameObject);
    }

    /// <summary>Hits both nouns of the sentence once it takes answers.</summary>
    public async Task HitBothNounsAsync()
    {
        var gameplay = Controller.gameplayState!;
        await G.WaitAsync(() => Controller.CurrentState == gameplay && gameplay.CurrentSentenceView is { AcceptingAnswers: true }, "the sentence");
        foreach (string word in new[] { "cat", "mat" })
        {
            var button = gameplay.CurrentSentenceView!.WordButtons.First(b => b.GameObject.ActiveSelf && b.Token?.text == word);
            Driver.QueueClickAt(Driver.ScreenCentreOf(button.GameObject));
            G.Game.Step();
        }
    }

    public async Task SeeEveryUpsellAsync()
    {
        string[] flags = [SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS, SeenFlags.UPSELL_SOCIAL_ACCOUNT, SeenFlags.USER_REFERRAL_INCENTIVE];
        var marks = new JsonObject();
        foreach (var flag in flags) marks[flag] = 1;
        await G.ServerSetAsync(DBPaths.UserSeenFlags(MenuGame.Language, G.Uid()), marks);
        await G.WaitAsync(() => flags.All(G.Firebase.HasSeenFlag), "the seen flags");
        G.Game.Step();
    }

    /// <summary>Runs until the advert screen shows, then until it has gone; with Finish set it ends by itself.</summary>
    public async Task SitThroughAdvertAsync(string what)
    {
        await G.WaitAsync(() => Screen.IsShowing, "the advert " + what);
        await G.WaitAsync(() => !Screen.IsShowing && !Ads.WatchingAd, "the end of the advert " + what);
    }

    public void SaveShot(string name)
    {
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        var list = new DrawList();
        G.Game.Render(list);
        Directory.CreateDirectory(dir);
        new Gameplay.Views.DrawListPicture(list).SavePng(Path.Combine(dir, name));
    }

    // as a player would, the list is wheeled until the button is in view
    private void ClickAndSettle(GameObject go)
    {
        if (go.GetComponentInParent<ScrollRect>() is { Viewport: { } viewport })
        {
            for (int i = 0; i < 200; i++)
            {
                G.Game.Ui.UpdateLayout();
                var view = viewport.CurrentFrame().CanvasBounds();
                var box = go.Transform.CurrentFrame().CanvasBounds();
                if (box.Y >= view.Y && box.YMax <= view.YMax) break;
                var centre = G.Game.Ui.CanvasToScreen(new System.Numerics.Vector2(view.X + (view.Width / 2), view.Y + (view.Height / 2)));
                Driver.Scroll(centre, box.Y < view.Y ? -1 : 1);
            }
        }
        Driver.QueueClickAt(Driver.ScreenCentreOf(go));
        G.Game.Step();
        Driver.Wait(0.6f);
    }

    public void Dispose() => G.Dispose();
}
