/*
 * Draws fixed-size icons as stacks of flat shapes, each method on a Raster of its own that it
 * turns into a sprite. Order matters within a method, because every shape covers those before it:
 * outlines and backing shapes come first, highlights last.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Small icons: the loading spinner, the diamond and the three badges.</summary>
internal static class IconArt
{
    public static Sprite Spinner()
    {
        const int size = 96;
        var r = new Raster(size, size);
        var color = Color.FromHex("#3D4C8C");
        for (int i = 0; i < 8; i++)
        {
            // the dots fade and shrink round the ring, so turning the icon reads as motion
            float k = (i + 1) / 8f;
            // Steps of 45 degrees, starting at the right and going clockwise on screen. The first
            // dot has radius 5.6 and alpha 0.3, the last radius 10 and alpha 1.
            float a = i * MathF.PI / 4;
            r.FillCircle(48 + (34 * MathF.Cos(a)), 48 + (34 * MathF.Sin(a)), 5 + (5 * k), color.WithAlpha(0.2f + (0.8f * k)));
        }
        return r.ToSprite("icon_spinner");
    }

    public static Sprite Diamond()
    {
        const int size = 96;
        var r = new Raster(size, size);
        Vector2 tl = new(30, 20), tr = new(66, 20), l = new(10, 40), rr = new(86, 40), bottom = new(48, 86);
        // The same outline grown by 4 pixels leaves a dark border once the body is drawn over it.
        r.FillPolygon([tl, tr, rr, bottom, l], Color.FromHex("#1C2D6B"), 4);
        // The body also serves as the lower right facet, which has no polygon of its own, and it
        // backs the soft edges where the other facets meet.
        r.FillPolygon([tl, tr, rr, bottom, l], Color.FromHex("#2F9BE6"));
        r.FillPolygon([tl, tr, new(56, 40), new(40, 40)], Color.FromHex("#9BE7FF"));
        r.FillPolygon([tl, new(40, 40), l], Color.FromHex("#6CCFF6"));
        r.FillPolygon([tr, rr, new(56, 40)], Color.FromHex("#4FB8F0"));
        r.FillPolygon([l, new(40, 40), bottom], Color.FromHex("#3AA5EA"));
        r.FillPolygon([new(40, 40), new(56, 40), bottom], Color.FromHex("#5CC2F4"));
        r.FillPolygon([new(34, 24), new(44, 24), new(38, 34)], Color.White.WithAlpha(0.85f));
        return r.ToSprite("icon_diamond");
    }

    public static Sprite Badge(string name, string light, string dark)
    {
        const int w = 128, h = 160;
        var r = new Raster(w, h);
        var lightColor = Color.FromHex(light);
        var darkColor = Color.FromHex(dark);
        // The ribbons come before the discs so that the medal hides their lower ends at y = 70.
        r.FillPolygon([new(30, 0), new(56, 0), new(74, 70), new(48, 70)], Color.FromHex("#3D6FD8"));
        r.FillPolygon([new(72, 0), new(98, 0), new(80, 70), new(54, 70)], Color.FromHex("#E2495B"));
        r.FillCircle(64, 104, 50, Color.FromHex("#1D2140"));
        r.FillCircle(64, 104, 46, darkColor);
        r.FillCircle(64, 104, 37, lightColor);
        // Centred 2 pixels below the discs because a five-pointed star reaches further up than
        // down: it spans about 82 to 125, whose middle is close to 104.
        r.FillPolygon(Raster.StarPoints(64, 106, 24, 10), darkColor);
        r.FillEllipse(48, 88, 12, 7, Color.White.WithAlpha(0.5f), -35);
        return r.ToSprite(name);
    }
}
