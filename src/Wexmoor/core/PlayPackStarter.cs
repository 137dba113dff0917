using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Plays one sentence pack file straight after start-up, with <see cref="PlayPackServer"/> standing in for
/// the server, so gameplay can be seen and tried before the backend exists.
/// </summary>
public sealed class PlayPackStarter : Component
{
    public string? packPath;

    /// <summary>The stand-in server, once the mission has been started.</summary>
    public PlayPackServer? Server { get; private set; }

    protected override void Start()
    {
        if (packPath is not null) StartSequence(PerformPlayPack(packPath));
    }

    /// <summary>Plays the same pack again with new targets.</summary>
    public void PlayAgain()
    {
        StopAllSequences();
        if (packPath is not null) StartSequence(PerformPlayPack(packPath));
    }

    private IEnumerator PerformPlayPack(string path)
    {
        yield return Wait.Until(() => GameController.Instance is { CurrentState: not null, ChangingState: false });
        var controller = GameController.Instance!;
        var firebase = FirebaseController.Instance!;
        var lists = PartOfSpeechRules.Parse(AssetController.Instance?.textPartsOfSpeech ?? BuiltInTexts.PartsOfSpeech, Log);
        Server = new PlayPackServer(Game, lists);
        firebase.MissionServer = Server;

        string full = Path.GetFullPath(path);
        string key = Path.GetFileNameWithoutExtension(full);
        var mission = new Mission(Log, new AcceptableTags(lists));
        mission.Init(key, new DBMission { title = TitleOf(key), visible = true }, full, full);
        controller.CurrentMission?.UnloadSentencePack();
        controller.CurrentMission = mission;
        controller.difficulty = Difficulty.Simple;
        controller.practiceMode = false;
        controller.playOptionType = PlayOptionType.PlayNow;
        Log.Info("PlayPack: " + full);
        _ = controller.CreateActiveMissionAsync();
    }

    // "market_day" reads as "Market day" on the banner
    private static string TitleOf(string key)
    {
        string words = key.Replace('_', ' ').Replace('-', ' ').Trim();
        return words.Length == 0 ? key : char.ToUpperInvariant(words[0]) + words[1..];
    }
}
