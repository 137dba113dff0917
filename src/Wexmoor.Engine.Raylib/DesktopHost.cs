using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wexmoor.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window width in pixels; with <see cref="Height"/>, replaces the default size.</summary>
    public int? Width { get; init; }

    /// <summary>Window height in pixels.</summary>
    public int? Height { get; init; }

    /// <summary>The smallest width the window may be given, in pixels.</summary>
    public int MinWidth { get; init; } = 320;

    /// <summary>The smallest height the window may be given, in pixels.</summary>
    public int MinHeight { get; init; } = 180;

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Wexmoor";

    /// <summary>Rasterizes glyphs for the glyph atlas; glyph commands are skipped without one.</summary>
    public IGlyphRasterizer? Glyphs { get; init; }

    /// <summary>Ask for 4× multisampling (ignored where it is not offered).</summary>
    public bool Multisample { get; init; } = true;
}

/// <summary>
/// Runs a game in a resizable raylib window. Each frame: read the window's input into the game's input
/// queue, keep <see cref="Game.Screen"/> current, run <see cref="Game.Frame"/>, fill a draw list with
/// <see cref="Game.Render"/> and draw it, then wait for the next frame at the game clock's target frame rate
/// (read every frame, so the game can lower it). F11 toggles full screen; focus changes go to
/// <see cref="Game.SetFocus"/>; closing the window quits the game and ends the loop.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Size used when the monitor's is unknown.</summary>
    public const int FallbackWidth = 1600;

    /// <summary>Size used when the monitor's is unknown.</summary>
    public const int FallbackHeight = 900;

    /// <summary>Seconds between polls of the window's input while the host waits for the next frame.</summary>
    public const double PollInterval = 0.004;

    private readonly Game game;
    private readonly DesktopHostOptions options;
    private readonly DrawList drawList = new();
    private readonly List<string> pendingShots = [];
    private readonly Stopwatch pacing = new();
    private RaylibRenderer? renderer;
    private bool closeRequested;
    private bool closeClicked;
    private bool open;
    private readonly PointerSampler pointer = new();
    private readonly List<PointerButtonChange> buttonChanges = [];
    private readonly HashSet<Key> heldKeys = [];
    private bool fullScreenKey;
    private (int Width, int Height)? pendingSize;
    private bool reportedFullScreen;
    private bool focused = true;
    private double nextFrameAt;
    private int appliedFrameRate;

    /// <summary>A host for the game (the window opens in <see cref="Run"/>).</summary>
    public DesktopHost(Game game, DesktopHostOptions? options = null)
    {
        this.game = game;
        this.options = options ?? new DesktopHostOptions();
        if (this.options.Glyphs is not null) Glyphs = new GlyphAtlas(this.options.Glyphs);
    }

    /// <summary>The game being run.</summary>
    public Game Game => game;

    /// <summary>The glyph cache, when the host was given a rasterizer.</summary>
    public GlyphAtlas? Glyphs { get; }

    /// <summary>Called after every drawn frame (after the swap), on the window's thread.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Raised after a requested screenshot was written (true) or could not be (false).</summary>
    public event Action<string, bool>? ScreenshotSaved;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>True while the window is open.</summary>
    public bool IsOpen => open;

    /// <summary>The frame rate the loop is paced at now.</summary>
    public int FrameRate => appliedFrameRate;

    /// <summary>A real-time source for <see cref="GameOptions.TimeSource"/>: seconds on a stopwatch started now.</summary>
    public static Func<double> CreateTimeSource()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The default window size for a monitor: 16:9 at about 80 % of its height (narrowed to fit 95 % of its
    /// width), or <see cref="FallbackWidth"/> × <see cref="FallbackHeight"/> when the monitor is unknown.
    /// </summary>
    public static (int Width, int Height) DefaultWindowSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (FallbackWidth, FallbackHeight);
        int h = (int)MathF.Round(monitorHeight * 0.8f);
        int w = (int)MathF.Round(h * 16f / 9f);
        int maxW = (int)(monitorWidth * 0.95f);
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Round(w * 9f / 16f);
        }
        return (Math.Max(w, 320), Math.Max(h, 180));
    }

    /// <summary>Saves the next drawn frame to a PNG file (after drawing, before the swap).</summary>
    public void RequestScreenshot(string path) => pendingShots.Add(path);

    /// <summary>
    /// Gives the window this size at the start of the next frame, as a player dragging its edge does (leaving
    /// full screen first); the game sees the new size once the window system has made it.
    /// </summary>
    public void RequestResize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        pendingSize = (width, height);
    }

    /// <summary>Toggles full screen at the start of the next frame, as F11 does.</summary>
    public void RequestFullScreenToggle() => fullScreenKey = true;

    /// <summary>Ends the loop after this frame (after any screenshot still to be taken).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Opens the window, runs frames until it closes or the game quits, and closes it.</summary>
    public void Run()
    {
        Open();
        try
        {
            while (true)
            {
                Poll();
                if (closeClicked) break;
                if (closeRequested && pendingShots.Count == 0) break;
                RunFrame();
                if (game.IsQuitting) break;
            }
        }
        finally
        {
            game.Quit();
            Close();
        }
    }

    private void Open()
    {
        if (open) throw new InvalidOperationException("the window is already open");
        RaylibLog.Attach(game.Log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        bool explicitSize = options.Width is > 0 && options.Height is > 0;
        int w = explicitSize ? options.Width!.Value : FallbackWidth;
        int h = explicitSize ? options.Height!.Value : FallbackHeight;
        RL.InitWindow(w, h, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("could not open a window: is there a display (DISPLAY / WAYLAND_DISPLAY)?");
        open = true;
        RL.SetExitKey(KeyboardKey.Null);
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (!explicitSize)
        {
            (w, h) = DefaultWindowSize(mw, mh);
            RL.SetWindowSize(w, h);
        }
        if (mw > 0 && mh > 0)
        {
            var origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + Math.Max(0, (mw - w) / 2), (int)origin.Y + Math.Max(0, (mh - h) / 2));
        }
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        renderer = new RaylibRenderer(Glyphs);
        game.Screen.Width = w;
        game.Screen.Height = h;
        closeClicked = false;
        pacing.Restart();
        nextFrameAt = 0;
        game.Log.Info($"Window: {w}x{h} on a {mw}x{mh} monitor");
        if (GlfwMouseButtons.TryAttach(out string why)) game.Log.Info("Window: every mouse button press and release is read from the window's events");
        else game.Log.Info("Window: the mouse button is read as a state at each poll (" + why + "), so a press and release within one poll is not seen");
    }

    private void RunFrame()
    {
        if (fullScreenKey)
        {
            fullScreenKey = false;
            ToggleFullScreen();
        }
        if (pendingSize is var (width, height))
        {
            pendingSize = null;
            if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullScreen();
            RL.SetWindowSize(width, height);
            game.Log.Info($"Window: resized to {width}x{height}");
        }
        UpdateScreen();
        UpdateFocus();
        game.Frame();
        if (game.Screen.FullScreen != reportedFullScreen) ToggleFullScreen();
        bool minimized = RL.IsWindowMinimized();
        if (!minimized || pendingShots.Count > 0)
        {
            game.Render(drawList);
            RL.BeginDrawing();
            renderer!.Draw(drawList);
            Rlgl.DrawRenderBatchActive();
            SaveScreenshots();
            RL.SwapScreenBuffer();
            FramesDrawn++;
        }
        AfterFrame?.Invoke();
        Pace();
    }

    private void ToggleFullScreen()
    {
        RL.ToggleBorderlessWindowed();
        reportedFullScreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        game.Screen.FullScreen = reportedFullScreen;
        game.Log.Info("Window: full screen " + (reportedFullScreen ? "on" : "off"));
    }

    private void UpdateScreen()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var s = game.Screen;
        if (w > 0 && h > 0)
        {
            s.Width = w;
            s.Height = h;
        }
        var scale = RL.GetWindowScaleDPI();
        s.Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
        reportedFullScreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        s.FullScreen = reportedFullScreen;
    }

    private void UpdateFocus()
    {
        bool now = RL.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        game.SetFocus(now);
    }

    /// <summary>Polls the window's events, notes a click on its close button and reads its input.</summary>
    private void Poll()
    {
        RL.PollInputEvents();
        // raylib clears its close flag at the next poll, and the host polls several times a frame
        if (RL.WindowShouldClose()) closeClicked = true;
        SampleInput();
    }

    /// <summary>
    /// Reads the window's input since the last poll into the game's queue. It runs after every poll, and the
    /// host polls several times while it waits for the next frame, so presses shorter than a frame are
    /// kept. Keys come from raylib's queue of presses, so even a key that went down and up within one poll
    /// gives a press and a release; the mouse button's presses and releases come from the window's events where
    /// <see cref="GlfwMouseButtons"/> can list them, so a press and release within one poll (a touchpad's tap)
    /// gives both too, and otherwise from its state at each poll.
    /// </summary>
    private void SampleInput()
    {
        var input = game.Input;
        var pos = RL.GetMousePosition();
        buttonChanges.Clear();
        GlfwMouseButtons.Drain(buttonChanges);
        pointer.Poll(pos, RL.IsMouseButtonDown(MouseButton.Left), buttonChanges, input.Push);
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.Push(new InputEvent(InputEventKind.Wheel, pos, wheel));
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var physical = (KeyboardKey)code;
            if (physical == KeyboardKey.F11)
            {
                fullScreenKey = true;
                continue;
            }
            var key = KeyMap.ToEngine(physical);
            if (key == Key.None) continue;
            input.Push(new InputEvent(InputEventKind.KeyDown, default, Key: key));
            heldKeys.Add(key);
        }
        if (heldKeys.Count > 0)
        {
            heldKeys.RemoveWhere(key =>
            {
                if (KeyMap.IsHeld(key)) return false;
                input.Push(new InputEvent(InputEventKind.KeyUp, default, Key: key));
                return true;
            });
        }
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) continue;
            foreach (char ch in char.ConvertFromUtf32(c)) input.Push(new InputEvent(InputEventKind.Char, default, Char: ch));
        }
    }

    private void SaveScreenshots()
    {
        if (pendingShots.Count == 0) return;
        var shots = pendingShots.ToArray();
        pendingShots.Clear();
        foreach (var path in shots)
        {
            bool ok = ScreenCapture.TrySave(path, out var error);
            if (ok) game.Log.Info("Screenshot: " + Path.GetFullPath(path));
            else game.Log.Error($"Screenshot: could not save {path}: {error}");
            ScreenshotSaved?.Invoke(path, ok);
        }
    }

    private void Pace()
    {
        int fps = game.Clock.TargetFrameRate;
        double now = pacing.Elapsed.TotalSeconds;
        if (fps != appliedFrameRate)
        {
            appliedFrameRate = fps;
            nextFrameAt = now;
            game.Log.Info(fps > 0 ? $"Window: {fps} frames a second" : "Window: frame rate unlimited");
        }
        if (fps <= 0) return;
        double period = 1.0 / fps;
        nextFrameAt += period;
        // after a stall, start afresh instead of racing to catch up
        if (nextFrameAt < now - period) nextFrameAt = now;
        while (true)
        {
            double left = nextFrameAt - pacing.Elapsed.TotalSeconds;
            if (left <= 0) break;
            RL.WaitTime(Math.Min(left, PollInterval));
            Poll();
            if (closeClicked) break;
        }
    }

    private void Close()
    {
        if (!open) return;
        GlfwMouseButtons.Detach();
        renderer?.Dispose();
        renderer = null;
        RL.CloseWindow();
        open = false;
    }

    /// <summary>Closes the window if it is still open.</summary>
    public void Dispose() => Close();
}
