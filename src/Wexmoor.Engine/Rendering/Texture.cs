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

    /// <summary>The largest side of a decoded image; a photo bigger than this is refused, not decoded.</summary>
    public const int MaxDecodedSide = 4096;

    /// <summary>
    /// A texture from encoded image bytes (PNG, JPEG, BMP, GIF, TGA); null for bytes that are no image or an
    /// image larger than <see cref="MaxDecodedSide"/> on a side.
    /// </summary>
    public static Texture? Decode(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxDecodedSide || i.Height > MaxDecodedSide) return null;
            var image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
