namespace Wexmoor.Engine;

/// <summary>
/// Plays named states of an <see cref="AnimatorController"/> on its object: each state has a clip; at the
/// end of a clip a state may move on to another by itself, and triggers move it along set transitions.
/// <para>
/// Each late update it takes at most one trigger transition (the state's own before those from any state),
/// then advances the state by the frame's time (on its <see cref="TimeMode"/>) × <see cref="Speed"/> × the
/// state's speed, follows exit transitions at the end of non-looping clips carrying the overshoot into the
/// next state, raises the clip events passed, and writes the clip's values to the objects. Values are
/// written when a state is entered and whenever its clip time moves, so a clip that has ended leaves its
/// objects to other code. Enabling the animator enters the entry state afresh, unless a state was played
/// while it was disabled.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    // a ring of zero-length states must not hang a frame
    private const int MaxSwitchesPerFrame = 16;
    private const int MaxLoopPassesPerFrame = 64;

    private readonly List<int> triggers = [];
    private AnimatorController? controller;
    private AnimatorState? state;
    private TrackBinding[] bindings = [];
    private int generation;
    private int passes;
    private float stateTime;
    private float eventCursor;
    private float writtenAt;
    private float speed = 1f;

    /// <summary>The state graph; nothing plays without one. Setting it enters its entry state when enabled.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            state = null;
            triggers.Clear();
            if (IsActiveAndEnabled) EnterEntryState();
        }
    }

    /// <summary>The time it plays on: the game's scaled time (the default) or real time.</summary>
    public TimeMode TimeMode { get; set; }

    /// <summary>Multiplier of the animator's time; values below 0 count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value > 0 ? value : 0;
    }

    /// <summary>The state playing now, or null.</summary>
    public AnimatorState? CurrentState => state;

    /// <summary>Raised with the name hash each time a state is entered (by play, transition or enable).</summary>
    public event Action<int>? StateEntered;

    /// <summary>Raised for each clip event passed, after the event's own callback.</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>The hash of a state name, as used by <see cref="Play(int)"/> and the current state info.</summary>
    public static int StringToHash(string name) => AnimatorController.Hash(name);

    /// <summary>
    /// Plays the state with the name from its start; logs the warning "Animator: no state " + name and
    /// changes nothing when there is none.
    /// </summary>
    public void Play(string stateName)
    {
        var target = controller?.FindState(stateName);
        if (target is null) Log.Warning("Animator: no state " + stateName);
        else Enter(target);
    }

    /// <summary>
    /// Plays the state with the name hash from its start; logs the warning "Animator: no state " + hash and
    /// changes nothing when there is none. The new state is reported at once.
    /// </summary>
    public void Play(int stateNameHash)
    {
        var target = controller?.FindState(stateNameHash);
        if (target is null) Log.Warning("Animator: no state " + stateNameHash);
        else Enter(target);
    }

    /// <summary>
    /// Sets a trigger; the next late update's transition that waits for it from the current state (or any
    /// state) uses it up. A trigger nothing waits for stays set until used or reset.
    /// </summary>
    public void SetTrigger(string name)
    {
        int hash = AnimatorController.Hash(name);
        if (!triggers.Contains(hash)) triggers.Add(hash);
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => triggers.Remove(AnimatorController.Hash(name));

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(AnimatorController.Hash(name));

    /// <summary>
    /// The state layer 0 is in now: its name hash, the seconds played over the clip length (passes of a
    /// looping clip count on past 1; a clipless state reports 1) and the clip length. Default when no
    /// state plays. Only layer 0 exists.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(layer, 0);
        if (state is null) return default;
        float length = state.Length;
        float normalized = length > 0 ? passes + (stateTime / length) : 1f;
        return new AnimatorStateInfo(state.NameHash, normalized, length);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (state is null) EnterEntryState();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        state = null;
        generation++;
        triggers.Clear();
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (controller is null) return;
        if (state is null)
        {
            EnterEntryState();
            if (state is null) return;
        }
        float dt = Clock.DeltaTimeOf(TimeMode) * speed;
        TakeTriggerTransition();
        Advance(dt);
    }

    private void EnterEntryState()
    {
        if (controller?.EntryState is { } entry) Enter(entry);
    }

    private void Enter(AnimatorState target)
    {
        state = target;
        generation++;
        passes = 0;
        stateTime = 0;
        eventCursor = -1;
        Bind(target.Clip);
        writtenAt = float.NaN;
        Write(0);
        StateEntered?.Invoke(target.NameHash);
    }

    private void TakeTriggerTransition()
    {
        if (triggers.Count == 0 || state is null || controller is null) return;
        var own = state.TriggerTransitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (triggers.Remove(own[i].TriggerHash))
            {
                Enter(own[i].Target);
                return;
            }
        }
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            if (triggers.Remove(any[i].TriggerHash))
            {
                if (any[i].Target != state) Enter(any[i].Target);
                return;
            }
        }
    }

    // dt is animator seconds; each state turns them into clip seconds by its own speed
    private void Advance(float dt)
    {
        for (int guard = 0; guard < MaxSwitchesPerFrame; guard++)
        {
            var s = state;
            if (s is null) return;
            int gen = generation;
            float rate = s.Speed;
            float length = s.Length;
            stateTime += dt * rate;
            if (s.Loops && length > 0)
            {
                int wraps = 0;
                while (stateTime >= length)
                {
                    if (!RaiseEvents(length, gen)) return;
                    stateTime -= length;
                    passes++;
                    eventCursor = -1;
                    if (++wraps == MaxLoopPassesPerFrame)
                    {
                        passes += (int)(stateTime / length);
                        stateTime %= length;
                    }
                }
                if (RaiseEvents(stateTime, gen)) Write(stateTime);
                return;
            }
            float clipTime = MathF.Min(stateTime, length);
            if (!RaiseEvents(clipTime, gen)) return;
            Write(clipTime);
            if (generation != gen) return;
            if (s.ExitState is not { } next || stateTime < length) return;
            float overshoot = rate > 0 ? (stateTime - length) / rate : 0;
            Enter(next);
            if (generation != gen + 1) return;
            dt = overshoot;
        }
    }

    // false when a callback moved the animator to another state (or switched it off)
    private bool RaiseEvents(float upTo, int gen)
    {
        var clip = state?.Clip;
        if (clip is null) return true;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= eventCursor) continue;
            if (e.Time > upTo) break;
            eventCursor = e.Time;
            try
            {
                e.Callback?.Invoke(this);
                EventRaised?.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Error($"Animator event {e} of {clip.Name} on {Name}: {ex}");
            }
            if (generation != gen) return false;
        }
        eventCursor = MathF.Max(eventCursor, upTo);
        return true;
    }

    private void Bind(AnimationClip? clip)
    {
        if (clip is null) return;
        var tracks = clip.Tracks;
        if (bindings.Length < tracks.Count) bindings = new TrackBinding[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) bindings[i] = Resolve(tracks[i]);
    }

    private TrackBinding Resolve(AnimationTrack track)
    {
        GameObject? target = GameObject;
        var parts = track.PathParts;
        for (int p = 0; p < parts.Length && target is not null; p++)
        {
            var children = target.Children;
            GameObject? next = null;
            for (int c = 0; c < children.Count; c++)
            {
                if (children[c].Name == parts[p] && !children[c].IsDestroyed)
                {
                    next = children[c];
                    break;
                }
            }
            target = next;
        }
        if (target is null) return default;
        return new TrackBinding
        {
            Target = target,
            Graphic = target.GetComponent<Graphic>(),
            Group = target.GetComponent<CanvasGroup>(),
        };
    }

    private void Write(float clipTime)
    {
        if (clipTime == writtenAt) return;
        writtenAt = clipTime;
        var clip = state?.Clip;
        if (clip is null) return;
        var tracks = clip.Tracks;
        int n = Math.Min(tracks.Count, bindings.Length);
        for (int i = 0; i < n; i++)
        {
            ref var b = ref bindings[i];
            if (b.Target is { IsDestroyed: true }) b = Resolve(tracks[i]);
            if (b.Target is { } target) Apply(tracks[i], ref b, target, clipTime);
        }
    }

    private static void Apply(AnimationTrack track, ref TrackBinding b, GameObject target, float time)
    {
        var t = target.Transform;
        switch (track.Property)
        {
            case AnimProperty.PositionX:
                t.LocalPosition = t.LocalPosition with { X = track.Evaluate(time) };
                break;
            case AnimProperty.PositionY:
                t.LocalPosition = t.LocalPosition with { Y = track.Evaluate(time) };
                break;
            case AnimProperty.ScaleX:
                t.LocalScale = t.LocalScale with { X = track.Evaluate(time) };
                break;
            case AnimProperty.ScaleY:
                t.LocalScale = t.LocalScale with { Y = track.Evaluate(time) };
                break;
            case AnimProperty.Scale:
            {
                float v = track.Evaluate(time);
                t.LocalScale = t.LocalScale with { X = v, Y = v };
                break;
            }
            case AnimProperty.Rotation:
                t.LocalRotation = track.Evaluate(time);
                break;
            case AnimProperty.Alpha:
                if (b.Graphic is { IsDestroyed: false } g) g.Color = g.Color.WithAlpha(track.Evaluate(time));
                break;
            case AnimProperty.GroupAlpha:
                if (b.Group is { IsDestroyed: false } group) group.Alpha = track.Evaluate(time);
                break;
            case AnimProperty.Color:
                if (b.Graphic is { IsDestroyed: false } graphic) graphic.Color = track.EvaluateColor(time);
                break;
            case AnimProperty.Active:
                target.SetActive(track.Evaluate(time) >= 0.5f);
                break;
        }
    }
}
