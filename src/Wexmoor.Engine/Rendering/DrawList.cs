namespace Wexmoor.Engine;

/// <summary>The commands of one frame, in drawing order; reused from frame to frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>The screen size the list was made for.</summary>
    public int ScreenWidth { get; internal set; }

    /// <summary>The screen size the list was made for.</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>The colour the screen is cleared to.</summary>
    public Color ClearColor { get; set; } = new(0.06f, 0.09f, 0.2f, 1);

    /// <summary>The commands.</summary>
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>Empties the list.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a command.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }
}
