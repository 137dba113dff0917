using System.Numerics;

namespace OskelTools.ShowHide;

/// <summary>Slides in from an out-before position and leaves towards a different out-after position.</summary>
public class InOutTrioBehaviour : SlideBehaviour
{
    /// <summary>Where the show slide starts, in local coordinates.</summary>
    public Vector3 outBeforePosition;

    /// <summary>Where the hide slide ends and the hidden element rests, in local coordinates.</summary>
    public Vector3 outAfterPosition;

    /// <inheritdoc/>
    protected override Vector3 ShowFrom => outBeforePosition;

    /// <inheritdoc/>
    protected override Vector3 HideTo => outAfterPosition;

    /// <inheritdoc/>
    protected override void CopyIntoOut(int axis, float value)
    {
        outBeforePosition = WithAxis(outBeforePosition, axis, value);
        outAfterPosition = WithAxis(outAfterPosition, axis, value);
    }
}
