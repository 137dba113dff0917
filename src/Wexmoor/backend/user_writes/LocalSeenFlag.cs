namespace Wexmoor;

/// <summary>Prompts seen on this device in this run only.</summary>
public enum LocalSeenFlag
{
    NoFlagCheck = 0,
    UpsellNotificationsMenuFooterSettingsButton = 1,
    UpsellNotificationsSettingsTabButton = 2,
    UserReferralIncentiveSettingsTabButton = 3,
    UpsellHUDNameButton = 4,
}
