namespace Wexmoor.Engine;

/// <summary>
/// Plays named states of an <see cref="AnimatorController"/> on its object: each state has a clip; at the
/// end of a clip a state may move on to another by itself, and triggers move it along set transitions.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state graph; nothing plays without one.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>The hash of a state name, as used by <see cref="Play(int)"/> and the current state info.</summary>
    public static int StringToHash(string name) => AnimatorController.Hash(name);

    /// <summary>Plays the state with the name from its start.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName));

    /// <summary>Plays the state with the name hash from its start; logs a warning when there is none.</summary>
    public void Play(int stateNameHash) => throw new NotImplementedException();

    /// <summary>Sets a trigger; it is used by the next transition that waits for it.</summary>
    public void SetTrigger(string name) => throw new NotImplementedException();

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => throw new NotImplementedException();

    /// <summary>The state layer 0 is in now.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => throw new NotImplementedException();
}
