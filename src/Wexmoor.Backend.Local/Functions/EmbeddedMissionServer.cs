using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// The game's mission calls answered by the embedded server functions, as the signed-in user: the reply of
/// "createActiveMission" and "completeActiveMission" comes back as the JSON text the client parses.
/// </summary>
public sealed class EmbeddedMissionServer : IMissionServer
{
    private readonly LocalServerFunctions functions;
    private readonly IAuthService auth;
    private readonly string languageName;

    /// <param name="functions">the trusted side</param>
    /// <param name="auth">whose identity token each call carries</param>
    /// <param name="languageName">the database language of the missions, such as "english"</param>
    public EmbeddedMissionServer(LocalServerFunctions functions, IAuthService auth, string languageName)
    {
        this.functions = functions;
        this.auth = auth;
        this.languageName = languageName;
    }

    public Task LoadMissionForGameplayAsync(Mission mission)
    {
        string? path = mission.LocalSentencePackFilePath;
        return path is not null && File.Exists(path)
            ? Task.CompletedTask
            : Task.FromException(new FileNotFoundException("Sentence pack not found: " + path));
    }

    public async Task<string?> CreateActiveMissionAsync(Mission mission, Difficulty difficulty, bool practiceMode, PlayOptionType playOptionType)
    {
        var arguments = new JsonObject
        {
            ["missionKey"] = mission.Key,
            ["language"] = languageName,
            ["difficulty"] = (int)difficulty,
            ["practiceMode"] = practiceMode,
            ["playOptionType"] = (int)playOptionType,
        };
        return await functions.CallAsync(CreateActiveMission.FunctionName, await auth.GetIdTokenAsync(), arguments);
    }

    public async Task<string?> CompleteActiveMissionAsync(Mission mission, GameplayAnswers gameplayAnswers)
    {
        var arguments = new JsonObject
        {
            ["missionKey"] = mission.Key,
            ["language"] = languageName,
            ["answers"] = gameplayAnswers.ToJson(),
        };
        return await functions.CallAsync(CompleteActiveMission.FunctionName, await auth.GetIdTokenAsync(), arguments);
    }
}
