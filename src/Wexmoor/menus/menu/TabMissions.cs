using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The Missions tab: how to play, the featured missions and the kingdoms, in one scrolling list.</summary>
public sealed class TabMissions : Tab
{
    public Text? title;
    public Text? subTitleHowToPlay;
    public Text? titleFeaturedMissions;
    public Text? subtitleFeaturedMissions;
    public Text? titleMissions;
    public Text? subtitleMissions;
    public LocalizedText? subtitleFeaturedMissionsLoc;
    public MissionPhylumButton? buttonHowToPlay;

    public void RefreshHowToPlayButton()
    {
        if (buttonHowToPlay is null) return;
        var firebase = FirebaseController.Instance;
        // without a category the key itself is the name, read through the term table so it is a readable one
        string name = firebase?.GetCategoryFromKey("howToPlay", 0)?.title ?? Game.Localization.Get("howToPlay");
        if (buttonHowToPlay.title is not null) buttonHowToPlay.title.Value = name;
        buttonHowToPlay.SetPhylums(firebase?.DBGameSettings?.howToPlay);
        buttonHowToPlay.UpdateBadgeEarnCount();
        UpdateHowToPlayBadge();
    }

    /// <summary>The badge counts the how-to-play missions not yet completed.</summary>
    public void UpdateHowToPlayBadge()
    {
        var firebase = FirebaseController.Instance;
        int open = 0;
        if (firebase?.DBGameSettings?.howToPlay is { } howToPlay)
        {
            foreach (string key in howToPlay.Keys)
                if (firebase.GetDBUserCompletedMissionFromKey(key) is null) open++;
        }
        buttonHowToPlay?.alertBadge?.SetQuantity(open);
    }

    protected override void OnEnable()
    {
        long hours = FirebaseController.Instance?.FeaturedMissionUpdateHours ?? 0;
        subtitleFeaturedMissionsLoc?.SetParameterValue("HOURS", hours.ToString(CultureInfo.InvariantCulture));
    }
}
