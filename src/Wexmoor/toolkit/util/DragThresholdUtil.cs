using Wexmoor.Engine;

namespace OskelTools.Util;

/// <summary>Scales the UI's drag threshold with pixel density, so a drag needs the same finger travel on every screen.</summary>
public sealed class DragThresholdUtil : Component
{
    /// <inheritdoc/>
    protected override void Start()
    {
        float d = Game.Ui.DragThreshold;
        int scaled = (int)(Game.Screen.Dpi * d / 160f);
        Game.Ui.DragThreshold = Math.Max(d, scaled);
    }
}
