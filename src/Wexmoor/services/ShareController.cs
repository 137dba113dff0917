using System.Globalization;
using OskelTools;

namespace Wexmoor;

/// <summary>
/// Sharing of results, ranks and referral invitations as short links, and the links that open the game:
/// a referral link's inviting player is uploaded once the backend is ready; the others are only logged.
/// </summary>
public sealed class ShareController : Singleton<ShareController>
{
    public const string KEY_TYPE = "type";
    public const string TYPE_RANK = "rank";
    public const string TYPE_MISSION_RESULTS = "missionResults";
    public const string TYPE_REFERRAL = "referral";
    public const string KEY_RANK = "rank";
    public const string KEY_KEY = "key";
    public const string KEY_UID = "uid";
    public const string KEY_LANGUAGE = "language";
    public const string KEY_TIME = "time";

    /// <summary>The term of the note that the share text is on the clipboard.</summary>
    public const string TermCopied = "Share Copied";

    private FirebaseController? firebase;
    private ILinkService? links;
    private ShareToast? toast;

    /// <summary>The user id of a received referral link, waiting for the backend to be ready.</summary>
    public string ReferrerUID { get; private set; } = "";

    /// <summary>True once <see cref="Init"/> has joined the link service: links received before that are lost.</summary>
    public bool ListensForLinks => links is not null;

    /// <summary>Screens show their share buttons only when this is true.</summary>
    public bool CanShare => true;

    public void Init()
    {
        Log.Info("ShareController.Init");
        firebase = FirebaseController.Instance;
        links = firebase?.Backend?.Links;
        if (firebase is not null)
        {
            firebase.UserAuthenticated += OnUserAuthenticated;
            firebase.FirebaseInitComplete += OnFirebaseInitComplete;
        }
        if (links is not null) links.LinkReceived += OnDynamicLinkReceived;
    }

    public void ShareRank(long rank)
    {
        string rankText = rank.ToString(CultureInfo.InvariantCulture);
        Log.Info("ShareRank: " + rankText);
        string query = string.Format(CultureInfo.InvariantCulture, "?{0}={1}&{2}={3}&{4}={5}&{6}={7}",
            KEY_TYPE, TYPE_RANK, KEY_RANK, rankText, KEY_UID, UserID, KEY_LANGUAGE, LanguageCode);
        string link = MakeLongLink(query);
        Log.Info("ShareRank: " + link);
        string description = Term("S_Rank").Replace("{[RANK]}", rankText, StringComparison.Ordinal);
        Share(link, description);
    }

    public void ShareMissionResults(Mission? currentMission, DBActiveMissionResults? results)
    {
        Log.Info("ShareMissionResults");
        if (currentMission is null || results is null) return;
        string query = "?" + KEY_TYPE + "=" + TYPE_MISSION_RESULTS + "&" + KEY_KEY + "=" + currentMission.Key
            + string.Format(CultureInfo.InvariantCulture, "&{0}={1}&{2}={3}&{4}={5}", KEY_UID, UserID, KEY_LANGUAGE, LanguageCode, KEY_TIME, results.totalTime);
        string link = MakeLongLink(query);
        string seconds = TimeText.Seconds(results.totalTime, TimeText.PlayerCulture(Game));
        string description = Term("S_MissionsResults")
            .Replace("{[MISSION]}", currentMission.DBMission?.title ?? "", StringComparison.Ordinal)
            .Replace("{[SECONDS]}", seconds, StringComparison.Ordinal);
        Share(link, description);
    }

    public void ShareUserReferralLink()
    {
        Log.Info("ShareUserReferralLink");
        string link = MakeLongLink("?" + KEY_TYPE + "=" + TYPE_REFERRAL + "&" + KEY_UID + "=" + UserID + "&" + KEY_LANGUAGE + "=" + LanguageCode);
        var referral = firebase?.DBGameInfo?.userReferral ?? new DBUserReferralSettings();
        string description = Term("S_Referral")
            .Replace("{[RANK]}", referral.qualifyingRank.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{[RECEIVER_AMOUNT]}", referral.friendAward.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{[SENDER_AMOUNT]}", referral.award.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Share(link, description);
    }

    /// <summary>The website address, a "/" unless it ends with one, and the query.</summary>
    public string MakeLongLink(string query)
    {
        string website = firebase?.URLWebsite ?? "";
        return website + (website.EndsWith('/') ? "" : "/") + query;
    }

    public ShareLinkComponents CreateComponents(string link, string title, string description)
    {
        Log.Info("CreateComponents link: " + link);
        Log.Info("CreateComponents title: " + title);
        Log.Info("CreateComponents description: " + description);
        return new ShareLinkComponents(link, firebase?.DynamicLinkURIPrefix ?? "", firebase?.IdentifierAndroid ?? "",
            firebase?.IdentifierIOS ?? "", title, description, firebase?.URLSocialImage ?? "");
    }

    private void Share(string link, string description)
    {
        string title = Term("S_Wexmoor");
        var components = CreateComponents(link, title, description);
        Log.Info("Long dynamic link: " + components.LongDynamicLink);
        _ = ShareGeneric(components, title, description);
    }

    /// <summary>Makes the short link and hands the text to the share sheet; on the desktop the sheet is the clipboard with a note.</summary>
    public async Task ShareGeneric(ShareLinkComponents components, string subject, string text)
    {
        var popups = TopPopupCanvas.Instance;
        try
        {
            popups?.ShowPopupPleaseWaitSmall(Game.Localization.Get("Status Please Wait"), Game.Localization.Get("Status Connecting to server"));
            if (links is null) throw new InvalidOperationException("ShareGeneric: there is no link service");
            Uri shortLink = await links.ShortenAsync(components.Link, components.UriPrefix);
            popups?.HideCurrentInfoPopup();
            Log.Info("ShareGenericText short link: " + shortLink.AbsoluteUri);
            string shareText = text.Length == 0 ? shortLink.AbsoluteUri : text + "\n" + shortLink.AbsoluteUri;
            OpenShareSheet(subject, shareText);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            popups?.ShowPopupGenericError(e.Message);
        }
    }

    private void OpenShareSheet(string subject, string shareText)
    {
        if (!Game.Platform.SetClipboard(shareText)) throw new InvalidOperationException("ShareGeneric: the clipboard is not available, so '" + subject + "' could not be shared");
        Log.Info("ShareGeneric: the share text is on the clipboard");
        // the note is the last child of the top popup canvas, so it shows above every popup layer
        if (toast is null && TopPopupCanvas.Instance is { } canvas) toast = ShareToastScreen.Build(canvas.GameObject);
        toast?.Show(Game.Localization.Get(TermCopied));
    }

    private void OnUserAuthenticated()
    {
    }

    private void OnFirebaseInitComplete() => UpdateDynamicLinkState();

    private void OnDynamicLinkReceived(string link)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ReceivedDynamicLink: {0}", ReceivedLinkQuery.Printable(link)));
        try
        {
            var parameters = ReceivedLinkQuery.Parse(link, Log);
            if (parameters.TryGetValue(KEY_TYPE, out string? type))
            {
                switch (type)
                {
                    case TYPE_RANK:
                        Log.Info(ReceivedLinkQuery.Printable("OnDynamicLinkReceivedRank: rank='" + parameters[KEY_RANK] + "', uid='" + parameters[KEY_UID] + "', language='" + parameters[KEY_LANGUAGE] + "'"));
                        break;
                    case TYPE_MISSION_RESULTS:
                        Log.Info(ReceivedLinkQuery.Printable("OnDynamicLinkReceivedMissionResults: key='" + parameters[KEY_KEY] + "', uid='" + parameters[KEY_UID] + "', language='" + parameters[KEY_LANGUAGE] + "'time='" + parameters[KEY_TIME] + "'"));
                        break;
                    case TYPE_REFERRAL:
                        Log.Info("OnDynamicLinkReceivedReferral");
                        string uid = parameters[KEY_UID];
                        // a link is anyone's text: only an id can name the inviter, and a bad one leaves the last good one waiting
                        if (uid.Length == 0 || UserIds.IsValid(uid)) ReferrerUID = uid;
                        else Log.Warning("OnDynamicLinkReceivedReferral: the uid is not a user id, so it is ignored");
                        break;
                    default:
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Unknown type {0}", ReceivedLinkQuery.Printable(type)));
                        break;
                }
            }
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
        }
        UpdateDynamicLinkState();
    }

    /// <summary>Uploads the waiting referrer once the backend is ready, and forgets it at once.</summary>
    public void UpdateDynamicLinkState()
    {
        if (firebase is not { FirebaseReady: true } || string.IsNullOrEmpty(ReferrerUID)) return;
        _ = UploadReferrerUID(ReferrerUID);
        ReferrerUID = "";
    }

    private async Task UploadReferrerUID(string uid)
    {
        try
        {
            if (firebase is not null) await firebase.SaveReferrerUID(uid);
        }
        catch (Exception e)
        {
            Log.Warning("UploadReferrerUID: " + e.Message);
        }
    }

    private string UserID => firebase?.UserID ?? "";

    private static string LanguageCode => GameController.Instance?.PreferredLanguageCode ?? "en";

    // a missing text stays empty rather than showing the term's name to the player's friends
    private string Term(string term) => Game.Localization.GetTermTranslation(term) ?? "";

    protected override void OnDestroySingleton()
    {
        // the link service outlives a scene reload, so this controller must let go of it
        if (links is not null) links.LinkReceived -= OnDynamicLinkReceived;
        if (firebase is not null)
        {
            firebase.UserAuthenticated -= OnUserAuthenticated;
            firebase.FirebaseInitComplete -= OnFirebaseInitComplete;
        }
        base.OnDestroySingleton();
    }
}
