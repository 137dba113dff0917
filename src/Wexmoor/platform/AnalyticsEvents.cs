/*
 * Holds the fixed strings that IAnalyticsService builds its standard events from, so that event
 * and parameter names are spelled in one place. The values are what gets sent, so changing one
 * starts a differently named event or parameter in the collected data.
 */
namespace Wexmoor;

/// <summary>Names of the analytics service's own standard events and parameters.</summary>
public static class AnalyticsEvents
{
    public const string EventAppOpen = "app_open";
    public const string EventTutorialBegin = "tutorial_begin";
    public const string EventTutorialComplete = "tutorial_complete";
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventLevelUp = "level_up";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string EventScreenView = "screen_view";

    /// <summary>
    /// Parameter names, paired with a text or integer value in an AnalyticsParameter.
    /// </summary>
    public const string ParameterCharacter = "character";
    public const string ParameterLevel = "level";
    public const string ParameterItemName = "item_name";
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterScreenName = "screen_name";
    public const string ParameterScreenClass = "screen_class";
}
