/*
 * Keeps the game's fixed data in one object and answers lookups by language code, part-of-speech
 * tag and template name. The sprite, gradient and text fields are the inputs; Init parses the
 * texts and copies the sprites and gradients into private tables, which the lookup methods then
 * read. Until Init has run those tables are empty, so no language code is valid, flags come back
 * null and tags get the gray gradient. Templates take a separate path: RegisterTemplate stores a
 * builder and Instantiate calls it, with no need for Init.
 */
using System.Text.Json;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The game's fixed data: constant texts, sprites, colour gradients, object templates, built-in data texts,
/// and the language and tag tables built by <see cref="Init"/>.
/// </summary>
public sealed class AssetController : Singleton<AssetController>
{
    public const string playerPrefAccountAnonymous = "anonymous";
    public const string playerPrefAccountApple = "apple";
    public const string playerPrefAccountFacebook = "facebook";
    public const string playerPrefAccountGoogle = "google";

    public const string urlWexmoorWebsite = "https://wexmoor.example.org/";
    public const string urlTermsOfService = "https://wexmoor.example.org/terms";
    public const string urlPrivacyPolicy = "https://wexmoor.example.org/privacy";
    /// <summary>
    /// Placeholder {0} takes the mission and {1} the sentence; plain string formatting does not
    /// URL-escape them, so text holding spaces or &amp; must be escaped first.
    /// </summary>
    public const string urlSentenceFeedback = "https://wexmoor.example.org/feedback/sentence?mission={0}&sentence={1}";
    public const string urlSocialImage = "https://wexmoor.example.org/storage/public/images/appIcon512.png";
    public const string identifierAndroid = "org.example.wexmoor";
    public const string identifierIOS = "org.example.wexmoor";
    public const string dynamicLinkUriPrefix = "https://wexmoor.example.org/link";

    /// <summary>
    /// The index picks the picture within FontSprites, so these four numbers must follow the order
    /// of that sprite set.
    /// </summary>
    public const string ICON_DIAMOND = "<sprite=\"FontSprites\" index=0>";
    public const string ICON_GOLD = "<sprite=\"FontSprites\" index=1>";
    public const string ICON_SILVER = "<sprite=\"FontSprites\" index=2>";
    public const string ICON_BRONZE = "<sprite=\"FontSprites\" index=3>";

    /// <summary>
    /// System.Text.Json skips public fields by default; without IncludeFields, data classes built
    /// from fields would come back with default values.
    /// </summary>
    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Filled only through RegisterTemplate; running Init again leaves the registrations in place.
    /// </summary>
    private readonly Dictionary<string, Func<GameObject, GameObject>> templates = new(StringComparer.Ordinal);
    private Dictionary<string, string> languageCodeToPreferredLanguage = new(StringComparer.Ordinal);
    private Dictionary<string, Sprite?> languageCodeToFlag = new(StringComparer.Ordinal);
    private Dictionary<string, ColorGradient> posColorMapping = new(StringComparer.Ordinal);

    public Sprite? spriteBadgeBronze;
    public Sprite? spriteBadgeSilver;
    public Sprite? spriteBadgeGold;

    /// <summary>
    /// Init copies these references into the flag table, so a sprite assigned afterwards shows up
    /// in lookups only once Init runs again.
    /// </summary>
    public Sprite? spriteFlagCN;
    public Sprite? spriteFlagDE;
    public Sprite? spriteFlagES;
    public Sprite? spriteFlagFR;
    public Sprite? spriteFlagIT;
    public Sprite? spriteFlagJP;
    public Sprite? spriteFlagKR;
    public Sprite? spriteFlagPT;
    public Sprite? spriteFlagRU;
    public Sprite? spriteFlagUS;

    /// <summary>Equally long with <see cref="spriteTransitionPosesGirl"/>: entry i of both make one scene.</summary>
    public Sprite[] spriteTransitionPosesBoy = [];
    public Sprite[] spriteTransitionPosesGirl = [];

    /// <summary>
    /// Corners run top left, top right, bottom left, bottom right. Init copies the gradients by
    /// value, so a later change needs another Init, except for PromptGray, which is read at each
    /// lookup.
    /// </summary>
    public ColorGradient PromptRed = Gradient("#FF7A6B", "#FF5E62", "#E8384F", "#D62B45");
    public ColorGradient PromptOrange = Gradient("#FFB347", "#FFA53D", "#F5822A", "#EE7020");
    public ColorGradient PromptYellow = Gradient("#FFE66D", "#FFDD4A", "#F4C430", "#EDB81F");
    public ColorGradient PromptGreen = Gradient("#7FDB6A", "#6CD45C", "#3FAF4A", "#2E9E41");
    public ColorGradient PromptBlueLight = Gradient("#7FD8FF", "#6CCFFF", "#3BAEEA", "#2A9FDF");
    public ColorGradient PromptBlueDark = Gradient("#5C7CFA", "#4F6EF0", "#3049C9", "#2740B8");
    public ColorGradient PromptPurple = Gradient("#C08CFF", "#B47CFA", "#8E4FE0", "#8043D6");
    public ColorGradient PromptPink = Gradient("#FF9AD5", "#FF8ACB", "#EC5FAE", "#E24FA2");
    public ColorGradient PromptBrown = Gradient("#C8996B", "#BF8B5C", "#94653C", "#885A33");
    public ColorGradient PromptGray = Gradient("#C9CED8", "#BFC5D0", "#969DAB", "#8A92A1");

    public Color checkmarkFadedGreen = new(0.45f, 0.75f, 0.5f, 0.45f);

    /// <summary>
    /// Not parsed by Init. AcceptableTags.BuiltIn reads the constant directly, so replacing this
    /// field does not alter that set.
    /// </summary>
    public string textPartsOfSpeech = BuiltInTexts.PartsOfSpeech;
    public string textLanguageCodeToPreferredLangauge = BuiltInTexts.LanguageCodeToPreferredLanguage;
    public string textWMMenuData = "";
    public string textGoogleServices = BuiltInTexts.GoogleServices;

    /// <summary>Language code to the language's name in the backend's database paths.</summary>
    public IReadOnlyDictionary<string, string> LanguageCodeToPreferredLanguage => languageCodeToPreferredLanguage;

    /// <summary>The backend project's client configuration.</summary>
    public GoogleServices? GoogleServices { get; private set; }

    /// <summary>
    /// The two parses come first, so malformed JSON throws before the flag and colour tables are
    /// replaced. Each run builds new tables instead of adding to the old ones, so it can be
    /// repeated after the input fields change.
    /// </summary>
    public void Init()
    {
        Log.Info("AssetController.Init");
        GoogleServices = JsonSerializer.Deserialize<GoogleServices>(textGoogleServices, jsonOptions);
        // A text consisting of the JSON literal null gives an empty table instead of an exception.
        // Codes are case-sensitive: "en" is found, "EN" is not.
        languageCodeToPreferredLanguage = new Dictionary<string, string>(
            JsonSerializer.Deserialize<Dictionary<string, string>>(textLanguageCodeToPreferredLangauge) ?? [],
            StringComparer.Ordinal);
        // A code gets its entry even when its sprite is null, so "zh" with no sprite is still a
        // valid language but has a null flag. These are the same ten codes as in the built-in
        // language names; a new language needs an entry in both.
        languageCodeToFlag = new Dictionary<string, Sprite?>(StringComparer.Ordinal)
        {
            ["zh"] = spriteFlagCN,
            ["en"] = spriteFlagUS,
            ["fr"] = spriteFlagFR,
            ["de"] = spriteFlagDE,
            ["it"] = spriteFlagIT,
            ["ja"] = spriteFlagJP,
            ["ko"] = spriteFlagKR,
            ["pt"] = spriteFlagPT,
            ["ru"] = spriteFlagRU,
            ["es"] = spriteFlagES,
        };
        // NUM is a built-in acceptable tag but has no entry here, so it falls back to PromptGray.
        posColorMapping = new Dictionary<string, ColorGradient>(StringComparer.Ordinal)
        {
            ["NOUN"] = PromptRed,
            ["VERB"] = PromptBlueDark,
            ["ADJ"] = PromptOrange,
            ["ADV"] = PromptGreen,
            ["CONJ"] = PromptPurple,
            ["PRON"] = PromptYellow,
            ["ADP"] = PromptBlueLight,
            ["DET"] = PromptBrown,
            ["PRT"] = PromptPink,
        };
    }

    /// <summary>True when the code has a flag (a language the game can show).</summary>
    public bool IsValidLanguageCode(string? code) => code is not null && languageCodeToFlag.ContainsKey(code);

    /// <summary>
    /// Null means either an unknown code or a known one whose sprite is unset; IsValidLanguageCode
    /// tells the two apart.
    /// </summary>
    public Sprite? GetFlagForLanguage(string? code) =>
        code is not null && languageCodeToFlag.TryGetValue(code, out var flag) ? flag : null;

    /// <summary>The prompt gradient of a tag; tags are compared exactly, and unknown ones are gray.</summary>
    public ColorGradient GetColorGradientForPOS(string? tag) =>
        tag is not null && posColorMapping.TryGetValue(tag, out var g) ? g : PromptGray;

    /// <summary>Registers the builder of a template; a later registration under the same name replaces it.</summary>
    public void RegisterTemplate(string name, Func<GameObject, GameObject> builder) => templates[name] = builder;

    /// <summary>
    /// Lets a caller test first, since Instantiate throws for an unregistered name.
    /// </summary>
    public bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>Builds a new object from the template under the parent.</summary>
    public GameObject Instantiate(string name, GameObject parent) =>
        templates.TryGetValue(name, out var build)
            ? build(parent)
            : throw new InvalidOperationException("AssetController: no template named '" + name + "'");

    private static ColorGradient Gradient(string topLeft, string topRight, string bottomLeft, string bottomRight) =>
        new(Color.FromHex(topLeft), Color.FromHex(topRight), Color.FromHex(bottomLeft), Color.FromHex(bottomRight));
}
