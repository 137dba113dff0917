using System.Collections;
using OskelTools.Util;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Plays one mission of the catalogue as soon as the backend is ready, through the same create and complete
/// calls as a mission started from the menus (a watch-advert run plays its advert first): a quick way in for
/// trying a mission and for scripted runs.
/// </summary>
public sealed class PlayMissionStarter : Component
{
    public PlayMissionRequest? request;

    protected override void Start()
    {
        if (request is not null) StartSequence(PerformPlayMission(request));
    }

    /// <summary>Plays the same mission again, with new targets from the server.</summary>
    public void PlayAgain()
    {
        StopAllSequences();
        if (request is not null) StartSequence(PerformPlayMission(request));
    }

    private IEnumerator PerformPlayMission(PlayMissionRequest play)
    {
        yield return Wait.Until(() =>
        {
            // nobody answers the first run of a scripted start, so a player without an account plays anonymously
            if (FirebaseController.Instance is { WaitingForPreferredAccount: true } && GameController.Instance is { PreferredAccount: null } starting)
                starting.SetPreferredAccount(AssetController.playerPrefAccountAnonymous);
            return FirebaseController.Instance is { FirebaseReady: true }
                && GameController.Instance is { CurrentState: not null, ChangingState: false };
        });
        var controller = GameController.Instance!;
        var firebase = FirebaseController.Instance!;
        if (firebase.GetMissionFromKey(play.MissionKey) is not { } mission)
        {
            Log.Error("PlayMission: no mission '" + play.MissionKey + "' in " + firebase.PreferredLanguage);
            controller.topPopupCanvas?.ShowPopupGenericError("No mission '" + play.MissionKey + "'");
            yield break;
        }
        controller.CurrentMission = mission;
        controller.difficulty = play.Difficulty;
        controller.practiceMode = false;
        controller.playOptionType = firebase.IsHowToPlayMission(play.MissionKey) ? PlayOptionType.Tutorial
            : firebase.IsFeaturedMissionForUser(play.MissionKey) || firebase.UserOwnsMission(play.MissionKey) ? PlayOptionType.PlayNow
            : PlayOptionType.WatchAd;
        Log.Info("PlayMission: " + play.MissionKey + " at " + play.Difficulty + " (" + controller.playOptionType + ")");
        // as from the difficulty column: the server starts a watch-advert run only after its advert
        if (controller.playOptionType == PlayOptionType.WatchAd && OskelUtil.IsBitSet(firebase.InterstitialAdPlacement, 0) && AdController.Instance is { } ads)
        {
            ads.WatchAdForPlayMission(DialogDifficultySelect.AdContext);
            yield return Wait.While(() => ads.WatchingAd);
            if (ads.ExplainUnwatchedAd()) yield break;
        }
        _ = controller.CreateActiveMissionAsync();
    }
}
