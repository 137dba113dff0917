using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The language column of the Settings tab: one option per language the server supports.</summary>
public sealed class DialogLanguageSelect : Component
{
    public GameObject? content;
    public Button? buttonBackTop;
    public Button? buttonBackBottom;

    public MenuColumn? host;

    public readonly List<LanguageOption> languageOptionButtons = [];

    private FirebaseController? firebase;

    public void Init(MenuColumn column)
    {
        host = column;
        firebase = FirebaseController.Instance;
        if (firebase is null) return;
        firebase.RemoteConfigReady += OnRemoteConfigReady;
        // a column made after the configuration arrived still gets its options
        if (firebase.FirebaseRemoteConfigReady) OnRemoteConfigReady();
    }

    protected override void OnDestroy()
    {
        if (firebase is not null) firebase.RemoteConfigReady -= OnRemoteConfigReady;
    }

    private void OnRemoteConfigReady() => GenerateLanguageOptions(FirebaseController.Instance?.SupportedLanguages.codes ?? []);

    /// <summary>
    /// Shows one option per code the asset tables know, reusing the pooled ones in order and hiding the rest;
    /// the option of the language in use is marked.
    /// </summary>
    public void GenerateLanguageOptions(IReadOnlyList<string> languageCodes)
    {
        foreach (var option in languageOptionButtons) option.GameObject.SetActive(false);
        int i = 0;
        foreach (string code in languageCodes)
        {
            // an option without a name or a flag could only keep what an earlier language left on it
            if (AssetController.Instance?.IsValidLanguageCode(code) != true)
            {
                Log.Warning("GenerateLanguageOptions: no flag for the language code '" + code + "'");
                continue;
            }
            if (i >= languageOptionButtons.Count)
            {
                var created = CreateOption();
                if (created is null) return;
                languageOptionButtons.Add(created);
            }
            var option = languageOptionButtons[i++];
            option.GameObject.SetActive(true);
            option.SetLangaugeCode(code);
            option.SetInUse(code == Game.Localization.CurrentLanguageCode);
        }
        if (content?.RectTransform is { } rect) Game.Ui.RebuildLayoutImmediate(rect);
    }

    private LanguageOption? CreateOption()
    {
        if (content is null || AssetController.Instance is not { } assets) return null;
        var go = assets.Instantiate(AssetTemplates.LanguageOption, content);
        go.Name = "LanguageOption" + languageOptionButtons.Count;
        // the options stand above the spacer that keeps the bottom back button apart
        if (RowInContent(buttonBackBottom?.GameObject) is { } bottom) go.SetParent(content, Math.Max(0, bottom.SiblingIndex - 1));
        var option = go.GetComponent<LanguageOption>()!;
        if (option.button is not null) option.button.Clicked += () => OnLanguageButtonClicked(option);
        return option;
    }

    // the back button may sit in a row of its own; the row is what stands in the list
    private GameObject? RowInContent(GameObject? go)
    {
        while (go is not null && go.Parent != content) go = go.Parent;
        return go;
    }

    public void OnLanguageButtonClicked(LanguageOption option)
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        var controller = GameController.Instance;
        string menuName = host?.MenuState?.AnalyticsName ?? controller?.menuState?.AnalyticsName ?? "menu";
        controller?.Analytics.LogEvent(menuName + "_language_clicked", new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, option.LanguageCode ?? ""));
        string? code = option.LanguageCode;
        if (code is null || controller is null || Game.Localization.CurrentLanguageCode == code) return;
        Log.Info("DialogLanguageSelect: changing the language to " + code);
        Game.Localization.CurrentLanguageCode = code;
        controller.SetPreferredLanguageCode(code);
        controller.ReloadGameScene();
    }
}
