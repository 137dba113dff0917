namespace Wexmoor.Engine;

/// <summary>An RGBA image made in code or read from a file; the renderer uploads it on first use.</summary>
public sealed class Texture
{
    private static int nextId;

    /// <summary>A texture over RGBA pixels (row-major, top row first, 4 bytes a pixel).</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique id for the renderer's cache.</summary>
    public int Id { get; }

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA pixels, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the renderer uploads again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
