/*
 * Answers mission calls with tasks that are already completed, so a caller gets its reply without
 * waiting. The targets come from the constructor, the results are the same whatever answers
 * arrive, and the calls are recorded for a test to inspect afterwards.
 */
namespace Wexmoor.Tests.Gameplay;

/// <summary>Stands in for the backend's mission functions: fixed targets, and it keeps what it was sent.</summary>
public sealed class ScriptedServer : IMissionServer
{
    public ScriptedServer(params string[] targets)
    {
        Targets = [.. targets];
    }

    public List<string> Targets { get; }

    public List<string> CompletedAnswers { get; } = [];

    public int CreateCalls { get; private set; }

    public Task LoadMissionForGameplayAsync(Mission mission) => Task.CompletedTask;

    public Task<string?> CreateActiveMissionAsync(Mission mission, Difficulty difficulty, bool practiceMode, PlayOptionType playOptionType)
    {
        CreateCalls++;
        return Task.FromResult<string?>(DBJson.Write(new DBActiveMission { targets = Targets }));
    }

    public Task<string?> CompleteActiveMissionAsync(Mission mission, GameplayAnswers gameplayAnswers)
    {
        // Stored as JSON at the moment of the call, so later changes to the answers do not alter
        // the record.
        CompletedAnswers.Add(gameplayAnswers.ToJson());
        // The figures agree with each other: 12,345 + 5,000 = 17,345 ms.
        return Task.FromResult<string?>(DBJson.Write(new DBActiveMissionResults { subtotalTime = 12_345, penaltyCount = 1, penaltyTime = 5000, totalTime = 17_345 }));
    }
}
