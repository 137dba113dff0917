/*
 * Sends the game's server requests as named cloud functions and hands their replies back as JSON
 * text. The request methods pack their arguments into a dictionary, add the preferred language and
 * pass it to CallCloudFunctionAsync, which picks the client, awaits the reply, logs the outcome
 * and turns exceptions into null. A caller therefore checks for null rather than catching a failed
 * call.
 */
using System.Globalization;

namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>The JSON text of the function's returned data, or none when the call failed; never throws.</summary>
    public async Task<string?> CallCloudFunctionAsync(string functionName, IReadOnlyDictionary<string, object?> data)
    {
        try
        {
            // The controller's own Functions wins over the one in Backend. The throw sits inside
            // the try, so a client that is not ready is logged and returned as null like a failed
            // call.
            var functions = Functions ?? Backend?.Functions ?? throw new InvalidOperationException("the server-function client is not ready");
            var result = await functions.CallAsync(functionName, data);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Function '{0}' success", functionName));
            // A successful call without data gives the four-letter text "null", which keeps it
            // distinct from the null reference that means failure.
            string json = result?.ToJsonString() ?? "null";
            Log.Info(json);
            return json;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Function '{0}' failure", functionName) + ": " + e.Message
                + (e.InnerException is { } inner ? " (" + inner.Message + ")" : ""));
            return null;
        }
    }

    /// <summary>
    /// Both enums travel as their numeric values, so renumbering their members changes what the
    /// function receives.
    /// </summary>
    public Task<string?> CreateActiveMissionAsync(Mission mission, Difficulty difficulty, bool practiceMode, PlayOptionType playOptionType) =>
        CallCloudFunctionAsync("createActiveMission", new Dictionary<string, object?>
        {
            ["missionKey"] = mission.Key,
            ["language"] = preferredLanguage,
            ["difficulty"] = (int)difficulty,
            ["practiceMode"] = practiceMode,
            ["playOptionType"] = (int)playOptionType,
        });

    /// <summary>
    /// ToJson runs while the dictionary is built, before the try in CallCloudFunctionAsync, so an
    /// exception from it reaches the caller.
    /// </summary>
    public Task<string?> CompleteActiveMissionAsync(Mission mission, GameplayAnswers gameplayAnswers) =>
        CallCloudFunctionAsync("completeActiveMission", new Dictionary<string, object?>
        {
            ["missionKey"] = mission.Key,
            ["language"] = preferredLanguage,
            ["answers"] = gameplayAnswers.ToJson(),
        });

    public Task<string?> BuyMissionAsync(Mission mission) =>
        CallCloudFunctionAsync("buyMission", new Dictionary<string, object?>
        {
            ["missionKey"] = mission.Key,
            ["language"] = preferredLanguage,
        });

    public Task<string?> MarkSeenFlagAsync(string flag) =>
        CallCloudFunctionAsync("markSeenFlag", new Dictionary<string, object?>
        {
            ["flag"] = flag,
            ["language"] = preferredLanguage,
        });

    public Task<string?> UpdateUserFromRecord()
    {
        Log.Info("UpdateUserFromRecord: calling cloud function");
        return CallCloudFunctionAsync("updateUserFromRecord", new Dictionary<string, object?>
        {
            ["language"] = preferredLanguage,
        });
    }
}
