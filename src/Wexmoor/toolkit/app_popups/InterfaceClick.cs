/*
 * Plays the interface click and forwards analytics events through whichever controller instances
 * exist; a missing one silently drops its own half while the other still runs.
 */
namespace Wexmoor;

/// <summary>What every button handler does first: the interface click, then its analytics event.</summary>
internal static class InterfaceClick
{
    public static void PlayThenLog(string eventName, params AnalyticsParameter[] parameters)
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        LogEvent(eventName, parameters);
    }

    public static void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        var controller = GameController.Instance;
        if (controller is null) return;
        // An empty parameter list takes the overload that needs only the name.
        if (parameters.Length == 0) controller.Analytics.LogEvent(eventName);
        else controller.Analytics.LogEvent(eventName, parameters);
    }
}
