using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The night sky over the moor that every screen stands on.</summary>
internal static class SceneBackground
{
    /// <summary>Builds the sky; the moon it returns is told about the gameplay screen once that is built.</summary>
    public static SkyMoon Build(GameObject canvas)
    {
        var sky = SceneUi.Stretch(canvas, "Background");
        var image = sky.AddComponent<Image>();
        image.Gradient = ColorGradient.Vertical(Palette.NightTop, Palette.NightBottom).Corners;
        image.RaycastTarget = false;

        // fixed positions keep every screenshot the same
        var random = new Random(12);
        for (int i = 0; i < 40; i++)
        {
            float size = 3 + (random.NextSingle() * 5);
            var anchor = new Vector2(random.NextSingle(), 0.4f + (random.NextSingle() * 0.6f));
            SceneUi.Ellipse(sky, "Star" + i, anchor, new Vector2(size), default, Palette.Moon.WithAlpha(0.25f + (random.NextSingle() * 0.5f)));
        }

        var moonAnchor = new Vector2(0.86f, 0.84f);
        var glow = SceneUi.Ellipse(sky, "MoonGlow", moonAnchor, new Vector2(260), default, Palette.Moon.WithAlpha(0.07f));
        var moon = SceneUi.Ellipse(sky, "Moon", moonAnchor, new Vector2(120), default, Palette.Moon);
        var placement = sky.AddComponent<SkyMoon>();
        placement.moon = moon.RectTransform;
        placement.glow = glow.RectTransform;

        SceneUi.Ellipse(sky, "HillFar", new Vector2(0.75f, 0), new Vector2(2000, 560), new Vector2(0, -120), Palette.HillFar);
        SceneUi.Ellipse(sky, "HillNear", new Vector2(0.2f, 0), new Vector2(2200, 520), new Vector2(0, -190), Palette.HillNear);
        return placement;
    }
}
