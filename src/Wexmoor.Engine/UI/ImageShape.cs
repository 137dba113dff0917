namespace Wexmoor.Engine;

/// <summary>The shape an <see cref="Image"/> fills.</summary>
public enum ImageShape
{
    /// <summary>A rectangle (rounded when the image has a radius).</summary>
    Rect,
    /// <summary>An ellipse inside the rectangle.</summary>
    Ellipse,
}
