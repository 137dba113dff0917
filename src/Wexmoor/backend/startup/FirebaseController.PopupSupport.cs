namespace Wexmoor;

/// <summary>
/// What the popups and the heads-up display read from the backend client before its remote
/// configuration, sign-in and game information exist: the in-code defaults of those settings.
/// </summary>
public partial class FirebaseController
{
    public long BuyMissionPrice { get; private set; } = 10;

    public long UserReferralAward { get; private set; } = 5;

    public long UserReferralFriendAward { get; private set; } = 5;

    public long UserReferralQualifyingRank { get; private set; } = 10;

    /// <summary>The store or download page of the game; the product website until remote configuration says otherwise.</summary>
    public string GetGameUpdateURL() => AssetController.urlWexmoorWebsite;

    /// <summary>True when no user is signed in or the user is anonymous; nobody signs in yet.</summary>
    public bool UserIsAnonymous() => true;

    /// <summary>None without a social-network sign-in, and there is none yet.</summary>
    public string? GetLargerFacebookProfilePhotoURL() => null;
}
