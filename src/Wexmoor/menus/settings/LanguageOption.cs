using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One language to choose: its name in the current language's table and its flag.</summary>
public sealed class LanguageOption : Component
{
    public Button? button;
    public Text? title;
    public Image? imageFlag;

    /// <summary>The mark shown on the option of the language in use.</summary>
    public GameObject? inUse;

    /// <summary>The language code shown; null until a known code is given.</summary>
    public string? LanguageCode { get; private set; }

    /// <summary>Shows the code's name and flag; a code the asset tables do not know keeps what was shown.</summary>
    public void SetLangaugeCode(string code)
    {
        var assets = AssetController.Instance;
        if (assets is null || !assets.IsValidLanguageCode(code)) return;
        LanguageCode = code;
        if (title is not null) title.Value = Game.Localization.Get(code);
        if (imageFlag is not null) imageFlag.Sprite = assets.GetFlagForLanguage(code);
    }

    public void SetInUse(bool isInUse) => inUse?.SetActive(isInUse);
}
