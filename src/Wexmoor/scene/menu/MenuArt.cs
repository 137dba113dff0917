/*
 * Paints the menu's icons into small rasters in code and keeps the resulting sprites for the life
 * of the process. The first use of Shared runs the private constructor, which draws the whole set
 * at once; later uses return the same object. Every Draw method works alone on a raster of its
 * own, where y grows downwards and later shapes cover earlier ones, so the order of calls inside a
 * method matters.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The menu's own icons, drawn once per process like the rest of the art: padlock, featured star, check
/// mark, play and video marks, chevron, and the four footer pictures.
/// </summary>
internal sealed class MenuArt
{
    /// <summary>
    /// Static fields are set from top to bottom, and Outline comes after this one. The lazy wrapper
    /// puts off the constructor until Shared is read, when Outline has its colour. Creating the
    /// object directly here would draw the padlock and star with an unset outline. Lazy also makes
    /// sure that threads asking at the same moment get one and the same set.
    /// </summary>
    private static readonly Lazy<MenuArt> shared = new(() => new MenuArt());

    private static readonly Color Outline = Color.FromHex("#1D2140");

    private MenuArt()
    {
        Padlock = DrawPadlock();
        FeaturedStar = DrawStar();
        CheckMark = DrawCheck();
        Play = DrawPlay();
        Video = DrawVideo();
        Chevron = DrawChevron();
        FooterMissions = DrawFooterStar();
        FooterAccount = DrawPerson();
        FooterSettings = DrawGear();
        FooterTitle = DrawHouse();
    }

    /// <summary>
    /// Callers share these sprites, so a change made to one would show wherever that icon is used.
    /// </summary>
    public static MenuArt Shared => shared.Value;

    public Sprite Padlock { get; }

    public Sprite FeaturedStar { get; }

    public Sprite CheckMark { get; }

    public Sprite Play { get; }

    public Sprite Video { get; }

    public Sprite Chevron { get; }

    public Sprite FooterMissions { get; }

    public Sprite FooterAccount { get; }

    public Sprite FooterSettings { get; }

    public Sprite FooterTitle { get; }

    private static Sprite DrawPadlock()
    {
        var r = new Raster(96, 112);
        r.StrokeArc(48, 46, 24, 180, 360, 12, Color.FromHex("#8A93A8"));
        r.FillRect(24, 44, 12, 12, Color.FromHex("#8A93A8"));
        r.FillRect(60, 44, 12, 12, Color.FromHex("#8A93A8"));
        // The same box is painted twice: first dark with an extra 3 around it, then gold on top,
        // which leaves a dark rim. It comes after the shackle so that it covers the shackle's
        // lower ends.
        r.FillRoundedRect(12, 50, 72, 56, 12, Outline, 3);
        r.FillRoundedRect(12, 50, 72, 56, 12, Color.FromHex("#F2B33D"));
        r.FillRoundedRect(16, 54, 64, 10, 5, Color.White.WithAlpha(0.35f));
        r.FillCircle(48, 74, 8, Outline);
        r.FillRect(45, 76, 6, 16, Outline);
        return r.ToSprite("menu_padlock");
    }

    private static Sprite DrawStar()
    {
        var r = new Raster(96, 96);
        // Dark star first, then gold, then a smaller light one; in another order the larger shapes
        // would hide the smaller.
        r.FillPolygon(Raster.StarPoints(48, 50, 44, 19), Outline, 3);
        r.FillPolygon(Raster.StarPoints(48, 50, 44, 19), Color.FromHex("#FFD24A"));
        r.FillPolygon(Raster.StarPoints(48, 50, 26, 11), Color.FromHex("#FFE58A"));
        return r.ToSprite("menu_featured_star");
    }

    private static Sprite DrawCheck()
    {
        var r = new Raster(64, 64);
        // The white disc is 4 larger in radius than the green one, which leaves a ring that sets
        // the check off from the badge beneath it.
        r.FillCircle(32, 32, 30, Color.White);
        r.FillCircle(32, 32, 26, Color.FromHex("#36B37E"));
        r.StrokePolyline([new(18, 33), new(28, 43), new(47, 22)], 8, Color.White);
        return r.ToSprite("menu_check");
    }

    private static Sprite DrawPlay()
    {
        var r = new Raster(64, 64);
        r.FillPolygon([new(18, 10), new(54, 32), new(18, 54)], Color.White);
        return r.ToSprite("menu_play");
    }

    private static Sprite DrawVideo()
    {
        var r = new Raster(80, 64);
        r.FillRoundedRect(4, 12, 52, 40, 10, Color.White);
        // The lens starts with its point at x = 56, exactly where the camera body ends (4 + 52),
        // so the two touch.
        r.FillPolygon([new(56, 32), new(76, 16), new(76, 48)], Color.White);
        r.FillPolygon([new(22, 22), new(40, 32), new(22, 42)], Color.FromHex("#E8773A"));
        return r.ToSprite("menu_video");
    }

    private static Sprite DrawChevron()
    {
        var r = new Raster(48, 64);
        r.StrokePolyline([new(14, 12), new(34, 32), new(14, 52)], 9, Color.FromHex("#B8A98C"));
        return r.ToSprite("menu_chevron");
    }

    private static Sprite DrawFooterStar()
    {
        var r = new Raster(96, 96);
        r.FillPolygon(Raster.StarPoints(48, 48, 44, 14, 4, 45), Color.White);
        r.FillCircle(48, 48, 9, Color.White.WithAlpha(0.5f));
        return r.ToSprite("menu_footer_missions");
    }

    private static Sprite DrawPerson()
    {
        var r = new Raster(96, 96);
        r.FillCircle(48, 32, 20, Color.White);
        // The ellipse reaches from 58 down to 114, past the raster's 96, so the lower edge cuts it
        // off and it reads as shoulders. The head ends at 52, which leaves a gap of 6.
        r.FillEllipse(48, 86, 36, 28, Color.White);
        return r.ToSprite("menu_footer_account");
    }

    private static Sprite DrawGear()
    {
        var r = new Raster(96, 96);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, one every 45 degrees. dir points outwards from the centre and side is
            // at right angles to it.
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var c = new Vector2(48, 48);
            // A tooth runs from 26 to 44 out from the centre and narrows from 16 to 14. For i = 0
            // the corners are (74, 40), (92, 41), (92, 55) and (74, 56).
            r.FillPolygon([c + (dir * 26) - (side * 8), c + (dir * 44) - (side * 7), c + (dir * 44) + (side * 7), c + (dir * 26) + (side * 8)], Color.White);
        }
        // a ring rather than a disc with a hole: the raster only paints over
        r.StrokeCircle(48, 48, 21, 18, Color.White);
        return r.ToSprite("menu_footer_settings");
    }

    private static Sprite DrawHouse()
    {
        var r = new Raster(96, 96);
        r.FillPolygon([new(48, 6), new(92, 46), new(4, 46)], Color.White);
        // Two walls and a lintel, instead of one block, leave a clear doorway from x = 40 to 56
        // below y = 58. The walls start at 44, 2 above the roof's lower edge, so no seam shows
        // between them.
        r.FillRect(16, 44, 24, 46, Color.White);
        r.FillRect(56, 44, 24, 46, Color.White);
        r.FillRect(40, 44, 16, 14, Color.White);
        return r.ToSprite("menu_footer_title");
    }
}
