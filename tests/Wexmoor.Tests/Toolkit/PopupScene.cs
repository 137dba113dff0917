/*
 * Builds a running game for popup tests and hands back its parts. Build registers a scene builder,
 * Boot runs it and one Step lets the scene start. Only then are the layer's four events hooked up
 * to LayerEvents, so nothing raised during building is recorded there. Tests then drive the layer
 * or click through Driver, let time pass, and read states, LayerEvents and Analytics.
 */
using System.Numerics;
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

/// <summary>
/// A canvas with a popup layer and popups named "PopupA", "PopupB", ... Each popup slides in (0.25 s) from
/// below and out again, has an input group and a "Close" button (child "PopupA/Close") that closes it.
/// </summary>
internal sealed class PopupScene
{
    public static readonly Vector3 OutPosition = new(0, -1500, 0);

    private PopupScene(Game game, PopupLayer layer, Popup[] popups, RecordingAnalytics analytics)
    {
        Game = game;
        Layer = layer;
        Popups = popups;
        Analytics = analytics;
        Driver = new GameDriver(game);
    }

    public Game Game { get; }

    public GameDriver Driver { get; }

    public PopupLayer Layer { get; }

    public Popup[] Popups { get; }

    public RecordingAnalytics Analytics { get; }

    /// <summary>
    /// Entries look like "ShowStart:PopupA": the layer's event, then the name of the popup that is
    /// Current at that moment.
    /// </summary>
    public List<string> LayerEvents { get; } = [];

    public Popup A => Popups[0];

    public Popup B => Popups[1];

    /// <summary>
    /// Throws IndexOutOfRangeException in a scene built with fewer than three popups, as B does
    /// with fewer than two.
    /// </summary>
    public Popup C => Popups[2];

    /// <summary>Builds, boots and runs the first frame; each popup is initialized with "popup_a", ... unless analyticsName says otherwise.</summary>
    public static PopupScene Build(int count = 3, Action<GameObject>? decorate = null, string? analyticsName = null, bool initialize = true)
    {
        var game = new Game();
        var popups = new Popup[count];
        PopupLayer? layer = null;
        RecordingAnalytics? analytics = null;
        game.SceneBuilder = g =>
        {
            analytics = g.Scene.CreateObject("Analytics", ui: false).AddComponent<RecordingAnalytics>();
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            layer = canvas.CreateChild("MenuLayer").AddComponent<PopupLayer>();
            for (int i = 0; i < count; i++)
            {
                string letter = ((char)('A' + i)).ToString();
                var go = canvas.CreateChild("Popup" + letter);
                go.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400));
                go.AddComponent<Image>();
                var group = go.AddComponent<CanvasGroup>();
                go.AddComponent<InOutBehaviour>().outPosition = OutPosition;
                var popup = go.AddComponent<Popup>();
                popup.canvasGroup = group;
                var close = go.CreateChild("Close");
                close.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 60));
                close.AddComponent<Image>();
                close.AddComponent<Button>().Clicked += popup.CloseSelf;
                // Runs once the standard components are in place but before Init, so a test can
                // still replace outPosition or add a component.
                decorate?.Invoke(go);
                if (initialize)
                {
                    popup.Init(analyticsName ?? "popup_" + letter.ToLowerInvariant());
                    // Goes through the behaviour, whose immediate hide raises no events; the
                    // popup's own HideImmediately raises both hide events. With initialize false
                    // this is skipped, and the popup stays active for the scene start to
                    // initialize.
                    popup.showHide!.HideImmediately();
                }
            }
        };
        game.Boot();
        game.Step();
        var scene = new PopupScene(game, layer!, popups, analytics!);
        // The constructor stored this same array, so filling it here also fills scene.Popups. For
        // i = 1 the sum is cast back to 'B' and finds "PopupB".
        for (int i = 0; i < count; i++) popups[i] = game.Scene.Find("Popup" + (char)('A' + i))!.GetComponent<Popup>()!;
        scene.Layer.ShowStart += l => scene.LayerEvents.Add("ShowStart:" + l.Current!.Name);
        scene.Layer.ShowComplete += l => scene.LayerEvents.Add("ShowComplete:" + l.Current!.Name);
        scene.Layer.HideStart += l => scene.LayerEvents.Add("HideStart:" + l.Current!.Name);
        scene.Layer.HideComplete += l => scene.LayerEvents.Add("HideComplete:" + l.Current!.Name);
        return scene;
    }

    /// <summary>Long enough for any intro or outro of the scene to end.</summary>
    public void Settle() => Game.Advance(0.4f);

    public bool Shown(Popup popup) => popup.GameObject.ActiveSelf;
}
