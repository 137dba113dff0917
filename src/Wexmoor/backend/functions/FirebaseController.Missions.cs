namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>Where mission calls go; null until a server is attached, and then every call fails.</summary>
    public IMissionServer? MissionServer { get; set; }

    /// <summary>The player's rank record; none until the backend delivers one.</summary>
    public DBUserRank? DBUserRank { get; private set; }

    /// <summary>Completes when the mission's pack file is present and current; fails with a message otherwise.</summary>
    public Task LoadMissionForGameplayAsync(Mission mission) =>
        MissionServer is { } server
            ? server.LoadMissionForGameplayAsync(mission)
            : Task.FromException(new InvalidOperationException("LoadMissionForGameplayAsync: no backend"));

    /// <summary>The JSON reply of "createActiveMission", or null when the call failed.</summary>
    public Task<string?> CreateActiveMissionAsync(Mission mission, Difficulty difficulty, bool practiceMode, PlayOptionType playOptionType) =>
        Call(server => server.CreateActiveMissionAsync(mission, difficulty, practiceMode, playOptionType), "CreateActiveMissionAsync");

    /// <summary>The JSON reply of "completeActiveMission", or null when the call failed.</summary>
    public Task<string?> CompleteActiveMissionAsync(Mission mission, GameplayAnswers gameplayAnswers) =>
        Call(server => server.CompleteActiveMissionAsync(mission, gameplayAnswers), "CompleteActiveMissionAsync");

    // a failing server call is logged and yields no value; the caller reports it to the player
    private async Task<string?> Call(Func<IMissionServer, Task<string?>> call, string name)
    {
        if (MissionServer is not { } server)
        {
            Log.Error(name + ": no backend");
            return null;
        }
        try
        {
            return await call(server);
        }
        catch (Exception e)
        {
            Log.Error(name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the mission is featured for the player; none are until the backend says so.</summary>
    public bool IsFeaturedMissionForUser(string? key) => false;

    /// <summary>Whether the player owns the mission; none are until the backend says so.</summary>
    public bool UserOwnsMission(string? key) => false;

    /// <summary>Remote setting "interstitialAdPlacement": placements (bits) that show an interstitial.</summary>
    public long InterstitialAdPlacement { get; set; }

    /// <summary>Remote setting "urlSentenceFeedback": the report form's address with {0} and {1}.</summary>
    public string URLSentenceFeedback { get; set; } = AssetController.urlSentenceFeedback;
}
