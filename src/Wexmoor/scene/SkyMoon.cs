using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Keeps the moon in open sky as the window changes shape: high on the right of a landscape window, beside the
/// heads-up pieces; small in the top-left corner of a portrait one, above the gameplay banner, where a
/// landscape moon would stand behind the sentence card.
/// </summary>
internal sealed class SkyMoon : Component
{
    private static readonly Vector2 landscapeAnchor = new(0.86f, 0.84f);
    private static readonly Vector2 portraitAnchor = new(0, 1);
    private static readonly Vector2 portraitOffset = new(150, -60);
    private const float landscapeMoon = 120;
    private const float landscapeGlow = 260;
    private const float portraitMoon = 84;
    private const float portraitGlow = 180;

    public RectTransform? moon;
    public RectTransform? glow;

    /// <inheritdoc/>
    protected override void Start()
    {
        Game.Ui.CanvasResized += Place;
        Place();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Game.Ui.CanvasResized -= Place;

    private void Place()
    {
        var canvas = Game.Ui.CanvasSize;
        bool portrait = canvas.X < canvas.Y;
        Put(moon, portrait ? portraitMoon : landscapeMoon, portrait);
        Put(glow, portrait ? portraitGlow : landscapeGlow, portrait);
    }

    private static void Put(RectTransform? rt, float size, bool portrait)
    {
        if (rt is null) return;
        var anchor = portrait ? portraitAnchor : landscapeAnchor;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(size);
        rt.AnchoredPosition = portrait ? portraitOffset : Vector2.Zero;
    }
}
