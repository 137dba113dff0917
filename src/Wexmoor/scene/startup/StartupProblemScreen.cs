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
    private const float PanelHeight = 760;
    private const float ButtonGap = 28;
    private const float ButtonSidePadding = 40;

    public static StartupProblemPanel Build(Game game, StartupProblem problem, StartupProblemChoices choices)
    {
        game.Ui.ClearColor = Palette.NightBottom;
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        SceneBackground.Build(canvas);

        var root = SceneUi.Stretch(canvas, "StartupProblem");
        var name = SceneUi.Label(SceneUi.Place(root, "Logo", new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -90)),
            "GameName", "Wexmoor", "Display", 96, Color.White, TextAlignment.Center);
        name.Bold = true;
        name.Gradient = ColorGradient.Vertical(Palette.TitleTop, Palette.TitleBottom).Corners;

        var panel = PopupArt.Panel(root, new Vector2(PanelWidth, PanelHeight), new Vector2(0, -50)).GameObject;
        panel.Name = "StartupProblemPanel";
        var view = panel.AddComponent<StartupProblemPanel>();
        Badge(panel);
        view.title = PopupArt.Title(panel, top: 118, height: 80);
        PopupArt.Localized(view.title, problem.TitleTerm);
        PopupArt.Divider(panel, 212);
        var body = PopupArt.Body(panel, 232, 220, sidePadding: 70, size: 36);
        view.body = PopupArt.Localized(body, problem.BodyTerm);

        var pathBox = PopupArt.TopBand(panel, "PathBox", 466, 92, 70);
        var box = pathBox.AddComponent<Image>();
        box.Gradient = ColorGradient.Vertical(PopupArt.SecondaryTop, PopupArt.SecondaryBottom).Corners;
        box.Radius = 18;
        box.RaycastTarget = false;
        var pathArea = pathBox.CreateChild("PathArea");
        pathArea.RectTransform!.Stretch(left: 24, right: 24);
        view.path = SceneUi.Label(pathArea, "Path", problem.Path, "Reading", 28, PopupArt.BodyInk, TextAlignment.Center);
        view.path.RaycastTarget = false;

        view.status = PopupArt.Band(panel, "Trying", 566, 44, 70);
        view.status.FontName = "Reading";
        view.status.FontSize = 30;
        view.status.Color = PopupArt.BodyInk;
        view.status.Alignment = TextAlignment.Center;
        PopupArt.Localized(view.status, "StartupProblem Trying Again");

        var buttons = new List<(string Name, string Term, bool Primary)> { ("StartupProblemQuit", "Button Quit", false) };
        if (choices.TryAgain is not null) buttons.Add(("StartupProblemTryAgain", "StartupProblem Try Again", choices.GoOn is null));
        if (choices.GoOn is not null) buttons.Add(("StartupProblemGoOn", problem.Kind == StartupProblemKind.SecureStoreUnusable ? "StartupProblem Play As Guest" : "Button Continue", true));
        float width = MathF.Min(400, (PanelWidth - (2 * ButtonSidePadding) - ((buttons.Count - 1) * ButtonGap)) / buttons.Count);
        float x = -((buttons.Count - 1) * (width + ButtonGap)) / 2;
        foreach (var (buttonName, term, primary) in buttons)
        {
            var button = PopupArt.Button(panel, buttonName, term, primary, new Vector2(x, 92), width);
            if (buttons.Count > 2) button.GameObject.Find("Label")!.GetComponent<Text>()!.FontSize = 34;
            x += width + ButtonGap;
            switch (buttonName)
            {
                case "StartupProblemQuit": view.quitButton = button; break;
                case "StartupProblemTryAgain": view.tryAgainButton = button; break;
                default: view.goOnButton = button; break;
            }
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
