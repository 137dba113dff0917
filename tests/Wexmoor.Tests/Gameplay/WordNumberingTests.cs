using Wexmoor.Engine;

namespace Wexmoor.Tests.Gameplay;

public class WordNumberingTests
{
    /// <summary>
    /// A word the sentence font cannot draw has no button: the game numbers the words after it without a gap,
    /// the server reads the answers by the same numbering, and a target word without a button is not one the
    /// player has to find.
    /// </summary>
    [Fact]
    public async Task AWordTheFontCannotDrawIsNeitherNumberedNorWaitedForByTheGameOrTheServer()
    {
        // first sentence: ADV, the Simple tag; second: no ADV, so its one acceptable drawable tag, NOUN
        string pack = PlayGame.Pack(
            "I/PRON like/VERB 漢字/NOUN very/ADV much/ADV ./PUNCT",
            "Cats/NOUN and/CONJ 猫/NOUN nap/VERB ./PUNCT");
        using var g = await PlayGame.CreateAsync(pack, simple: ["ADV"], acceptable: ["ADV", "NOUN"]);
        await g.StartAsync();
        Assert.Equal("ADV", g.Gameplay.POSTargets.Single());
        Assert.Equal([2, 3], new[] { g.Word("very").Index, g.Word("much").Index });

        g.Click(g.Word("very"));
        g.Click(g.Word("much"));
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the second sentence");
        await g.WaitForAnswersAsync();
        Assert.Equal("NOUN", g.Gameplay.POSTargets.Single());
        Assert.Equal(1, g.Gameplay.NumWordsRemaining);
        g.Click(g.Word("Cats"));
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState, "the results");

        Assert.Equal("[[2,3],[0]]", g.Gameplay.GameplayAnswers.ToJson());
        Assert.Equal(0, g.Controller.DBActiveMissionResults!.penaltyCount);
        Assert.DoesNotContain(g.Backend.LogLines(LogLevel.Error), l => l.Contains("failed", StringComparison.Ordinal));
    }
}
