using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The sign-in providers' marks, drawn once per process as simple shapes.</summary>
internal sealed class ProviderArt
{
    private const int Size = 96;
    private static readonly Lazy<ProviderArt> shared = new(() => new ProviderArt());

    private ProviderArt()
    {
        Google = DrawGoogle();
        Facebook = DrawFacebook();
        Apple = DrawApple();
    }

    public static ProviderArt Shared => shared.Value;

    public Sprite Google { get; }

    public Sprite Facebook { get; }

    public Sprite Apple { get; }

    private static Sprite DrawGoogle()
    {
        var r = new Raster(Size, Size);
        const float c = 48, radius = 30, width = 15;
        // four arcs clockwise from the bar on the right, leaving the G's mouth open at the upper right
        r.StrokeArc(c, c, radius, 0, 45, width, Color.FromHex("#4285F4"));
        r.StrokeArc(c, c, radius, 45, 150, width, Color.FromHex("#34A853"));
        r.StrokeArc(c, c, radius, 150, 210, width, Color.FromHex("#FBBC05"));
        r.StrokeArc(c, c, radius, 210, 318, width, Color.FromHex("#EA4335"));
        r.FillRect(c, c - (width / 2), radius + (width / 2), width, Color.FromHex("#4285F4"));
        return r.ToSprite("provider_google");
    }

    private static Sprite DrawFacebook()
    {
        var r = new Raster(Size, Size);
        r.FillCircle(48, 48, 46, Color.FromHex("#1877F2"));
        r.StrokeLine(new Vector2(54, 44), new Vector2(54, 94), 14, Color.White);
        r.StrokeArc(68, 38, 14, 180, 275, 14, Color.White);
        r.StrokeLine(new Vector2(38, 54), new Vector2(70, 54), 11, Color.White);
        // the circle's foot is cut by the stem, as in the mark
        r.FillRect(47, 86, 14, 10, Color.White);
        return r.ToSprite("provider_facebook");
    }

    private static Sprite DrawApple()
    {
        var r = new Raster(Size, Size);
        static float Circle(float x, float y, float cx, float cy, float radius) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - radius;
        // two cheeks and a rounded foot, with the bite and the dimple at the stem cut out, so the face shows through
        r.Fill(Color.White, 0, 0, Size, Size, (x, y) =>
        {
            float body = MathF.Min(MathF.Min(Circle(x, y, 35, 56, 24), Circle(x, y, 61, 56, 24)), Circle(x, y, 48, 66, 24));
            float cuts = MathF.Min(Circle(x, y, 88, 50, 14), Circle(x, y, 48, 26, 8));
            return MathF.Max(body, -cuts);
        });
        r.FillEllipse(56, 16, 6, 13, Color.White, 40);
        return r.ToSprite("provider_apple");
    }
}
