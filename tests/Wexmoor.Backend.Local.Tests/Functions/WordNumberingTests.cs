using Wexmoor.Backend.Local.Functions;
using System.Text.Json;
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Tests.Functions;

/// <summary>The server numbers a sentence's words as the game's sentence view does: a word the sentence font cannot draw has no number.</summary>
public sealed class WordNumberingTests : ServerFixture
{
    [Fact]
    public async Task AWordTheFontCannotDrawIsNotNumberedNotPickedAsATargetAndNotWaitedFor()
    {
        var pack = new WMSentencePack
        {
            language = "en",
            sentences =
            [
                Sentence("I like 漢字 very much.", ("I", "PRON"), ("like", "VERB"), ("漢字", "NOUN"), ("very", "ADV"), ("much", "ADV"), (".", "PUNCT")),
                // the override's tag is on a word without a button only
                Sentence("漢字 cats.", ("漢字", "ADV"), ("cats", "NOUN"), (".", "PUNCT")),
            ],
        };
        await Set(DBPaths.MissionContent(English, HowToPlay), JsonSerializer.Serialize(JsonSerializer.Serialize(pack, SentencePackReader.Options)));
        await Set("missions/english/" + HowToPlay + "/posOverride", "\"ADV\"");

        var targets = await Create(HowToPlay, option: PlayOptionType.Tutorial);
        Assert.Equal(["ADV", "NOUN"], targets);

        Clock.Advance(TimeSpan.FromMilliseconds(RunTiming.AllowanceMs(2) + 10_000));
        // as the game numbers them: I 0, like 1, very 2, much 3; cats 0
        var results = await Complete(HowToPlay, [[2, 3], [0]]);
        Assert.Equal(0, results.penaltyCount);
    }

    private static WMSentence Sentence(string content, params (string Text, string Tag)[] tokens) => new()
    {
        content = content,
        tokens = [.. tokens.Select(t => new WMToken { text = t.Text, tag = t.Tag, label = "X" })],
    };
}
