using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// Script steps that know the game, for driving the real window from a script: "playtoend" plays the
/// mission on screen to its hand-in by clicking every word of each sentence's target where the word is
/// drawn ("playtoend onewrong" first hits one wrong word of the first sentence); "playsentence [onewrong]"
/// does the same for the sentence on screen and waits for the next one (or the hand-in); "clickword PATH"
/// clicks the middle of the letters of the word that the word button PATH stands for.
/// </summary>
public static class GameScriptSteps
{
    public static void Register(ScriptRunner runner, Game game)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var driver = new GameDriver(game);
        runner.Macros["playtoend"] = arg => Play(game, arg.Trim() == "onewrong", toEnd: true);
        runner.Macros["playsentence"] = arg => Play(game, arg.Trim() == "onewrong", toEnd: false);
        runner.Macros["waitsentence"] = arg => WaitSentence(game, int.Parse(arg, System.Globalization.CultureInfo.InvariantCulture));
        runner.Macros["clickword"] = arg =>
        {
            ClickWord(driver, arg.Trim());
            return [];
        };
    }

    private static IEnumerable<string> Play(Game game, bool oneWrong, bool toEnd)
    {
        string again = (toEnd ? "playtoend" : "playsentence") + (oneWrong ? " onewrong" : "");
        var controller = game.Scene.FindObjectOfType<GameController>();
        var gameplay = controller?.gameplayState;
        if (controller is null || gameplay is null || controller.CompletingActiveMission) return [];
        // still on the transition screen, or between two sentences
        if (controller.CurrentState != gameplay || controller.ChangingState || gameplay.CurrentSentenceView is not { AcceptingAnswers: true } view)
        {
            return controller.CurrentState is TransitionState || controller.CurrentState == gameplay ? ["wait 0.2", again] : [];
        }
        var targets = gameplay.POSTargets;
        string next = toEnd ? again : "waitsentence " + (gameplay.SentenceIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // every word found: the next sentence, or the hand-in, is on its way
        if (gameplay.NumWordsRemaining == 0) return ["wait 0.2", next];
        var open = view.WordButtons.Where(b => b.GameObject.ActiveInHierarchy && b.Token is not null && !b.Revealed).ToList();
        var steps = new List<string>();
        if (oneWrong && open.FirstOrDefault(b => !targets.Contains(b.Token!.tag ?? "")) is { } wrong)
        {
            steps.Add("clickword " + wrong.GameObject.Path);
            steps.Add("wait 1.6");
            steps.Add(toEnd ? "playtoend" : "playsentence");
            return steps;
        }
        foreach (var word in open.Where(b => targets.Contains(b.Token!.tag ?? "")))
        {
            steps.Add("clickword " + word.GameObject.Path);
            steps.Add("wait 0.5");
        }
        steps.Add("wait 0.3");
        steps.Add(toEnd ? again : next);
        return steps;
    }

    // until the sentence of that index takes answers, or the mission is being handed in
    private static IEnumerable<string> WaitSentence(Game game, int index)
    {
        var controller = game.Scene.FindObjectOfType<GameController>();
        var gameplay = controller?.gameplayState;
        if (controller is null || gameplay is null || controller.CompletingActiveMission || controller.CurrentState != gameplay) return [];
        bool there = gameplay.SentenceIndex >= index && gameplay.CurrentSentenceView is { AcceptingAnswers: true };
        return there ? [] : ["wait 0.2", "waitsentence " + index.ToString(System.Globalization.CultureInfo.InvariantCulture)];
    }

    // where the player sees the word, not where its button is: a button left behind by a layout would be missed
    private static void ClickWord(GameDriver driver, string path)
    {
        var go = driver.Find(path);
        var button = go.GetComponent<WordButton>() ?? throw new InvalidOperationException($"'{path}' is no word button");
        if (button.View is not { textBody: { } text, Sentence.tokens: { } tokens } || button.Token is not { text: { } word } token)
            throw new InvalidOperationException($"'{path}' stands for no word now");
        string shown = text.DisplayedText;
        int start = 0, at = -1;
        foreach (var t in tokens)
        {
            int found = t.text is null ? -1 : shown.IndexOf(t.text, start, StringComparison.Ordinal);
            if (ReferenceEquals(t, token))
            {
                at = found;
                break;
            }
            if (found >= 0) start = found + t.text!.Length;
        }
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var c in text.Layout.Characters)
        {
            if (!c.IsVisible || at < 0 || c.TextIndex < at || c.TextIndex >= at + word.Length) continue;
            left = MathF.Min(left, c.Quad.X);
            right = MathF.Max(right, c.Quad.XMax);
            bottom = MathF.Min(bottom, c.Quad.Y);
            top = MathF.Max(top, c.Quad.YMax);
        }
        if (left > right) throw new InvalidOperationException($"the word '{word}' of '{path}' is not drawn");
        var canvas = Vector2.Transform(new Vector2((left + right) / 2, (bottom + top) / 2), text.Transform.CurrentFrame().ToCanvas);
        driver.QueueClickAt(driver.Game.Ui.CanvasToScreen(canvas));
    }
}
