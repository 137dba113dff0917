namespace Wexmoor.Engine;

/// <summary>A region of a texture drawn as an image; its natural size is the region's pixel size.</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole texture.</summary>
    public Sprite(string name, Texture texture) : this(name, texture, new RectF(0, 0, texture.Width, texture.Height))
    {
    }

    /// <summary>A sprite over a region (x, y from the top-left, in pixels).</summary>
    public Sprite(string name, Texture texture, RectF region)
    {
        Name = name;
        Texture = texture;
        Region = region;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The texture it is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The region in pixels, from the top-left.</summary>
    public RectF Region { get; }

    /// <summary>Natural width in pixels.</summary>
    public float Width => Region.Width;

    /// <summary>Natural height in pixels.</summary>
    public float Height => Region.Height;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
