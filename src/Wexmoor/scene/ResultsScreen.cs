/*
 * Builds the object tree of the results screen once and returns the ResultsState that drives it.
 * The state component sits on the root, while the visible part is a child handed over as its
 * screen. The mission's title and summary start empty, and their labels are stored on the state to
 * be filled later.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The results screen: a cream card with the mission's title, its times and Continue.</summary>
internal static class ResultsScreen
{
    public static ResultsState Build(GameObject states, Localization localization)
    {
        var root = SceneUi.Stretch(states, "ResultsState");
        var state = root.AddComponent<ResultsState>();
        var screen = SceneUi.Stretch(root, "ResultsScreen");
        state.screen = screen;

        var card = SceneUi.Panel(screen, "ResultsCard", SceneUi.Centre, new Vector2(900, 560)).GameObject;
        // Offsets run from the card's top edge to the box's centre: 110 high at -80 covers 25 to
        // 135 below the edge.
        var heading = SceneUi.Place(card, "Heading", new Vector2(0.5f, 1), new Vector2(820, 110), new Vector2(0, -80));
        var complete = SceneUi.Label(heading, "MissionComplete", localization.Get("Mission Complete"), "Display", 64, Palette.Ink, TextAlignment.Center);
        complete.Bold = true;
        var titleBox = SceneUi.Place(card, "Title", new Vector2(0.5f, 1), new Vector2(820, 70), new Vector2(0, -165));
        state.summaryTitle = SceneUi.Label(titleBox, "MissionTitle", "", "Reading", 40, Palette.Ink.WithAlpha(0.75f), TextAlignment.Center);
        var body = SceneUi.Place(card, "Summary", SceneUi.Centre, new Vector2(780, 200), new Vector2(0, -20));
        state.summaryBody = SceneUi.Label(body, "SummaryText", "", "Reading", 40, Palette.Ink, TextAlignment.Center);
        // Anchored to the bottom edge, it covers 40 to 140 above it; the summary box starts at
        // 160.
        state.continueButton = SceneUi.Button(card, "ContinueButton", localization.Get("Continue"), new Vector2(0.5f, 0), new Vector2(360, 100), new Vector2(0, 90));
        return state;
    }
}
