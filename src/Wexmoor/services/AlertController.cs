using OskelTools;

namespace Wexmoor;

/// <summary>
/// Decides where the small attention badges show: the places the player has pressed since launch, and
/// whether the notification and account upsells should still be advertised.
/// </summary>
public sealed class AlertController : Singleton<AlertController>
{
    private readonly HashSet<LocalSeenFlag> localSeenFlags = [];

    /// <summary>Raised whenever the badges should be worked out again.</summary>
    public event Action? AlertStateUpdated;

    public void Init() => Log.Info("AlertController.Init");

    public void MarkSeen(LocalSeenFlag flag)
    {
        localSeenFlags.Add(flag);
        AlertStateUpdated?.Invoke();
    }

    public void UpdateBadgeState() => AlertStateUpdated?.Invoke();

    public bool HasSeenLocalFlag(LocalSeenFlag flag) => flag != LocalSeenFlag.NoFlagCheck && localSeenFlags.Contains(flag);

    public bool ShouldShowNotificationsUpsell(LocalSeenFlag flag)
    {
        if (FirebaseController.Instance is not { NudgeUpsellPushNotifications: true }) return false;
        if (NotificationController.Instance is { AnsweredPushPrompt: true }) return false;
        return !HasSeenLocalFlag(flag);
    }

    public bool ShouldShowSocialAccountUpsell(LocalSeenFlag flag) =>
        (FirebaseController.Instance?.UserIsAnonymous() ?? true) && !HasSeenLocalFlag(flag);
}
