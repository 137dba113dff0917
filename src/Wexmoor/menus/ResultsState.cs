/*
 * Fills a summary screen from the controller's current mission and results when entering starts,
 * and hides it when leaving has finished. The continue button then leads either to a replay or
 * back to the menu.
 */
using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The screen after a mission: for now a plain summary of the server's results.</summary>
public sealed class ResultsState : State
{
    public GameObject? screen;
    public Text? summaryTitle;
    public Text? summaryBody;
    public Button? continueButton;

    /// <summary>
    /// Adds the click handler on each run, so one call per instance keeps a click to a single
    /// response.
    /// </summary>
    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        screen?.SetActive(false);
        if (continueButton is not null) continueButton.Clicked += OnContinueClicked;
    }

    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        var controller = GameController.Instance;
        if (summaryTitle is not null) summaryTitle.Value = controller?.CurrentMission?.DBMission?.title ?? "";
        if (summaryBody is not null) summaryBody.Value = Summary(Game.Localization, controller?.DBActiveMissionResults);
    }

    /// <summary>The summary text of a results record (seconds as the results screen counts them).</summary>
    public static string Summary(Localization localization, DBActiveMissionResults? results)
    {
        if (results is null) return "";
        float subtotal = results.subtotalTime / 1000f;
        float penalty = results.penaltyTime / 1000f * results.penaltyCount;
        var p = new Dictionary<string, string>
        {
            ["A"] = subtotal.ToString("0.0", CultureInfo.InvariantCulture),
            ["B"] = results.penaltyCount.ToString(CultureInfo.InvariantCulture),
            ["C"] = (subtotal + penalty).ToString("0.0", CultureInfo.InvariantCulture),
        };
        return localization.Get("ResultsSummary", p);
    }

    public override void ExitStart(float seconds)
    {
    }

    public override void EnterFinish()
    {
    }

    public override void ExitFinish() => screen?.SetActive(false);

    private void OnContinueClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        var controller = GameController.Instance;
        if (controller is null) return;
        controller.Analytics.LogEvent(AnalyticsName + "_continue_clicked");
        sound?.StopMusic();
        controller.topPopupCanvas?.hud?.SetIgnoreDisplayUpdates(false);
        // A PlayMissionStarter in the scene takes precedence over the menu, so the mission is
        // played again instead of the state changing.
        var replay = Game.Scene.FindObjectOfType<PlayMissionStarter>();
        if (replay is not null) replay.PlayAgain();
        else if (controller.menuState is not null) controller.ChangeState(controller.menuState, 0.5f);
    }
}
