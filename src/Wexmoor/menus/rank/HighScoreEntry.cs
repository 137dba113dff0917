/*
 * Fills one leaderboard row from a DBUserRank. PopupRank calls Init once when it creates the row,
 * then SetUser each time the row is given a player; the order key passed there selects, through
 * HighScoreRankType, which rank and time are shown. The time text starts hidden and each tap flips
 * it.
 */
using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One row of a high-score table: photo, name and rank; a tap on the rank shows the player's time.</summary>
public sealed class HighScoreEntry : Component
{
    public ProfileImage? profilePic;
    public Text? nameText;
    public Text? rankText;
    public Text? timeText;
    public Button? timeTextButton;

    public DBUserRank? DBUserRank { get; private set; }

    public string Type { get; private set; } = string.Empty;

    public string AnalyticsName { get; private set; } = string.Empty;

    public void Init()
    {
        AnalyticsName = "hs";
        if (timeTextButton is not null) timeTextButton.Clicked += OnTimeTextClicked;
        timeText?.GameObject.SetActive(false);
    }

    public void OnTimeTextClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_timetext_clicked");
        timeText?.GameObject.SetActive(!timeText.GameObject.ActiveSelf);
    }

    public void SetUser(DBUserRank user, string type)
    {
        // Read before DBUserRank is overwritten, because the photo check below compares the old
        // URL with the new one.
        var previous = DBUserRank;
        DBUserRank = user;
        Type = type;
        if (nameText is not null) nameText.Value = user.GetFirstName();
        if (timeText is not null) timeText.Value = string.Empty;
        // With "dRankOrderKey", for example, the row shows dailyRank and dCumulativeTime; a key
        // FromValue does not know leaves the time blank.
        if (HighScoreRankType.FromValue(type) is { } known)
        {
            if (rankText is not null) rankText.Value = known.Rank(user).ToString(CultureInfo.InvariantCulture);
            if (timeText is not null) timeText.Value = TimeText.WithUnit(Game, known.CumulativeTime(user));
        }
        if (profilePic is null) return;
        if (previous is null || previous.photoURL != user.photoURL) profilePic.SetPhotoURL(user.photoURL);
        profilePic.LoadPhoto();
    }

    protected override void OnEnable() => profilePic?.LoadPhoto();
}
