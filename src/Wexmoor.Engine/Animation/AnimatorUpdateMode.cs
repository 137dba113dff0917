namespace Wexmoor.Engine;

/// <summary>Which time an <see cref="Animator"/> runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The game's scaled time: a time scale of 0 freezes it.</summary>
    ScaledTime,
    /// <summary>Real time, whatever the time scale (menus shown while the game is paused).</summary>
    UnscaledTime,
}
