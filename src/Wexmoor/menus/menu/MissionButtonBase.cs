using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// An entry of the mission taxonomy in the menu: a face for unlocked and one for locked, three badge
/// counters and an alert badge. Clicks on a locked entry are ignored.
/// </summary>
public abstract class MissionButtonBase : Component
{
    public Button? button;
    public AlertBadge? alertBadge;
    public GameObject? unlocked;
    public Text? title;
    public Text? bronzeCount;
    public Text? silverCount;
    public Text? goldCount;
    public GameObject? locked;
    public Text? lockedTitle;
    public Text? lockedDescription;
    public LocalizedText? lockedDescParamsManager;

    private FirebaseController? subscribedTo;

    /// <summary>Raised with the button when an unlocked button is clicked.</summary>
    public event Action<MissionButtonBase>? Clicked;

    public bool IsLocked { get; protected set; }

    public bool IsTutorial { get; private set; }

    public string AnalyticsName { get; private set; } = string.Empty;

    public string TitleText => title?.Value ?? string.Empty;

    public virtual void Init(string analyticsName)
    {
        AnalyticsName = analyticsName;
        if (button is not null) button.Clicked += OnButtonClicked;
        alertBadge?.SetQuantity(0);
        subscribedTo = FirebaseController.Instance;
        if (subscribedTo is not null) subscribedTo.DBUserCompletedMissionUpdated += OnDBUserCompletedMissionUpdated;
    }

    public abstract void OnDBUserCompletedMissionUpdated(string key, DBUserCompletedMission userCompletedMission);

    /// <summary>Runs each time the button becomes active.</summary>
    protected virtual void OnActivated()
    {
    }

    public abstract AnalyticsParameter[] GetParameters();

    public void SetIsTutorial() => IsTutorial = true;

    public void OnButtonClicked()
    {
        if (IsLocked) return;
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_clicked", GetParameters());
        Clicked?.Invoke(this);
    }

    /// <summary>Shows the face for the lock state and lets clicks through only when unlocked.</summary>
    protected void ApplyLocked(bool isLocked)
    {
        IsLocked = isLocked;
        unlocked?.SetActive(!isLocked);
        locked?.SetActive(isLocked);
        if (button is not null) button.Interactable = !isLocked;
    }

    protected static string Counter(int count, int total) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", count, total);

    protected override void OnEnable() => OnActivated();

    protected override void OnDestroy()
    {
        if (subscribedTo is { IsDestroyed: false }) subscribedTo.DBUserCompletedMissionUpdated -= OnDBUserCompletedMissionUpdated;
        subscribedTo = null;
    }
}
