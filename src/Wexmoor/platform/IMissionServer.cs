namespace Wexmoor;

/// <summary>
/// The trusted side of a mission: makes its content available, creates the active mission (its targets)
/// and judges the answers. Each call yields the server function's JSON reply, or null when it failed.
/// </summary>
public interface IMissionServer
{
    /// <summary>Completes when the mission's pack file is present and current; throws with a message when not.</summary>
    Task LoadMissionForGameplayAsync(Mission mission);

    /// <summary>The reply of "createActiveMission" (a <see cref="DBActiveMission"/>), or null.</summary>
    Task<string?> CreateActiveMissionAsync(Mission mission, Difficulty difficulty, bool practiceMode, PlayOptionType playOptionType);

    /// <summary>The reply of "completeActiveMission" (a <see cref="DBActiveMissionResults"/>), or null.</summary>
    Task<string?> CompleteActiveMissionAsync(Mission mission, GameplayAnswers gameplayAnswers);
}
