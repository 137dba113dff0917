using System.Globalization;
using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.Util;

/// <summary>Keeps its panel's anchors on the screen's safe area, refitting whenever the safe area changes.</summary>
public sealed class SafeArea : Component
{
    /// <summary>The fitted panel: this object's rectangle.</summary>
    public RectTransform? Panel;

    /// <summary>The safe area applied last, in screen pixels; all zero before the first.</summary>
    public RectF LastSafeArea { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Panel = RectTransform;
        Refresh();
    }

    /// <inheritdoc/>
    // the safe area moves with rotations and window changes, which raise no event
    protected override void Update() => Refresh();

    /// <summary>Applies the screen's safe area when it differs from the one applied last.</summary>
    public void Refresh()
    {
        var r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    /// <summary>The screen's current safe area in pixels.</summary>
    public RectF GetSafeArea() => Game.Screen.SafeArea;

    /// <summary>Anchors the panel to the rectangle (screen pixels) and remembers it.</summary>
    public void ApplySafeArea(RectF r)
    {
        LastSafeArea = r;
        float w = Game.Screen.Width, h = Game.Screen.Height;
        if (Panel is not null)
        {
            Panel.AnchorMin = new Vector2(r.X / w, r.Y / h);
            Panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            Name, r.X, r.Y, r.Width, r.Height, Game.Screen.Width, Game.Screen.Height));
    }
}
