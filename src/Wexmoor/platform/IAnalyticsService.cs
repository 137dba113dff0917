/*
 * Defines the way events leave the game, with ready-made helpers for the standard ones. An
 * implementation supplies the two LogEvent overloads, the screen call and the collection switch;
 * the helpers have default bodies that end in LogEvent. Being default interface methods, they are
 * called through an IAnalyticsService reference, not through the implementing class's own type.
 */
namespace Wexmoor;

/// <summary>Where the game's analytics events go.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void SetCurrentScreen(string screenName, string screenClass);

    /// <summary>Switches collection on or off; off drops every event until it is switched on again.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogAppOpen() => LogEvent(AnalyticsEvents.EventAppOpen);

    void LogTutorialBegin() => LogEvent(AnalyticsEvents.EventTutorialBegin);

    void LogTutorialComplete() => LogEvent(AnalyticsEvents.EventTutorialComplete);

    /// <summary>
    /// Called without arguments, this passes an empty array, not null.
    /// </summary>
    void LogLevelStart(params AnalyticsParameter[] parameters) => LogEvent(AnalyticsEvents.EventLevelStart, parameters);

    void LogLevelEnd(params AnalyticsParameter[] parameters) => LogEvent(AnalyticsEvents.EventLevelEnd, parameters);

    /// <summary>
    /// The character goes out as text and the level as an integer, chosen by the AnalyticsParameter
    /// constructor.
    /// </summary>
    void LogLevelUp(string character, long level) => LogEvent(
        AnalyticsEvents.EventLevelUp,
        new AnalyticsParameter(AnalyticsEvents.ParameterCharacter, character),
        new AnalyticsParameter(AnalyticsEvents.ParameterLevel, level));

    void LogSpendVirtualCurrency(string itemName, long value, string virtualCurrencyName) => LogEvent(
        AnalyticsEvents.EventSpendVirtualCurrency,
        new AnalyticsParameter(AnalyticsEvents.ParameterItemName, itemName),
        new AnalyticsParameter(AnalyticsEvents.ParameterValue, value),
        new AnalyticsParameter(AnalyticsEvents.ParameterVirtualCurrencyName, virtualCurrencyName));
}
