using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// One button per supported language. Buttons are made from the language-option template in front of
/// <see cref="buttonPlacement"/> and reused by later regenerations; surplus ones stay inactive.
/// </summary>
public sealed class PopupChooseLanguage : Popup, IPopupShortcutButtons
{
    public GameObject? content;
    public Text? title;
    public Text? description;
    public GameObject? buttonPlacement;
    public readonly List<LanguageOption> languageOptionButtons = [];

    /// <summary>Closes without a choice; the desktop's Escape presses it too.</summary>
    public Button? buttonClose;

    /// <summary>Raised after the options are regenerated, with the number now active, so the panel can fit them.</summary>
    public event Action<int>? OptionsRegenerated;

    Button? IPopupShortcutButtons.DefaultButton => null;

    Button? IPopupShortcutButtons.CancelButton => buttonClose;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        if (showHide is not null)
        {
            showHide.ShowStart += OnShowStart;
            showHide.ShowComplete += OnShowComplete;
            showHide.HideStart += OnHideStart;
        }
        if (content is not null)
        {
            foreach (var placeholder in content.GetComponentsInChildren<LanguageOption>(includeInactive: true)) placeholder.GameObject.Destroy();
        }
        if (buttonClose is not null) buttonClose.Clicked += OnCloseClicked;
        if (FirebaseController.Instance is { } firebase) firebase.RemoteConfigReady += RegenerateLanguageOptions;
    }

    private void OnShowStart(ShowHideAbstract sender) => RegenerateLanguageOptions();

    private void OnShowComplete(ShowHideAbstract sender)
    {
    }

    private void OnHideStart(ShowHideAbstract sender)
    {
    }

    /// <summary>Shows one option per code of the remote configuration's supported languages, in order.</summary>
    public void RegenerateLanguageOptions()
    {
        foreach (var option in languageOptionButtons) option.GameObject.SetActive(false);
        var assets = AssetController.Instance;
        // an option without a name or a flag could only keep what an earlier language left on it
        var codes = (FirebaseController.Instance?.SupportedLanguages.codes ?? []).Where(c => assets?.IsValidLanguageCode(c) == true).ToList();
        for (int i = 0; i < codes.Count; i++)
        {
            if (languageOptionButtons.Count < i + 1)
            {
                if (assets is null || content is null) break;
                var made = assets.Instantiate(AssetTemplates.LanguageOption, content);
                if (buttonPlacement is not null) made.SetParent(content, buttonPlacement.SiblingIndex);
                var option = made.GetComponent<LanguageOption>()!;
                if (option.button is not null) option.button.Clicked += () => OnLanguageClicked(option);
                languageOptionButtons.Add(option);
            }
            languageOptionButtons[i].GameObject.SetActive(true);
            languageOptionButtons[i].SetLangaugeCode(codes[i]);
            languageOptionButtons[i].SetInUse(codes[i] == Game.Localization.CurrentLanguageCode);
        }
        OptionsRegenerated?.Invoke(Math.Min(codes.Count, languageOptionButtons.Count));
    }

    private void OnLanguageClicked(LanguageOption option)
    {
        OnDisableTouches();
        string? code = option.LanguageCode;
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        InterfaceClick.LogEvent(AnalyticsName + "_language_clicked", new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, code ?? string.Empty));
        if (code is not null)
        {
            Game.Localization.CurrentLanguageCode = code;
            GameController.Instance?.SetPreferredLanguageCode(code);
            FirebaseController.Instance?.SetPreferredLanguageCode(code);
        }
        CloseSelf();
    }

    private void OnCloseClicked()
    {
        InterfaceClick.PlayThenLog(AnalyticsName + "_close_clicked");
        CloseSelf();
    }

    protected override void OnDestroy()
    {
        if (FirebaseController.Instance is { } firebase) firebase.RemoteConfigReady -= RegenerateLanguageOptions;
        base.OnDestroy();
    }
}
