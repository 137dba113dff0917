namespace Wexmoor.Engine;

/// <summary>The window's size in pixels, its pixel density and safe area, as the host reports them.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1080;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 1920;

    /// <summary>Dots per inch (96 for an ordinary desktop monitor).</summary>
    public float Dpi { get; set; } = 96;

    /// <summary>The safe area in pixels (x, y from the bottom-left); the whole window when not set.</summary>
    public RectF SafeArea
    {
        get => safeArea ?? new RectF(0, 0, Width, Height);
        set => safeArea = value;
    }

    private RectF? safeArea;

    /// <summary>True when the window is full screen.</summary>
    public bool FullScreen { get; set; }
}
