/*
 * Paints a 120 x 80 flag for a country code and returns it as a sprite. Draw makes a fresh Raster,
 * passes it to one painter chosen by the code, rounds the corners and converts the result. The
 * painters share no state but the raster they are given, and they work back to front: a full
 * background or bands first, then emblems, since each later shape covers the earlier ones.
 * Coordinates are pixels from the top left, with y pointing down.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Simplified but recognisable flags of the game's languages, as rounded cards.</summary>
internal static class FlagArt
{
    public const int Width = 120;
    public const int Height = 80;

    private static readonly Color white = Color.White;

    /// <summary>
    /// Codes match exactly, so "us" in lower case throws like any unknown code. The sprite name is
    /// lower-cased: "US" gives "flag_us".
    /// </summary>
    public static Sprite Draw(string country)
    {
        var r = new Raster(Width, Height);
        switch (country)
        {
            case "US": UnitedStates(r); break;
            case "CN": China(r); break;
            case "DE": Horizontal(r, "#000000", "#DD0000", "#FFCE00"); break;
            case "ES": Spain(r); break;
            case "FR": Vertical(r, "#0055A4", "#FFFFFF", "#EF4135"); break;
            case "IT": Vertical(r, "#009246", "#FFFFFF", "#CE2B37"); break;
            case "JP": Japan(r); break;
            case "KR": Korea(r); break;
            case "PT": Portugal(r); break;
            case "RU": Horizontal(r, "#FFFFFF", "#0039A6", "#D52B1E"); break;
            default: throw new ArgumentException("no flag for " + country, nameof(country));
        }
        // Has to follow the painting: the mask only fades pixels already there, so a shape drawn
        // afterwards would fill the cut corners again.
        r.MaskRoundedRect(9);
        return r.ToSprite("flag_" + country.ToLowerInvariant());
    }

    /// <summary>
    /// A band is 26.67 pixels high, so its edge falls inside a row. The first two bands run one
    /// pixel further, under the next one. Without that, row 26 would get 0.67 of one colour and
    /// 0.33 of the next, blending to an alpha of about 0.78: a translucent seam.
    /// </summary>
    private static void Horizontal(Raster r, string top, string middle, string bottom)
    {
        float h = Height / 3f;
        r.FillRect(0, 0, Width, h + 1, Color.FromHex(top));
        r.FillRect(0, h, Width, h + 1, Color.FromHex(middle));
        r.FillRect(0, 2 * h, Width, Height - (2 * h), Color.FromHex(bottom));
    }

    private static void Vertical(Raster r, string left, string middle, string right)
    {
        float w = Width / 3f;
        r.FillRect(0, 0, w + 1, Height, Color.FromHex(left));
        r.FillRect(w, 0, w + 1, Height, Color.FromHex(middle));
        r.FillRect(2 * w, 0, Width - (2 * w), Height, Color.FromHex(right));
    }

    private static void UnitedStates(Raster r)
    {
        var red = Color.FromHex("#B22234");
        float stripe = Height / 13f;
        r.FillRect(0, 0, Width, Height, white);
        // Even steps only: seven red stripes on the white ground, the first and the last both red.
        for (int i = 0; i < 13; i += 2) r.FillRect(0, i * stripe, Width, stripe, red);
        float cantonW = Width * 0.42f, cantonH = stripe * 7;
        r.FillRect(0, 0, cantonW, cantonH, Color.FromHex("#3C3B6E"));
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                // Odd rows shift right by half a column, 4.2 pixels. Their sixth dot would then
                // sit at 50.4, on the canton's edge, and the check below drops it, so rows
                // alternate between six and five dots.
                float x = (cantonW / 6f * (col + 0.5f)) + (row % 2 == 0 ? 0 : cantonW / 12f);
                if (x > cantonW - 2) continue;
                r.FillCircle(x, cantonH / 5f * (row + 0.5f), 1.7f, white);
            }
        }
    }

    private static void China(Raster r)
    {
        var yellow = Color.FromHex("#FFDE00");
        r.FillRect(0, 0, Width, Height, Color.FromHex("#DE2910"));
        r.FillPolygon(Raster.StarPoints(22, 22, 13, 5), yellow);
        r.FillPolygon(Raster.StarPoints(42, 9, 4.5f, 1.8f, 5, 20), yellow);
        r.FillPolygon(Raster.StarPoints(50, 17, 4.5f, 1.8f, 5, 45), yellow);
        r.FillPolygon(Raster.StarPoints(50, 29, 4.5f, 1.8f, 5, 0), yellow);
        r.FillPolygon(Raster.StarPoints(42, 37, 4.5f, 1.8f, 5, 20), yellow);
    }

    private static void Spain(Raster r)
    {
        var red = Color.FromHex("#AA151B");
        r.FillRect(0, 0, Width, Height, red);
        r.FillRect(0, Height / 4f, Width, Height / 2f, Color.FromHex("#F1BF00"));
        r.FillRoundedRect(26, 30, 14, 20, 5, red);
    }

    private static void Japan(Raster r)
    {
        r.FillRect(0, 0, Width, Height, white);
        r.FillCircle(Width / 2f, Height / 2f, 24, Color.FromHex("#BC002D"));
    }

    private static void Korea(Raster r)
    {
        var red = Color.FromHex("#CD2E3A");
        var blue = Color.FromHex("#0047A0");
        var black = Color.FromHex("#1A1A1A");
        float cx = Width / 2f, cy = Height / 2f, rad = 20;
        r.FillRect(0, 0, Width, Height, white);
        r.FillCircle(cx, cy, rad, blue);
        // The larger of two distances is the intersection of two shapes, here the disc and the
        // half-plane above its centre, so only the upper half of the blue disc turns red.
        r.Fill(red, cx - rad, cy - rad, cx + rad, cy, (x, y) =>
            MathF.Max(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - rad, y - cy));
        // These half-size discs bend the straight border into an S: red dips below the centre line
        // on the left, blue rises above it on the right. They must come after the red half.
        r.FillCircle(cx - (rad / 2), cy, rad / 2, red);
        r.FillCircle(cx + (rad / 2), cy, rad / 2, blue);
        TrigramBars(r, new Vector2(24, 17), -33, black);
        TrigramBars(r, new Vector2(96, 63), -33, black);
        TrigramBars(r, new Vector2(96, 17), 33, black);
        TrigramBars(r, new Vector2(24, 63), 33, black);
    }

    private static void TrigramBars(Raster r, Vector2 centre, float degrees, Color color)
    {
        float rad = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var across = new Vector2(-along.Y, along.X);
        // Three parallel bars, 5 pixels apart at right angles to their length, the middle one
        // through the centre. Each is 18 pixels long plus its round caps.
        for (int i = -1; i <= 1; i++)
        {
            var c = centre + (across * (i * 5f));
            r.StrokeLine(c - (along * 9), c + (along * 9), 3, color);
        }
    }

    private static void Portugal(Raster r)
    {
        float split = Width * 0.4f;
        r.FillRect(0, 0, split + 1, Height, Color.FromHex("#006600"));
        r.FillRect(split, 0, Width - split, Height, Color.FromHex("#FF0000"));
        // The ring is centred on the colour border and spans radii 13 to 17; the shields go on top
        // of it.
        r.StrokeCircle(split, Height / 2f, 15, 4, Color.FromHex("#FFCC00"));
        r.FillRoundedRect(split - 7, (Height / 2f) - 9, 14, 18, 5, white);
        r.FillRoundedRect(split - 4, (Height / 2f) - 6, 8, 12, 3, Color.FromHex("#C8102E"));
    }
}
