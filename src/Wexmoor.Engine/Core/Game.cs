namespace Wexmoor.Engine;

/// <summary>
/// One running game: its scene, clock, input, sequences, tweens, UI, sound, preferences and log. A frame
/// runs, in order: clock, queued async continuations, starts, input events, updates, sequences, tweens,
/// late updates, sound, end-of-frame sequences, destruction, and a scene reload when one was asked for.
/// </summary>
public sealed class Game
{
    private static readonly AsyncLocal<Game?> current = new();
    private readonly ManualTimeSource? manualTime;
    private bool reloadRequested;
    private bool booted;

    /// <summary>A game over the given options (a manual clock and headless services by default).</summary>
    public Game(GameOptions? options = null)
    {
        options ??= new GameOptions();
        Log = options.Log ?? new Log();
        if (options.TimeSource is null) manualTime = new ManualTimeSource();
        Clock = new Clock(options.TimeSource ?? manualTime!.Read);
        Platform = options.Platform ?? new HeadlessPlatform(Path.Combine(Path.GetTempPath(), "wexmoor-headless"));
        Audio = options.Audio ?? new NullAudioDevice();
        Prefs = options.PreferencesPath is null ? new Preferences(Log) : new Preferences(options.PreferencesPath, Log);
        Random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        MainThread = new MainThreadContext(Log);
        Scene = new Scene(this);
        Sequences = new SequenceScheduler(this);
        Tweens = new TweenManager();
        Ui = new UiSystem(this);
    }

    /// <summary>
    /// The game that scene-wide lookups go to on this flow of execution: the last one made current, booted
    /// or stepped here. Parallel tests each see their own.
    /// </summary>
    public static Game? Current => current.Value;

    /// <summary>Makes this the game that scene-wide lookups go to.</summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>Per-type cache for scene-wide singletons of this game.</summary>
    public Dictionary<Type, Component?> SingletonCache { get; } = [];

    /// <summary>The game's time.</summary>
    public Clock Clock { get; }

    /// <summary>The manual time source when the game was built without a real one, else null.</summary>
    public ManualTimeSource? ManualTime => manualTime;

    /// <summary>The scene.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>Input of this game.</summary>
    public InputState Input { get; } = new();

    /// <summary>Window size, density and safe area.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Timed sequences.</summary>
    public SequenceScheduler Sequences { get; }

    /// <summary>Tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>The UI: canvas scaling, layout, hit-testing, pointer events and drawing.</summary>
    public UiSystem Ui { get; }

    /// <summary>The audio device.</summary>
    public IAudioDevice Audio { get; }

    internal List<AudioSource> AudioSources { get; } = [];

    internal TriggerWorld Triggers { get; } = new();

    /// <summary>Device preferences.</summary>
    public Preferences Prefs { get; }

    /// <summary>The platform services.</summary>
    public IPlatform Platform { get; }

    /// <summary>The game's random numbers.</summary>
    public Random Random { get; set; }

    /// <summary>Sprite sheets that rich-text sprite tags draw from.</summary>
    public SpriteSheets SpriteSheets { get; } = new();

    /// <summary>Localized texts.</summary>
    public Localization Localization { get; } = new();

    /// <summary>The main-thread context that async continuations resume on.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Builds the scene; run at boot and at every reload.</summary>
    public Action<Game>? SceneBuilder { get; set; }

    /// <summary>A name for the scene (reported by reloads).</summary>
    public string SceneName { get; set; } = "Game";

    /// <summary>True once the scene has been built for the first time.</summary>
    public bool IsBooted => booted;

    /// <summary>True once the application has begun to quit.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>True when the window has the focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised once when the application begins to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised with true when the window gains the focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised after a scene reload has built the new scene.</summary>
    public event Action? SceneLoaded;

    /// <summary>
    /// Raised at the start of every frame, after the clock moves and before queued continuations run: the hook
    /// for an outside-world stand-in that keeps time with the game (a test's server clock).
    /// </summary>
    public event Action? FrameStarted;

    /// <summary>Builds the scene for the first time.</summary>
    public void Boot()
    {
        if (booted) return;
        booted = true;
        MakeCurrent();
        BuildScene();
        Clock.Rebase();
    }

    private void BuildScene()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Ui.UpdateCanvas();
            SceneBuilder?.Invoke(this);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        SceneLoaded?.Invoke();
    }

    /// <summary>Asks for the scene to be thrown away and built again at the end of this frame.</summary>
    public void ReloadScene() => reloadRequested = true;

    /// <summary>Begins quitting: raises <see cref="Quitting"/> once.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
    }

    /// <summary>Reports a change of window focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Runs one frame at the time source's current reading.</summary>
    public void Frame()
    {
        if (!booted) Boot();
        MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Clock.BeginFrame();
            FrameStarted?.Invoke();
            MainThread.Drain();
            Ui.UpdateCanvas();
            Ui.ReportCanvasResize();
            Scene.RunStarts();
            Input.BeginFrame();
            Ui.ProcessInput();
            Scene.RunUpdates();
            Sequences.Step(endOfFrame: false);
            Tweens.Step(Clock);
            Scene.RunLateUpdates();
            Triggers.Step();
            StepAudio();
            Sequences.Step(endOfFrame: true);
            Scene.ProcessDestroys();
            if (reloadRequested) DoReload();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void StepAudio()
    {
        float dt = Clock.UnscaledDeltaTime;
        for (int i = 0; i < AudioSources.Count; i++) AudioSources[i].Advance(dt);
        Audio.Update();
    }

    private void DoReload()
    {
        reloadRequested = false;
        Log.Info("Scene reload: " + SceneName);
        Tweens.KillAll();
        Scene.DestroyAllNow();
        Sequences.StopEverything();
        Scene = new Scene(this);
        SingletonCache.Clear();
        Ui.OnSceneReplaced();
        BuildScene();
    }

    /// <summary>Runs frames of 1 / target frame rate on the manual clock.</summary>
    public void Step(int frames = 1)
    {
        var mt = manualTime ?? throw new InvalidOperationException("Step needs a game on the manual clock");
        for (int i = 0; i < frames; i++)
        {
            mt.Advance(1.0 / Clock.TargetFrameRate);
            Frame();
        }
    }

    /// <summary>Runs frames on the manual clock until this many seconds have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling((seconds * Clock.TargetFrameRate) - 1e-4);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames on the manual clock until the condition holds; false if it still fails after the timeout.</summary>
    public bool StepUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        int max = (int)Math.Ceiling(timeoutSeconds * Clock.TargetFrameRate);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Lays out the UI and fills the draw list for this frame.</summary>
    public void Render(DrawList list) => Ui.Render(list);
}
