using System.Collections;
using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// The player's name, photo, rank and diamonds over the menus and results. It follows the live rank
/// record, can hold the shown rank back while a mission is handed in, and counts it up afterwards.
/// </summary>
public sealed class HUD : Component
{
    public Text? nameText;
    public Text? rankTitle;
    public Text? rankValue;
    public Text? vcAmount;

    /// <summary>The player's photo; a neutral figure while there is none.</summary>
    public ProfileImage? profilePic;

    public Button? nameButton;
    public Button? rankButton;
    public Button? diamondButton;

    /// <summary>Stands for the social alert badge; hidden while its count is 0.</summary>
    public GameObject? alertBadgeSocial;

    public GameObject? hintArrowsRank;

    public bool ignoreDisplayUpdates;
    public DBUserRank? mostRecentDBUserRank;
    public bool showingHintArrowsRank;

    private SequenceHandle? rankAnimation;

    public long DisplayedRank { get; private set; }

    public string AnalyticsName { get; private set; } = string.Empty;

    public void Init(string analyticsName)
    {
        AnalyticsName = analyticsName;
        GameObject.SetActive(false);
        SetUserRank(0);
        if (vcAmount is not null) vcAmount.Value = "x0";
        HideHintArrowsRank();
        if (nameButton is not null) nameButton.Clicked += OnNameButtonClicked;
        if (rankButton is not null) rankButton.Clicked += OnRankButtonClicked;
        if (FirebaseController.Instance is { } firebase)
        {
            firebase.DBUserUpdated += OnFirebaseUserUpdated;
            firebase.DBUserRankUpdated += OnDBUserRankUpdated;
        }
    }

    private void OnFirebaseUserUpdated(DBUser user) => OnDBUserUpdated(user.currency);

    protected override void OnDestroy()
    {
        if (FirebaseController.Instance is { } firebase)
        {
            firebase.DBUserUpdated -= OnFirebaseUserUpdated;
            firebase.DBUserRankUpdated -= OnDBUserRankUpdated;
        }
    }

    public void SetUserRank(long rank)
    {
        StopRankAnimation();
        ShowRank(rank);
        DisplayedRank = rank;
    }

    /// <summary>Counts the shown rank up (or down) to <paramref name="rank"/> in whole numbers.</summary>
    public void AnimateUserRank(long rank, float seconds)
    {
        StopRankAnimation();
        DisplayedRank = rank;
        // a hidden HUD cannot run a sequence; nobody sees the count then, so it lands at once
        if (!IsActiveAndEnabled || seconds <= 0)
        {
            ShowRank(rank);
            return;
        }
        rankAnimation = StartSequence(PerformAnimateUserRank(rank, seconds));
    }

    private IEnumerator PerformAnimateUserRank(long rank, float seconds)
    {
        long start = long.TryParse(rankValue?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long shown) ? shown : 0;
        ShowRank(start);
        // the count moves from the next frame on, as a wait started now would
        yield return null;
        var count = Game.Tweens.To(this, 0, 1, seconds, t => ShowRank((long)Math.Floor(start + ((rank - start) * (double)t)))).SetEase(Ease.Linear);
        try
        {
            yield return count;
        }
        finally
        {
            // a count stopped by a new rank or a hidden HUD stops where it is
            count.Kill();
        }
        rankAnimation = null;
    }

    public void SetIgnoreDisplayUpdates(bool ignore)
    {
        ignoreDisplayUpdates = ignore;
        if (!ignore && mostRecentDBUserRank is not null) SetUserRank(mostRecentDBUserRank.rank);
    }

    /// <summary>The live rank record arrived; the backend's rank listener calls this.</summary>
    public void OnDBUserRankUpdated(DBUserRank rank)
    {
        mostRecentDBUserRank = rank;
        if (nameText is not null) nameText.Value = FirstName(rank);
        if (profilePic is not null)
        {
            profilePic.SetPhotoURL(FirebaseController.Instance?.GetLargerFacebookProfilePhotoURL() ?? rank.photoURL);
            // a HUD already on screen shows a new photo at once; a hidden one loads it when it shows
            profilePic.LoadPhoto();
        }
        if (!ignoreDisplayUpdates) SetUserRank(rank.rank);
    }

    /// <summary>The live user record arrived with its diamond count.</summary>
    public void OnDBUserUpdated(long currency)
    {
        if (vcAmount is not null) vcAmount.Value = "x" + currency.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowHintArrowsRank()
    {
        showingHintArrowsRank = true;
        hintArrowsRank?.SetActive(true);
        SetInteractable(nameButton, false);
        SetInteractable(diamondButton, false);
        SetInteractable(rankButton, true);
    }

    public void HideHintArrowsRank()
    {
        showingHintArrowsRank = false;
        hintArrowsRank?.SetActive(false);
        SetInteractable(nameButton, true);
        SetInteractable(diamondButton, true);
        SetInteractable(rankButton, true);
    }

    public void UpdateBadges() => alertBadgeSocial?.SetActive(false);

    protected override void OnEnable() => UpdateBadges();

    private void OnNameButtonClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_name_clicked");
        var popups = GameController.Instance?.topPopupCanvas;
        if (FirebaseController.Instance?.UserIsAnonymous() ?? true) popups?.ShowPopupCreateAccount();
        else popups?.ShowPopupRank();
    }

    private void OnRankButtonClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_rank_clicked");
        GameController.Instance?.topPopupCanvas?.ShowPopupRank();
    }

    private void StopRankAnimation()
    {
        StopSequence(rankAnimation);
        rankAnimation = null;
    }

    private void ShowRank(long rank)
    {
        if (rankValue is not null) rankValue.Value = rank.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The name shown for a user: the part of the name before the first space, else the first 8
    /// characters of the user id, else "-----".
    /// </summary>
    public static string FirstName(DBUserRank rank)
    {
        if (!string.IsNullOrEmpty(rank.name))
        {
            int space = rank.name.IndexOf(' ', StringComparison.Ordinal);
            string first = space < 0 ? rank.name : rank.name[..space];
            if (first.Length > 0) return first;
        }
        if (!string.IsNullOrEmpty(rank.Key)) return rank.Key.Length <= 8 ? rank.Key : rank.Key[..8];
        return "-----";
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null) button.Interactable = value;
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }
}
