using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Builds the scene of a start-up problem: the night sky, the game's name and one cream panel with a warning
/// badge, the title and explanation of the problem, the folder or file it concerns, and a button per choice.
/// </summary>
internal static class StartupProblemScreen
{
    private const float PanelWidth = 1000;
    private const float ButtonRow = 136;
    private const float ExtraRowHeight = 150;

    public static StartupProblemPanel Build(Game game, StartupProblem problem, StartupProblemChoices choices)
    {
        game.Ui.ClearColor = Palette.NightBottom;
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        SceneBackground.Build(canvas);

        var root = SceneUi.Stretch(canvas, "StartupProblem");
        var name = SceneUi.Label(SceneUi.Place(root, "Logo", new Vector2(0.5f, 1), new Vector2(800, 110), new Vector2(0, -70)),
            "GameName", "Wexmoor", "Display", 84, Color.White, TextAlignment.Center);
        name.Bold = true;
        name.Gradient = ColorGradient.Vertical(Palette.TitleTop, Palette.TitleBottom).Corners;

        // with three choices the main one gets a row of its own, so that no label is squeezed
        bool twoRows = choices.TryAgain is not null && choices.GoOn is not null;
        float height = 764 + (twoRows ? ExtraRowHeight : 0);
        // clear of the name on a landscape canvas (1080 high), centred enough on a portrait one
        var panel = PopupArt.Panel(root, new Vector2(PanelWidth, height), new Vector2(0, MathF.Min(0, 390 - (height / 2)))).GameObject;
        panel.Name = "StartupProblemPanel";
        var view = panel.AddComponent<StartupProblemPanel>();
        Badge(panel);
        view.title = PopupArt.Title(panel, top: 118, height: 80);
        PopupArt.Localized(view.title, problem.TitleTerm);
        PopupArt.Divider(panel, 212);
        var body = PopupArt.Body(panel, 230, 250, sidePadding: 70, size: 34);
        view.body = PopupArt.Localized(body, problem.BodyTerm);

        // room for two lines: a path of the home folder seldom needs more
        var pathBox = PopupArt.TopBand(panel, "PathBox", 494, 102, 70);
        var box = pathBox.AddComponent<Image>();
        box.Gradient = ColorGradient.Vertical(PopupArt.SecondaryTop, PopupArt.SecondaryBottom).Corners;
        box.Radius = 18;
        box.RaycastTarget = false;
        var pathArea = pathBox.CreateChild("PathArea");
        pathArea.RectTransform!.Stretch(left: 24, right: 24);
        view.path = SceneUi.Label(pathArea, "Path", problem.Path, "Reading", 27, PopupArt.BodyInk, TextAlignment.Center);
        view.path.RaycastTarget = false;

        view.quitButton = PopupArt.Button(panel, "StartupProblemQuit", "Button Quit", false, new Vector2(choices.TryAgain is null && choices.GoOn is null ? 0 : -198, 92), 360);
        if (choices.TryAgain is not null)
        {
            view.tryAgainButton = PopupArt.Button(panel, "StartupProblemTryAgain", "StartupProblem Try Again", choices.GoOn is null, new Vector2(198, 92), 360);
            view.tryAgainLabel = view.tryAgainButton.GameObject.Find("Label")!.GetComponent<LocalizedText>();
        }
        if (choices.GoOn is not null)
        {
            string term = problem.Kind == StartupProblemKind.SecureStoreUnusable ? "StartupProblem Play As Guest" : "Button Continue";
            view.goOnButton = twoRows
                ? PopupArt.Button(panel, "StartupProblemGoOn", term, true, new Vector2(0, 92 + ButtonRow), 756)
                : PopupArt.Button(panel, "StartupProblemGoOn", term, true, new Vector2(198, 92), 360);
        }

        view.Init(problem, choices);
        return view;
    }

    /// <summary>A round amber badge with an exclamation mark, standing on the panel's top edge.</summary>
    private static void Badge(GameObject panel)
    {
        var go = panel.CreateChild("Badge");
        go.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(132, 132), new Vector2(0, -40), SceneUi.Centre);
        var disc = go.AddComponent<Image>();
        disc.Shape = ImageShape.Ellipse;
        disc.Gradient = ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom).Corners;
        disc.ShadowColor = Palette.Shadow.WithAlpha(0.3f);
        disc.ShadowOffset = new Vector2(0, -8);
        disc.RaycastTarget = false;
        PopupArt.Bar(go, "Stroke", new Vector2(16, 56), 0, Palette.ButtonInk, new Vector2(0, 14));
        PopupArt.Bar(go, "Dot", new Vector2(18, 18), 0, Palette.ButtonInk, new Vector2(0, -34));
    }
}
