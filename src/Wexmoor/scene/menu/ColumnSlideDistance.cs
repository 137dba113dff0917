using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Keeps a menu column's out positions one column area's width to each side, whatever the window's shape.</summary>
internal sealed class ColumnSlideDistance : Component
{
    public MenuColumn? column;

    protected override void Update()
    {
        if (column is null || GameObject.Parent?.RectTransform is not { } area) return;
        // a little beyond the edge, so the shadow of the panel leaves with it
        float width = area.Width + 60;
        column.outLeft = new Vector3(-width, 0, 0);
        column.outRight = new Vector3(width, 0, 0);
    }
}
