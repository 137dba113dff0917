using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Keeps the moon out from behind the sentence card: high on the right, as every screen has it, except on the
/// gameplay screen in a portrait window, where the card fills that part of the sky; there the moon is smaller
/// and sits in the top-left corner above the prompt.
/// </summary>
internal sealed class SkyMoon : Component
{
    private static readonly Vector2 skyAnchor = new(0.86f, 0.84f);
    private static readonly Vector2 cornerAnchor = new(0, 1);
    private static readonly Vector2 cornerOffset = new(150, -60);
    // low enough to stay clear of the running clock's pill in a wide window
    private static readonly Vector2 skyOffset = new(0, -20);
    private const float skyMoon = 120;
    private const float skyGlow = 260;
    private const float cornerMoon = 84;
    private const float cornerGlow = 180;

    public RectTransform? moon;
    public RectTransform? glow;

    /// <summary>The gameplay screen, whose sky is the top-left corner in a portrait window.</summary>
    public GameObject? gameplayScreen;

    private bool? inCorner;

    /// <inheritdoc/>
    protected override void Update()
    {
        var canvas = Game.Ui.CanvasSize;
        bool corner = canvas.X < canvas.Y && gameplayScreen is { ActiveInHierarchy: true };
        if (corner == inCorner) return;
        inCorner = corner;
        Put(moon, corner ? cornerMoon : skyMoon, corner);
        Put(glow, corner ? cornerGlow : skyGlow, corner);
    }

    private static void Put(RectTransform? rt, float size, bool corner)
    {
        if (rt is null) return;
        var anchor = corner ? cornerAnchor : skyAnchor;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = new Vector2(size);
        rt.AnchoredPosition = corner ? cornerOffset : skyOffset;
    }
}
