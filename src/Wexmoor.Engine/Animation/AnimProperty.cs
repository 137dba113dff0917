namespace Wexmoor.Engine;

/// <summary>The property of an object that an <see cref="AnimationTrack"/> drives.</summary>
public enum AnimProperty
{
    /// <summary>Local position x in layout units (for UI rectangles: the anchored position).</summary>
    PositionX,
    /// <summary>Local position y in layout units (for UI rectangles: the anchored position).</summary>
    PositionY,
    /// <summary>Local scale x.</summary>
    ScaleX,
    /// <summary>Local scale y.</summary>
    ScaleY,
    /// <summary>Local scale x and y together.</summary>
    Scale,
    /// <summary>Local rotation about z in degrees, counter-clockwise.</summary>
    Rotation,
    /// <summary>The alpha of the first <see cref="Graphic"/>'s colour on the object.</summary>
    Alpha,
    /// <summary>The alpha of the <see cref="CanvasGroup"/> on the object.</summary>
    GroupAlpha,
    /// <summary>The whole colour of the first <see cref="Graphic"/> on the object (keys carry colours).</summary>
    Color,
    /// <summary>The object's active flag: on while the value is 0.5 or more; its keys always step.</summary>
    Active,
}
