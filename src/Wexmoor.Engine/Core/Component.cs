using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wexmoor.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an active object or its object first
/// becomes active;</item>
/// <item><see cref="OnEnable"/>: each time the component becomes active and enabled ("each time it becomes
/// active");</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which it is active, before its first update;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: every frame while active, only for types that
/// override them;</item>
/// <item><see cref="OnDisable"/>: each time it stops being active; its timed sequences stop with it;</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// A scene reload destroys every component (disable, destroy) and then builds the scene anew, so the new
/// components run from awake again.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> HookTable = new();
    private bool enabled = true;
    private GameObject? gameObject;

    /// <summary>The object the component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's UI rectangle, or null.</summary>
    public RectTransform? RectTransform => GameObject.RectTransform;

    /// <summary>The game instance.</summary>
    public Game Game => GameObject.Scene.Game;

    /// <summary>The game's clock.</summary>
    public Clock Clock => Game.Clock;

    /// <summary>The game's log.</summary>
    public Log Log => Game.Log;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool IsEnabledNow { get; private set; }

    internal bool WantsUpdate { get; private set; }

    internal bool WantsLateUpdate { get; private set; }

    /// <summary>True once destroyed (or pending destruction at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; a disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshEnabled();
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledNow;

    internal void Attach(GameObject go)
    {
        gameObject = go;
        var hooks = HookTable.GetOrAdd(GetType(), static t => (Overrides(t, nameof(Update)), Overrides(t, nameof(LateUpdate))));
        WantsUpdate = hooks.Update;
        WantsLateUpdate = hooks.Late;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    internal void RunAwakeAndEnable()
    {
        if (!Awoken)
        {
            Awoken = true;
            Guard(Awake, nameof(Awake));
        }
        RefreshEnabled();
    }

    internal void RefreshEnabled()
    {
        if (gameObject is null) return;
        bool now = enabled && !IsDestroyed && gameObject.ActiveInHierarchy;
        if (now && !Awoken)
        {
            RunAwakeAndEnable();
            return;
        }
        if (now == IsEnabledNow) return;
        IsEnabledNow = now;
        if (now)
        {
            Guard(OnEnable, nameof(OnEnable));
            if (!Started) GameObject.Scene.QueueStart(this);
        }
        else
        {
            Game.Sequences.StopAll(this);
            Guard(OnDisable, nameof(OnDisable));
        }
    }

    // the per-frame hooks are called directly: a method-group delegate would allocate every frame
    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{nameof(Update)} on {gameObject?.Name}: {e}");
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{nameof(LateUpdate)} on {gameObject?.Name}: {e}");
        }
    }

    internal void Guard(Action hook, string name)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{name} on {gameObject?.Name}: {e}");
        }
    }

    /// <summary>Called once when the component first becomes active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while active; override only where per-frame work is needed.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after all updates and sequences; override only where needed.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called each time the component stops being active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Adds a component to the same object.</summary>
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>The first component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Starts a timed sequence owned by this component; its first step runs at once. Returns a handle that
    /// is already finished when the sequence ended in that first step. A sequence started on an inactive
    /// component is refused with an error in the log and a finished handle.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator routine)
    {
        if (!IsEnabledNow)
        {
            Log.Error($"Sequence couldn't be started because {Name} is inactive");
            return SequenceHandle.Finished;
        }
        return Game.Sequences.Start(this, routine);
    }

    /// <summary>Stops one sequence of this component; nothing when it has ended.</summary>
    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    /// <summary>Stops every sequence of this component, and only this component's.</summary>
    public void StopAllSequences() => Game.Sequences.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => GameObject.Scene.Destroy(this);

    /// <inheritdoc/>
    public override string ToString() => $"{gameObject?.Name} ({GetType().Name})";
}
