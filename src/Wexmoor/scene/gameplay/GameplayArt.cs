using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The sprites of the gameplay views, drawn in code once per process: the throwing star and its trail,
/// the scorch mark, the verdict badges, and the pieces of the explosion and the blossom.
/// </summary>
internal sealed class GameplayArt
{
    private static readonly Lazy<GameplayArt> shared = new(() => new GameplayArt());

    private static readonly Color outline = Color.FromHex("#1D2140");

    private GameplayArt()
    {
        Star = DrawStar();
        StarTrail = DrawTrail();
        Scorch = DrawScorch();
        Check = DrawBadge("badge_check", "#3FAF4A", "#2E8B3A", check: true);
        Cross = DrawBadge("badge_cross", "#E8384F", "#B8263A", check: false);
        Glow = DrawGlow();
        Ring = DrawRing();
        Puff = DrawPuff();
        Petal = DrawPetal();
        Dot = DrawDot();
    }

    public static GameplayArt Shared => shared.Value;

    /// <summary>A four-pointed throwing star, steel with bevelled points, pointing up.</summary>
    public Sprite Star { get; }

    /// <summary>A streak that tapers from its head on the right to nothing on the left.</summary>
    public Sprite StarTrail { get; }

    public Sprite Scorch { get; }

    public Sprite Check { get; }

    public Sprite Cross { get; }

    /// <summary>A soft round glow, white in the middle and clear at the edge (tinted by its image).</summary>
    public Sprite Glow { get; }

    public Sprite Ring { get; }

    public Sprite Puff { get; }

    /// <summary>One petal, its base at the bottom middle and its round tip at the top, for star-mode particles.</summary>
    public Sprite Petal { get; }

    public Sprite Dot { get; }

    private static Sprite DrawStar()
    {
        const int size = 160;
        const float c = size / 2f, outer = 72, inner = 22;
        var r = new Raster(size, size);
        var corners = Raster.StarPoints(c, c, outer, inner, 4);
        r.FillPolygon(corners, outline, 6);
        r.FillPolygon(corners, Color.FromHex("#DCE4F1"));
        // each point has a shaded half, so the flat star reads as ground steel
        for (int k = 0; k < 4; k++)
        {
            var tip = corners[2 * k];
            var after = corners[((2 * k) + 1) % corners.Count];
            r.FillPolygon([new Vector2(c, c), tip, after], Color.FromHex("#9AAAC6"));
        }
        r.FillCircle(c, c, 20, outline);
        r.FillCircle(c, c, 15, Color.FromHex("#F2C14E"));
        r.FillCircle(c, c, 7, outline);
        r.FillEllipse(c - 16, c - 30, 5, 16, Color.White.WithAlpha(0.8f), 20);
        return r.ToSprite("gameplay_star");
    }

    private static Sprite DrawTrail()
    {
        const int w = 256, h = 48;
        var r = new Raster(w, h);
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            // thin, faint slices at the tail grow into a bright round head
            float k = (i + 1f) / steps;
            float x0 = w * (i / (float)steps), x1 = w * k;
            float half = 2 + (18 * k * k);
            r.FillRoundedRect(x0, (h / 2f) - half, x1 - x0 + 2, 2 * half, half, Color.White.WithAlpha(0.12f * k));
        }
        r.FillCircle(w - 22, h / 2f, 18, Color.White.WithAlpha(0.5f));
        return r.ToSprite("gameplay_star_trail");
    }

    private static Sprite DrawScorch()
    {
        const int w = 256, h = 128;
        var r = new Raster(w, h);
        var soot = Color.FromHex("#3A2414");
        for (int i = 0; i < 14; i++)
        {
            float k = i / 13f;
            r.FillEllipse(w / 2f, h / 2f, 124 - (80 * k), 60 - (38 * k), soot.WithAlpha(0.05f + (0.03f * k)));
        }
        var random = new Random(7);
        for (int i = 0; i < 22; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            float d = 0.55f + (0.4f * random.NextSingle());
            r.FillCircle((w / 2f) + (MathF.Cos(a) * 110 * d), (h / 2f) + (MathF.Sin(a) * 52 * d), 2 + (5 * random.NextSingle()), soot.WithAlpha(0.25f));
        }
        return r.ToSprite("gameplay_scorch");
    }

    private static Sprite DrawBadge(string name, string light, string dark, bool check)
    {
        const int size = 96;
        var r = new Raster(size, size);
        r.FillCircle(48, 50, 44, Color.FromHex("#1D2140").WithAlpha(0.35f));
        r.FillCircle(48, 47, 42, Color.White);
        r.FillCircle(48, 47, 36, Color.FromHex(dark));
        r.FillCircle(48, 45, 33, Color.FromHex(light));
        if (check) r.StrokePolyline([new(31, 47), new(43, 59), new(65, 35)], 10, Color.White);
        else
        {
            r.StrokeLine(new(34, 33), new(62, 61), 10, Color.White);
            r.StrokeLine(new(62, 33), new(34, 61), 10, Color.White);
        }
        r.FillEllipse(36, 28, 10, 5, Color.White.WithAlpha(0.45f), -30);
        return r.ToSprite(name);
    }

    private static Sprite DrawGlow()
    {
        const int size = 128;
        var r = new Raster(size, size);
        for (int i = 0; i < 24; i++)
        {
            float k = i / 23f;
            r.FillCircle(64, 64, 63 - (58 * k), Color.White.WithAlpha(0.02f + (0.09f * k * k)));
        }
        return r.ToSprite("gameplay_glow");
    }

    private static Sprite DrawRing()
    {
        const int size = 128;
        var r = new Raster(size, size);
        for (int i = 0; i < 6; i++) r.StrokeCircle(64, 64, 56, 14 - (2 * i), Color.White.WithAlpha(0.18f));
        return r.ToSprite("gameplay_ring");
    }

    private static Sprite DrawPuff()
    {
        const int size = 96;
        var r = new Raster(size, size);
        for (int i = 0; i < 12; i++)
        {
            float k = i / 11f;
            r.FillCircle(48, 48, 46 - (30 * k), Color.White.WithAlpha(0.08f + (0.05f * k)));
        }
        return r.ToSprite("gameplay_puff");
    }

    private static Sprite DrawPetal()
    {
        const int w = 64, h = 128;
        var r = new Raster(w, h);
        var shape = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float a = MathF.PI + (MathF.PI * i / 20);
            shape.Add(new Vector2(32 + (28 * MathF.Cos(a)), 40 + (36 * MathF.Sin(a))));
        }
        shape.Add(new Vector2(36, 126));
        shape.Add(new Vector2(28, 126));
        r.FillPolygon(shape, Color.White);
        // a darker heart where the petals meet reads as the middle of the flower once tinted
        r.FillEllipse(32, 104, 8, 22, Color.FromHex("#C9C9C9"));
        r.FillEllipse(26, 34, 6, 14, Color.White.WithAlpha(0.9f), 15);
        return r.ToSprite("gameplay_petal");
    }

    private static Sprite DrawDot()
    {
        const int size = 32;
        var r = new Raster(size, size);
        r.FillPolygon(Raster.StarPoints(16, 16, 15, 5, 4), Color.White);
        return r.ToSprite("gameplay_sparkle");
    }
}
