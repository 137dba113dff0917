namespace Wexmoor;

/// <summary>The names of the one-off prompts whose marks the server keeps.</summary>
public static class SeenFlags
{
    public const string UPSELL_HIGH_SCORES = "upsellHighScores";
    public const string UPSELL_SOCIAL_ACCOUNT = "upsellSocialAccount";
    public const string UPSELL_NOTIFICATIONS = "upsellNotifications";
    public const string USER_REFERRAL_INCENTIVE = "userReferralIncentive";
}
