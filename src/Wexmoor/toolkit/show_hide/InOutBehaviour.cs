using System.Numerics;

namespace OskelTools.ShowHide;

/// <summary>Slides the element in from an out position to its laid-out in position, and back out the same way.</summary>
public class InOutBehaviour : SlideBehaviour
{
    /// <summary>Where the element is while hidden, in local coordinates.</summary>
    public Vector3 outPosition;

    /// <inheritdoc/>
    protected override Vector3 ShowFrom => outPosition;

    /// <inheritdoc/>
    protected override Vector3 HideTo => outPosition;

    /// <inheritdoc/>
    protected override void CopyIntoOut(int axis, float value) => outPosition = WithAxis(outPosition, axis, value);
}
