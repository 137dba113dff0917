/*
 * Supplies the game's tunable settings, from remote configuration once it is attached and from an
 * in-code default table before that. InitRemoteConfigAsync attaches the source, registers the
 * defaults, fetches and activates, then parses the structured settings into stored properties and
 * announces readiness. The simple settings are not stored: their properties go through the typed
 * Remote helpers on each read, so they follow the source's current values. Whole-number settings
 * also pass a range check on reading and drop to their default when refused.
 */
using System.Text.Json;

namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>The key of the setting that lets the advert service fall back to its second network.</summary>
    public const string RemoteKeyFallBackToSecondAdNetwork = "fallBackToSecondAdNetwork";

    /// <summary>
    /// Null until InitRemoteConfigAsync starts; the Remote helpers test it to choose between the
    /// source and RemoteConfigDefaults.
    /// </summary>
    private IRemoteConfig? remoteConfig;

    /// <summary>The tag lists of "partsOfSpeech"; the built-in ones until the remote values are parsed.</summary>
    public PartsOfSpeech PartsOfSpeech { get; private set; } = PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, null);

    /// <summary>The acceptable tags of <see cref="PartsOfSpeech"/>.</summary>
    public HashSet<string> POSTargetsAcceptable { get; private set; } = PartOfSpeechRules.BuildAcceptableSet(PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, null));

    /// <summary>
    /// The interface exposes the same set as a read-only view. Initialisation replaces the set
    /// instead of editing it, so a reader that kept the earlier reference still sees the built-in
    /// tags.
    /// </summary>
    IReadOnlySet<string> IAcceptableTagsSource.POSTargetsAcceptable => POSTargetsAcceptable;

    /// <summary>
    /// Null until the remote text has been parsed, so earlier readers must allow for that.
    /// </summary>
    public DifficultyUnlocks? difficultyUnlocks;

    public SupportedLanguages SupportedLanguages { get; private set; } = new();

    public HashSet<string> SupportedLanguagesSet { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Every key with its in-code default, in the order they are registered.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> RemoteConfigDefaults { get; } =
    [
        new("partsOfSpeech", BuiltInTexts.PartsOfSpeech),
        new("testRemoteConfigMessage", "default message"),
        new("betaMessage", false),
        new("supportedLanguages", "{}"),
        new("dynamicLinkURIPrefix", AssetController.dynamicLinkUriPrefix),
        new("identifierAndroid", AssetController.identifierAndroid),
        new("identifierIOS", AssetController.identifierIOS),
        new("urlWebsite", AssetController.urlWexmoorWebsite),
        new("urlTermsOfService", AssetController.urlTermsOfService),
        new("urlPrivacyPolicy", AssetController.urlPrivacyPolicy),
        new("urlUpdateGameiOS", AssetController.urlWexmoorWebsite),
        new("urlUpdateGameAndroid", AssetController.urlWexmoorWebsite),
        new("urlUpdateGameOther", AssetController.urlWexmoorWebsite),
        new("urlFeedback", AssetController.urlWexmoorWebsite),
        new("urlSentenceFeedback", AssetController.urlSentenceFeedback),
        new("urlSocialImage", AssetController.urlSocialImage),
        new("rankUnlockStandard", 300),
        new("rankUnlockExpert", 1250),
        new("rankEasyFeaturedMissions", 1250),
        new("difficultyUnlocks", "{}"),
        new("penaltyTime", 5000),
        new("featuredMissionUpdateHours", 6),
        new("buyMissionPrice", 10),
        new("creditsContributorsBase64", ""),
        new("nudgeUpsellPushNotifications", false),
        new("userReferralIncentive", false),
        new("mobileAdBlend", 0),
        new("interstitalAdPlacement", 1),
        new(RemoteKeyFallBackToSecondAdNetwork, true),
        new("firstLoginDelaySeconds", 0),
    ];

    /// <summary>
    /// An exception from the fetch, the activation or the tag parsing leaves this method before the
    /// ready flag is set and the event raised. Unreadable difficulty or language settings are
    /// caught below and do not stop it.
    /// </summary>
    private async Task InitRemoteConfigAsync(IRemoteConfig config)
    {
        // Assigned before the first await, so from here on the setting properties read from this
        // source, even while the fetch is still running.
        remoteConfig = config;
        // Defaults go in before the first read, so keys the server does not send have a value.
        // ToDictionary throws on a repeated key, so names in the table must stay unique.
        config.SetDefaults(RemoteConfigDefaults.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));
        Log.Info("Before Fetch: " + config.GetString("testRemoteConfigMessage"));
        await config.FetchAsync();
        Log.Info("InitRemoteConfigAsync: fetch completed");
        // Parsing has to come after activation, because the strings read below are meant to be the
        // fetched ones.
        bool activated = await config.ActivateAsync();
        Log.Info("InitRemoteConfigAsync: fetched values activated: " + activated);

        // unreadable tag lists leave no playable game, so they end the start-up
        PartsOfSpeech = PartOfSpeechRules.Parse(config.GetString("partsOfSpeech"), Log);
        // The set is copied from the list just parsed, so the two properties must be updated
        // together; a missing list gives an empty set.
        POSTargetsAcceptable = [.. PartsOfSpeech.acceptable ?? []];

        try
        {
            // The JSON text null also ends up as a fresh record, so the field is non-null after
            // this step whichever branch runs.
            difficultyUnlocks = SentencePackReader.Read<DifficultyUnlocks>(config.GetString("difficultyUnlocks")) ?? new DifficultyUnlocks();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Warning("InitRemoteConfigAsync: difficultyUnlocks is unreadable (" + e.Message + "); every difficulty needs rank 0");
            difficultyUnlocks = new DifficultyUnlocks();
        }

        try
        {
            var languages = SentencePackReader.Read<SupportedLanguages>(config.GetString("supportedLanguages"));
            // A JSON null counts as no setting and leaves both language properties alone. The
            // assignment follows a complete parse, so a text that fails halfway changes neither.
            if (languages is not null)
            {
                SupportedLanguages = languages;
                foreach (string code in languages.codes ?? []) SupportedLanguagesSet.Add(code);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Warning("InitRemoteConfigAsync: supportedLanguages is unreadable (" + e.Message + "); the supported languages stay as they were");
        }

        foreach (string key in RemoteConfigRanges.Keys)
        {
            // This pass only reports refused values and changes nothing. RemoteLong repeats the
            // check on each read: if Accepts refuses the fetched penaltyTime, the log names it
            // here and PenaltyTime keeps giving 5000.
            long value = config.GetLong(key);
            if (!RemoteConfigRanges.Accepts(key, value)) Log.Error("InitRemoteConfigAsync: " + RemoteConfigRanges.Refusal(key, value, DefaultLong(key)));
        }

        Log.Info("After Fetch: " + config.GetString("testRemoteConfigMessage") + ", " + config.GetString("urlUpdateGameiOS")
            + ", " + config.GetString("urlUpdateGameAndroid") + ", " + config.GetString("urlUpdateGameOther"));
        // The flag is set before the event so that handlers already find it true. A handler added
        // after the event has been raised misses it and has to look at the flag instead.
        FirebaseRemoteConfigReady = true;
        RemoteConfigReady?.Invoke();
    }

    /// <summary>
    /// Without a source, a key that is unknown or whose default is not a string gives an empty
    /// string, not null.
    /// </summary>
    private string RemoteString(string key) => remoteConfig is { } c ? c.GetString(key) : DefaultOf(key) as string ?? "";

    // a value outside its sane range is refused, as the server refuses it, and the default stands
    private long RemoteLong(string key) => remoteConfig is { } c && c.GetLong(key) is var value && RemoteConfigRanges.Accepts(key, value) ? value : DefaultLong(key);

    /// <summary>
    /// Table numbers are boxed ints, which a direct cast to long would reject, so Convert widens
    /// them: "buyMissionPrice" goes from int 10 to long 10. An unregistered key yields null and so
    /// 0, while a text default such as "{}" would throw.
    /// </summary>
    private static long DefaultLong(string key) => Convert.ToInt64(DefaultOf(key), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Unlike RemoteLong, this applies no range check, so a fetched number is returned as it is.
    /// </summary>
    private double RemoteDouble(string key) => remoteConfig is { } c ? c.GetDouble(key) : Convert.ToDouble(DefaultOf(key), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Without a source, only a boxed true counts; an unregistered key or a default of another type
    /// reads as false.
    /// </summary>
    private bool RemoteBool(string key) => remoteConfig is { } c ? c.GetBool(key) : DefaultOf(key) is true;

    /// <summary>
    /// Keys are compared exactly, including case, and null means the key is not registered. The
    /// typed helpers turn that null into an empty string, 0 or false, so a misspelt key goes
    /// unnoticed here.
    /// </summary>
    private static object? DefaultOf(string key)
    {
        foreach (var (k, v) in RemoteConfigDefaults)
            if (k == key) return v;
        return null;
    }

    public bool ShouldShowBetaMessage() => RemoteBool("betaMessage");

    public string DynamicLinkURIPrefix => RemoteString("dynamicLinkURIPrefix");

    public string IdentifierAndroid => RemoteString("identifierAndroid");

    public string IdentifierIOS => RemoteString("identifierIOS");

    public string URLWebsite => RemoteString("urlWebsite");

    public string URLTermsOfService => RemoteString("urlTermsOfService");

    public string URLPrivacyPolicy => RemoteString("urlPrivacyPolicy");

    public string URLFeedback => RemoteString("urlFeedback");

    public string URLSentenceFeedback => RemoteString("urlSentenceFeedback");

    public string URLSocialImage => RemoteString("urlSocialImage");

    public long RankUnlockStandard => RemoteLong("rankUnlockStandard");

    public long RankUnlockExpert => RemoteLong("rankUnlockExpert");

    public long RankEasyFeaturedMissions => RemoteLong("rankEasyFeaturedMissions");

    /// <summary>Milliseconds one wrong hit costs.</summary>
    public long PenaltyTime => RemoteLong("penaltyTime");

    public long FeaturedMissionUpdateHours => RemoteLong("featuredMissionUpdateHours");

    /// <summary>Diamonds a mission costs.</summary>
    public long BuyMissionPrice => RemoteLong("buyMissionPrice");

    public string CreditsContributorsBase64 => RemoteString("creditsContributorsBase64");

    public bool NudgeUpsellPushNotifications => RemoteBool("nudgeUpsellPushNotifications");

    public bool UserReferralIncentive => RemoteBool("userReferralIncentive");

    /// <summary>
    /// Read as a double so that a fractional remote value survives, although the default in the
    /// table is the whole number 0.
    /// </summary>
    public double MobileAdBlend => RemoteDouble("mobileAdBlend");

    /// <summary>The placements (bits) that show an interstitial advert.</summary>
    public long InterstitialAdPlacement => RemoteLong("interstitalAdPlacement");

    /// <summary>
    /// Uses the shared key constant, which also names the entry in the defaults table, so the two
    /// cannot drift apart.
    /// </summary>
    public bool FallBackToSecondAdNetwork => RemoteBool(RemoteKeyFallBackToSecondAdNetwork);

    public double FirstLoginDelaySeconds => RemoteDouble("firstLoginDelaySeconds");

    /// <summary>The store or download page of the game on this platform.</summary>
    public string GetGameUpdateURL() => OperatingSystem.IsAndroid()
        ? RemoteString("urlUpdateGameAndroid")
        : OperatingSystem.IsIOS() ? RemoteString("urlUpdateGameiOS") : RemoteString("urlUpdateGameOther");
}
