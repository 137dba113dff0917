/*
 * Creates the get-ready state under the shared states object, with a full-size child holding the
 * spotlight, floor shade, characters and heading. The caller gets the state component back with
 * its screen and both character pictures already assigned, so later code can change them without
 * searching the scene.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The get-ready screen: the two characters in a matching pose under a spotlight.</summary>
internal static class TransitionScreen
{
    public static TransitionState Build(GameObject states, ArtLibrary art, Localization localization)
    {
        var root = SceneUi.Stretch(states, "TransitionState");
        var state = root.AddComponent<TransitionState>();
        var screen = SceneUi.Stretch(root, "TransitionScreen");
        state.screen = screen;

        var spot = new Vector2(0.5f, 0.42f);
        SceneUi.Ellipse(screen, "Spotlight", spot, new Vector2(900, 520), new Vector2(0, -40), Palette.Moon.WithAlpha(0.08f));
        SceneUi.Ellipse(screen, "Floor", spot, new Vector2(640, 90), new Vector2(0, -170), Palette.TitleShade.WithAlpha(0.5f));
        // Both characters start at pose 0. The two arrays are drawn from one pose list, so using
        // the same index for both keeps the pair matching.
        state.tarvikBoy = SceneUi.Picture(screen, "TarvikBoy", art.BoyPoses[0], spot, new Vector2(-150, 0), 0.5f);
        state.tarvikGirl = SceneUi.Picture(screen, "TarvikGirl", art.GirlPoses[0], spot, new Vector2(150, 0), 0.5f);

        var heading = SceneUi.Place(screen, "Heading", new Vector2(0.5f, 0.78f), new Vector2(1000, 140));
        var text = SceneUi.Label(heading, "GetReady", localization.Get("Get Ready"), "Display", 110, Color.White, TextAlignment.Center);
        text.Bold = true;
        text.Gradient = ColorGradient.Vertical(Palette.TitleTop, Palette.TitleBottom).Corners;
        return state;
    }
}
