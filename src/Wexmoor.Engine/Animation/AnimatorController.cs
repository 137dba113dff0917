namespace Wexmoor.Engine;

/// <summary>
/// A graph of animation states, built in code. The first state added is the entry state unless another is
/// named. Transitions switch at once, without blending: at the end of a non-looping clip
/// (<see cref="AddExitTransition"/>), or when a trigger is set, from one state
/// (<see cref="AddTriggerTransition"/>) or from any state (<see cref="AddAnyStateTransition"/>). Names
/// are checked as the graph is built, so a misspelt state fails at once.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];

    /// <summary>The stable hash of a state or trigger name (the same in every run).</summary>
    public static int Hash(string name)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state an animator enters when it starts or gets this controller; null while there are none.</summary>
    public AnimatorState? EntryState { get; private set; }

    internal List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>Adds a state; throws when the name (or its hash) is taken.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        int hash = Hash(name);
        if (FindState(hash) is { } other)
            throw new ArgumentException($"state {name} clashes with state {other.Name}", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        EntryState ??= state;
        return this;
    }

    /// <summary>Makes a state the entry state.</summary>
    public AnimatorController SetEntryState(string name)
    {
        EntryState = Require(name);
        return this;
    }

    /// <summary>At the end of the clip of <paramref name="from"/>, go to <paramref name="to"/>; replaces an earlier one.</summary>
    public AnimatorController AddExitTransition(string from, string to)
    {
        Require(from).ExitState = Require(to);
        return this;
    }

    /// <summary>When the trigger is set while in <paramref name="from"/>, go to <paramref name="to"/> (which may be itself: a restart).</summary>
    public AnimatorController AddTriggerTransition(string from, string trigger, string to)
    {
        Require(from).TriggerTransitions.Add(new AnimatorTransition(Hash(trigger), Require(to)));
        return this;
    }

    /// <summary>
    /// When the trigger is set in any state, go to <paramref name="to"/>. In <paramref name="to"/> itself the
    /// trigger is used up without a restart, so a repeated trigger does not start the state over.
    /// </summary>
    public AnimatorController AddAnyStateTransition(string trigger, string to)
    {
        AnyStateTransitions.Add(new AnimatorTransition(Hash(trigger), Require(to)));
        return this;
    }

    /// <summary>The state with the name hash, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in states)
            if (s.NameHash == nameHash) return s;
        return null;
    }

    /// <summary>The state with the name, or null.</summary>
    public AnimatorState? FindState(string name) => FindState(Hash(name));

    private AnimatorState Require(string name) =>
        FindState(name) is { } s && s.Name == name ? s : throw new ArgumentException("no state " + name, nameof(name));
}
