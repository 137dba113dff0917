using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// A screen of the game. Only <see cref="GameController.ChangeState"/> calls the enter and exit steps, in a
/// fixed order around the transition time.
/// </summary>
public abstract class State : Component
{
    /// <summary>Prefix of every analytics event the state logs.</summary>
    public string AnalyticsName { get; private set; } = "";

    public virtual void Init(string analyticsName)
    {
        AnalyticsName = analyticsName;
        Log.Info(GetType().Name + ".Init " + analyticsName);
    }

    public abstract void EnterStart(float seconds);

    public abstract void ExitStart(float seconds);

    public abstract void EnterFinish();

    public abstract void ExitFinish();

    /// <summary>The state's name as refused-change errors and the analytics screen report show it.</summary>
    public override string ToString() => GetType().Name;
}
