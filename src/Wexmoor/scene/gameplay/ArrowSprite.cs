/*
 * Rasterises an up and a down chevron lazily, each on its first request through Get, which hands
 * out that same sprite from then on.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The chevrons of the hint arrows, drawn once per process.</summary>
internal static class ArrowSprite
{
    private static readonly Lazy<Sprite> UpSprite = new(() => Make(true));
    private static readonly Lazy<Sprite> DownSprite = new(() => Make(false));

    public static Sprite Get(bool up) => up ? UpSprite.Value : DownSprite.Value;

    private static Sprite Make(bool up)
    {
        var r = new Raster(56, 56);
        // Raster y grows downward, so the up tip at 16 sits above its ends at 38.
        float top = up ? 16 : 40, bottom = up ? 38 : 18;
        r.StrokePolyline([new Vector2(10, bottom), new Vector2(28, top), new Vector2(46, bottom)], 8, Palette.Ink);
        return r.ToSprite(up ? "HintArrowUp" : "HintArrowDown");
    }
}
