using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// A stand-in for the server when a pack is played straight from a file: it picks one target per sentence
/// from the difficulty's tags present in it (else any acceptable tag), times the run between create and
/// complete on the game's real-time clock, and counts hits on words without the target as penalties.
/// Badges, records and rank stay with the real server.
/// </summary>
public sealed class PlayPackServer : IMissionServer
{
    private const int penaltyMilliseconds = 5000;
    private readonly Game game;
    private readonly PartsOfSpeech lists;
    private readonly IReadOnlySet<string> acceptable;
    private double startedAt;
    private List<string> targets = [];

    public PlayPackServer(Game game, PartsOfSpeech lists)
    {
        this.game = game;
        this.lists = lists;
        acceptable = PartOfSpeechRules.BuildAcceptableSet(lists);
    }

    /// <summary>The targets of the last created mission.</summary>
    public IReadOnlyList<string> Targets => targets;

    public Task LoadMissionForGameplayAsync(Mission mission)
    {
        string? path = mission.LocalSentencePackFilePath;
        return path is not null && File.Exists(path)
            ? Task.CompletedTask
            : Task.FromException(new FileNotFoundException("Sentence pack not found: " + path));
    }

    public Task<string?> CreateActiveMissionAsync(Mission mission, Difficulty difficulty, bool practiceMode, PlayOptionType playOptionType)
    {
        var sentences = mission.SentencePack?.sentences ?? [];
        var wanted = difficulty switch
        {
            Difficulty.Expert => lists.expert,
            Difficulty.Standard => lists.standard,
            _ => lists.simple,
        } ?? [];
        targets = [];
        foreach (var sentence in sentences)
        {
            var present = (sentence.tokens ?? []).Select(t => t.tag).OfType<string>().Distinct(StringComparer.Ordinal).ToList();
            var choice = present.Where(t => wanted.Contains(t)).ToList();
            if (choice.Count == 0) choice = present.Where(acceptable.Contains).ToList();
            targets.Add(choice.Count == 0 ? POS.Noun : choice[game.Random.Next(choice.Count)]);
        }
        startedAt = game.Clock.RealTimeSinceStartup;
        return Task.FromResult<string?>(DBJson.Write(new DBActiveMission { targets = targets }));
    }

    public Task<string?> CompleteActiveMissionAsync(Mission mission, GameplayAnswers gameplayAnswers)
    {
        var sentences = mission.SentencePack?.sentences ?? [];
        int penalties = 0;
        for (int s = 0; s < sentences.Count && s < gameplayAnswers.answers.Count && s < targets.Count; s++)
        {
            var words = PartOfSpeechRules.WordButtonTokens(sentences[s], _ => true);
            foreach (int index in gameplayAnswers.answers[s].Distinct())
                if (index >= 0 && index < words.Count && words[index].tag != targets[s]) penalties++;
        }
        long subtotal = (long)Math.Round((game.Clock.RealTimeSinceStartup - startedAt) * 1000);
        var results = new DBActiveMissionResults
        {
            subtotalTime = subtotal,
            penaltyCount = penalties,
            penaltyTime = penaltyMilliseconds,
            totalTime = subtotal + ((long)penalties * penaltyMilliseconds),
        };
        return Task.FromResult<string?>(DBJson.Write(results));
    }
}
