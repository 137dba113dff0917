/*
 * Shows the device's stored options on switches and applies them to sound, frame rate, motion and
 * haptics. Init hooks up the controls, then loads the options through ReadPlayerPrefs, so the
 * switches are already listening when stored values move them; a shared flag keeps that from being
 * taken for player input. A switch moved by the player goes the other way: its value is stored,
 * then the whole set is read back and applied. Badge and button visibility is worked out afresh on
 * enable, on alert changes and when the remote configuration arrives. OnDestroy drops the two
 * controller subscriptions that Init made.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The Settings tab: the device's options, the language and credits columns, and the upsell buttons.</summary>
public sealed class TabSettings : Tab
{
    /// <summary>
    /// The keys under which the options are stored on the device. Renaming one makes Read miss the
    /// saved value and fall back to the default.
    /// </summary>
    public const string PlayerPrefIntMusic = "intMusic";
    public const string PlayerPrefIntSFX = "intSFX";
    public const string PlayerPrefIntPowerSave = "intPowerSave";
    public const string PlayerPrefIntReduceMotion = "intReduceMotion";
    public const string PlayerPrefIntHapticFeedback = "intHapticFeedback";

    /// <summary>
    /// Frames per second handed to the game clock, 30 with power saving on and 60 with it off.
    /// </summary>
    public const int PowerSaveFrameRate = 30;
    public const int NormalFrameRate = 60;

    public Button? buttonLanguage;
    public Text? buttonLanguageTitle;
    public Text? buttonLanguageDescription;
    public Image? buttonLanguageFlag;

    public Toggle? toggleMusic;
    public Toggle? toggleSFX;
    public Toggle? togglePowerSave;
    public Toggle? toggleReduceMotion;
    public Toggle? toggleHapticFeedback;

    public Button? buttonTextSize;
    public Button? buttonCredits;
    public Button? buttonFeedback;
    public Button? buttonForceError;
    public Button? buttonRequestTestInterstitial;

    /// <summary>The rows that hold the two development buttons; shown only where they make sense.</summary>
    public GameObject? groupForceError;
    public GameObject? groupRequestTestInterstitial;

    public ButtonWithBadge? upsellNotifications;
    public ButtonWithBadge? userReferralIncentive;

    /// <summary>A desktop build never runs in the development editor; a developer's build may set this before init.</summary>
    public bool runningInEditor;

    /// <summary>
    /// True while ReadPlayerPrefs runs. It blocks a nested read and tells OnSwitchChanged that a
    /// switch was moved by code.
    /// </summary>
    private bool readingPlayerPrefs;
    /// <summary>
    /// The instances Init subscribed to, kept so that OnDestroy unsubscribes from those same
    /// objects whatever Instance returns by then.
    /// </summary>
    private FirebaseController? firebase;
    private AlertController? alerts;

    /// <summary>
    /// Call once per tab: a second call would add the handlers again, and one click would then act
    /// twice.
    /// </summary>
    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        groupForceError?.SetActive(runningInEditor);
        // Stays hidden until the remote configuration is ready and reports a development
        // environment.
        groupRequestTestInterstitial?.SetActive(false);

        if (toggleMusic is not null) toggleMusic.ValueChanged += OnMusicValueChanged;
        if (toggleSFX is not null) toggleSFX.ValueChanged += OnSFXValueChanged;
        if (togglePowerSave is not null) togglePowerSave.ValueChanged += OnPowerSaveValueChanged;
        if (toggleReduceMotion is not null) toggleReduceMotion.ValueChanged += OnReduceMotionValueChanged;
        if (toggleHapticFeedback is not null) toggleHapticFeedback.ValueChanged += OnHapticFeedbackValueChanged;
        if (buttonTextSize is not null) buttonTextSize.Clicked += OnTextSizeClicked;
        if (buttonFeedback is not null) buttonFeedback.Clicked += OnFeedbackClicked;
        if (buttonForceError is not null) buttonForceError.Clicked += OnForceErrorClicked;
        if (buttonRequestTestInterstitial is not null) buttonRequestTestInterstitial.Clicked += OnRequestTestInterstitialClicked;
        if (upsellNotifications?.button is { } notifications) notifications.Clicked += OnUpsellNotificationsClicked;
        if (userReferralIncentive?.button is { } referral) referral.Clicked += OnUserReferralIncentiveClicked;

        // Runs after the switches are hooked up; the flag it sets keeps their change events from
        // writing defaults into the preferences.
        ReadPlayerPrefs();

        alerts = AlertController.Instance;
        if (alerts is not null) alerts.AlertStateUpdated += UpdateBadges;
        firebase = FirebaseController.Instance;
        if (firebase is not null)
        {
            // Subscribes before testing the ready flag, so both an early and a late configuration
            // reach the handler. Running it twice is harmless, as it only sets state again.
            firebase.RemoteConfigReady += OnRemoteConfigReady;
            // a tab made after the configuration arrived still learns the environment
            if (firebase.FirebaseRemoteConfigReady) OnRemoteConfigReady();
        }
        UpdateBadges();
    }

    /// <summary>
    /// The language may have changed while the tab was hidden, so its name and flag are looked up
    /// again here.
    /// </summary>
    protected override void OnEnable()
    {
        ShowPreferredLanguage();
        UpdateBadges();
    }

    protected override void OnDestroy()
    {
        if (alerts is not null) alerts.AlertStateUpdated -= UpdateBadges;
        if (firebase is not null) firebase.RemoteConfigReady -= OnRemoteConfigReady;
    }

    /// <summary>Reads the five stored options (with their defaults), shows them on the switches and applies them.</summary>
    public void ReadPlayerPrefs()
    {
        // Setting IsOn can raise ValueChanged in the middle of a read; a call that arrives then is
        // logged and dropped.
        if (readingPlayerPrefs)
        {
            Log.Info("ReadPlayerPrefs: already reading!");
            return;
        }
        readingPlayerPrefs = true;
        try
        {
            // Each option falls back to its own default when nothing is stored: music, effects and
            // haptics on, power saving and reduced motion off. The setting is applied even when
            // its switch is missing.
            bool music = Read(PlayerPrefIntMusic, true);
            if (toggleMusic is not null) toggleMusic.IsOn = music;
            var sound = SoundController.Instance;
            if (music) sound?.UnMuteMusic();
            else sound?.MuteMusic();

            bool sfx = Read(PlayerPrefIntSFX, true);
            if (toggleSFX is not null) toggleSFX.IsOn = sfx;
            if (sound is not null) sound.SFXIsMuted = !sfx;

            bool powerSave = Read(PlayerPrefIntPowerSave, false);
            if (togglePowerSave is not null) togglePowerSave.IsOn = powerSave;
            Game.Clock.TargetFrameRate = powerSave ? PowerSaveFrameRate : NormalFrameRate;

            var controller = GameController.Instance;
            bool reduceMotion = Read(PlayerPrefIntReduceMotion, false);
            if (toggleReduceMotion is not null) toggleReduceMotion.IsOn = reduceMotion;
            if (controller is not null) controller.ReduceMotion = reduceMotion;

            bool haptics = Read(PlayerPrefIntHapticFeedback, true);
            if (toggleHapticFeedback is not null) toggleHapticFeedback.IsOn = haptics;
            if (controller is not null) controller.HapticFeedback = haptics;
        }
        finally
        {
            // Cleared in finally, because a flag left set by an exception would make later switch
            // changes go unsaved.
            readingPlayerPrefs = false;
        }
    }

    /// <summary>Works out both badge buttons' counts and whether they show at all.</summary>
    public void UpdateBadges()
    {
        // Badge count and visibility are separate: the seen flag turns the count from 1 to 0,
        // while the button itself stays. Without an alert controller nothing counts as seen, so
        // the count is 1.
        var alertController = AlertController.Instance;
        if (upsellNotifications is not null)
        {
            bool seen = alertController?.HasSeenLocalFlag(LocalSeenFlag.UpsellNotificationsSettingsTabButton) ?? false;
            upsellNotifications.badge?.SetQuantity(seen ? 0 : 1);
            // With no notification controller the prompt counts as unanswered and the button
            // shows.
            bool answered = NotificationController.Instance is { AnsweredPushPrompt: true };
            upsellNotifications.GameObject.SetActive(!answered);
        }
        if (userReferralIncentive is not null)
        {
            bool seen = alertController?.HasSeenLocalFlag(LocalSeenFlag.UserReferralIncentiveSettingsTabButton) ?? false;
            userReferralIncentive.badge?.SetQuantity(seen ? 0 : 1);
            // The opposite default: without a Firebase controller the referral button is hidden.
            userReferralIncentive.GameObject.SetActive(FirebaseController.Instance is { UserReferralIncentive: true });
        }
    }

    /// <summary>
    /// Only a stored 1 means on. With missing set to true, an absent key gives true, but a stored 0
    /// gives false.
    /// </summary>
    private bool Read(string key, bool missing) => Game.Prefs.HasKey(key) ? Game.Prefs.GetInt(key) == 1 : missing;

    /// <summary>
    /// Without a game controller the previous text and flag are kept.
    /// </summary>
    private void ShowPreferredLanguage()
    {
        if (GameController.Instance is not { } controller) return;
        string code = controller.PreferredLanguageCode;
        if (buttonLanguageDescription is not null) buttonLanguageDescription.Value = Game.Localization.Get(code);
        if (buttonLanguageFlag is not null)
        {
            buttonLanguageFlag.Sprite = AssetController.Instance?.GetFlagForLanguage(code);
            // A language with no flag sprite hides the image instead of showing an empty one.
            buttonLanguageFlag.GameObject.SetActive(buttonLanguageFlag.Sprite is not null);
        }
    }

    private void OnRemoteConfigReady()
    {
        // No controller counts as not being a development environment.
        groupRequestTestInterstitial?.SetActive(FirebaseController.Instance?.EnvironmentIsDev() ?? false);
        // the referral button follows a configured value that has only now arrived
        UpdateBadges();
    }

    private void OnMusicValueChanged(bool value) => OnSwitchChanged(PlayerPrefIntMusic, value, "_music_changed");

    private void OnSFXValueChanged(bool value) => OnSwitchChanged(PlayerPrefIntSFX, value, "_sfx_changed");

    private void OnPowerSaveValueChanged(bool value) => OnSwitchChanged(PlayerPrefIntPowerSave, value, "_powersave_changed");

    private void OnReduceMotionValueChanged(bool value) => OnSwitchChanged(PlayerPrefIntReduceMotion, value, "_reducemotion_changed");

    private void OnHapticFeedbackValueChanged(bool value) => OnSwitchChanged(PlayerPrefIntHapticFeedback, value, "_hapticfeedback_changed");

    /// <summary>
    /// Shared by the five switches. Music turned off, for example, stores 0 under intMusic, applies
    /// it, then logs AnalyticsName plus "_music_changed" with the text "False".
    /// </summary>
    private void OnSwitchChanged(string key, bool value, string suffix)
    {
        // applying the stored values moves the switches, which must not store them again
        if (readingPlayerPrefs) return;
        // Must come before ReadPlayerPrefs, which takes its values from the preferences: reading
        // first would move the switch back to the old value.
        Game.Prefs.SetInt(key, value ? 1 : 0);
        ReadPlayerPrefs();
        // Played after the settings are applied, so a change of the effects switch already governs
        // its own click.
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + suffix, new AnalyticsParameter(Stats.PARAMETER_VALUE, value ? "True" : "False"));
    }

    private void OnTextSizeClicked()
    {
        PlayClick();
        LogEvent("_textsize_clicked");
    }

    private void OnFeedbackClicked()
    {
        PlayClick();
        LogEvent("_feedback_clicked");
        // The task is discarded, so the handler returns without waiting for the link to open.
        _ = LinkOpener.OpenAsync(Game, FirebaseController.Instance?.URLFeedback);
    }

    private void OnForceErrorClicked()
    {
        PlayClick();
        LogEvent("_forceerror_clicked");
        TopPopupCanvas.Instance?.ShowPopupGenericError("Forced Error");
    }

    private void OnRequestTestInterstitialClicked()
    {
        PlayClick();
        LogEvent("_testinterstitial_clicked");
        AdController.Instance?.AdmobRequestTestInterstitial();
    }

    /// <summary>
    /// Marks the button as seen before opening the popup, which is what brings its badge count to 0
    /// at the next UpdateBadges.
    /// </summary>
    private void OnUpsellNotificationsClicked()
    {
        PlayClick();
        LogEvent("_upsellusernotifications_click");
        AlertController.Instance?.MarkSeen(LocalSeenFlag.UpsellNotificationsSettingsTabButton);
        TopPopupCanvas.Instance?.ShowPopupUpsellNotifications();
    }

    private void OnUserReferralIncentiveClicked()
    {
        PlayClick();
        LogEvent("_userreferralincentive_click");
        AlertController.Instance?.MarkSeen(LocalSeenFlag.UserReferralIncentiveSettingsTabButton);
        TopPopupCanvas.Instance?.ShowPopupUserReferralIncentive();
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }

    /// <summary>
    /// Without a game controller the event is dropped.
    /// </summary>
    private void LogEvent(string suffix) => GameController.Instance?.Analytics.LogEvent(AnalyticsName + suffix);
}
