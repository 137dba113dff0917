namespace Wexmoor.Tests.Core;

/// <summary>A screen state that writes down which of its steps ran, into a list shared with others.</summary>
public sealed class RecordingState : State
{
    public List<string> Calls { get; set; } = [];

    public override void EnterStart(float seconds) => Calls.Add(Name + ".EnterStart");

    public override void ExitStart(float seconds) => Calls.Add(Name + ".ExitStart");

    public override void EnterFinish() => Calls.Add(Name + ".EnterFinish");

    public override void ExitFinish() => Calls.Add(Name + ".ExitFinish");
}
