using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The notification bell at the head of the upsell: a warm bell on a night-blue disc.</summary>
internal static class BellArt
{
    private static readonly Lazy<Sprite> sprite = new(Draw);

    public static Image Bell(GameObject panel, Vector2 offsetFromTop) =>
        SceneUi.Picture(panel, "Bell", sprite.Value, new Vector2(0.5f, 1), offsetFromTop, 1);

    private static Sprite Draw()
    {
        const int size = 128;
        var r = new Raster(size, size);
        r.FillCircle(64, 64, 58, PopupArt.Night);
        var gold = Color.FromHex("#FFC857");
        var shade = Color.FromHex("#E09A2D");
        // dome, flared body and rim, then the clapper below and a small ring on top
        r.FillCircle(64, 52, 24, gold);
        r.FillPolygon([new(40, 52), new(88, 52), new(96, 86), new(32, 86)], gold);
        r.FillRoundedRect(26, 82, 76, 12, 6, shade);
        r.FillCircle(64, 100, 8, shade);
        r.StrokeCircle(64, 26, 5, 4, gold);
        r.FillEllipse(54, 50, 5, 12, Color.White.WithAlpha(0.55f), 20);
        return r.ToSprite("icon_bell");
    }
}
