using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Script steps that know the game, for driving the real window from a script: "playtoend" plays the
/// mission on screen to its hand-in by clicking, by name, every word of each sentence's target
/// ("playtoend onewrong" first hits one wrong word of the first sentence).
/// </summary>
public static class GameScriptSteps
{
    public static void Register(ScriptRunner runner, Game game)
    {
        ArgumentNullException.ThrowIfNull(runner);
        runner.Macros["playtoend"] = arg => PlayToEnd(game, arg.Trim() == "onewrong");
    }

    private static IEnumerable<string> PlayToEnd(Game game, bool oneWrong)
    {
        string again = "playtoend" + (oneWrong ? " onewrong" : "");
        var controller = game.Scene.FindObjectOfType<GameController>();
        var gameplay = controller?.gameplayState;
        if (controller is null || gameplay is null || controller.CompletingActiveMission) return [];
        // still on the transition screen, or between two sentences
        if (controller.CurrentState != gameplay || controller.ChangingState || gameplay.CurrentSentenceView is not { AcceptingAnswers: true } view)
        {
            return controller.CurrentState is TransitionState || controller.CurrentState == gameplay ? ["wait 0.2", again] : [];
        }
        var targets = gameplay.POSTargets;
        // every word found: the next sentence, or the hand-in, is on its way
        if (gameplay.NumWordsRemaining == 0) return ["wait 0.2", again];
        var open = view.WordButtons.Where(b => b.GameObject.ActiveInHierarchy && b.Token is not null && !b.Revealed).ToList();
        var steps = new List<string>();
        if (oneWrong && open.FirstOrDefault(b => !targets.Contains(b.Token!.tag ?? "")) is { } wrong)
        {
            steps.Add("click " + wrong.GameObject.Path);
            steps.Add("wait 1.6");
            steps.Add("playtoend");
            return steps;
        }
        foreach (var word in open.Where(b => targets.Contains(b.Token!.tag ?? "")))
        {
            steps.Add("click " + word.GameObject.Path);
            steps.Add("wait 0.5");
        }
        steps.Add("wait 0.3");
        steps.Add(again);
        return steps;
    }
}
