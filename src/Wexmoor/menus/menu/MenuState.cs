/*
 * Runs the menu screen: two tabs, each with its own stack of columns, the top one being on view.
 * Init wires buttons, dialogs and events and leaves the Missions tab open; the Enter and Exit
 * methods then show, unlock, lock and hide the screen. A kingdom click fills the phylum list, a
 * phylum click fills the mission list, and a mission click leads to the difficulty column or, for
 * how-to-play, straight into play. Columns slide in through MoveColumnsIn; back buttons, Escape
 * and a click on the footer button of the open tab step back through MoveColumnsOut.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The menu: a Missions and a Settings tab, each a stack of sliding columns, over the footer. The Missions
/// tab browses kingdoms, phyla and missions and ends in the difficulty column.
/// </summary>
public sealed class MenuState : State
{
    public GameObject? screen;
    public CanvasGroup? canvasGroup;
    public ShowHideAbstract? showHide;
    public TabMissions? tabMissions;
    public TabSettings? tabSettings;
    public MenuFooter? menuFooter;
    public GameObject? tabAnchorMissions;
    public GameObject? tabAnchorSettings;
    public MenuColumn? columnMissions;
    public MenuColumn? columnSettings;
    public MenuColumn? columnGroupSelect;
    public MenuColumn? columnMissionSelect;
    public MenuColumn? columnDifficulty;
    public MenuColumn? columnLanguage;
    public MenuColumn? columnCredits;
    public GameObject? tabMissionsContent;
    public GameObject? tabMissionsContentFeatured;
    public GameObject? tabMissionsFooter;
    public ScrollRect? scrollViewMissions;
    public DialogGroupSelect? dialogMissionGroupSelect;
    public DialogMissionSelect? dialogMissionSelect;
    public DialogDifficultySelect? dialogDifficultySelect;
    public DialogLanguageSelect? dialogLanguageSelect;
    public DialogCredits? dialogCredits;

    public readonly List<MenuColumn> columns = [];
    public readonly List<Tab> tabs = [];
    /// <summary>
    /// One stack per tab, with the tab's first column at the bottom. Changing tabs leaves the
    /// stacks alone, so a player who was two columns deep in Missions finds the same place after a
    /// visit to Settings.
    /// </summary>
    public readonly Dictionary<Tab, Stack<MenuColumn>> columnsStacks = [];
    public readonly Dictionary<Tab, FooterButton> tabsToFooterButtons = [];
    public readonly Dictionary<Tab, GameObject> tabsToAnchors = [];
    /// <summary>
    /// Both button lists are pools: a refresh hides the buttons, then reuses them from index 0 and
    /// adds more only when the data needs them. Nothing is removed, so the handlers are attached
    /// once per button.
    /// </summary>
    public readonly List<MissionKingdomButton> missionKingdomButtons = [];
    public readonly List<MissionButton> featuredMissionButtons = [];

    private FirebaseController? subscribedTo;

    public Tab? currentTab;

    /// <summary>The columns of the current tab, top first.</summary>
    public IReadOnlyCollection<MenuColumn> CurrentStack =>
        currentTab is not null && columnsStacks.TryGetValue(currentTab, out var stack) ? stack : [];

    /// <summary>
    /// Meant to run once, since a second call would attach the handlers again and list the tabs and
    /// columns twice. Columns are initialised before the dialogs because MenuListDialog.Init reads
    /// the analytics name through its column's MenuState.
    /// </summary>
    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        showHide?.Init();
        HideMenuImmediately();
        if (tabMissions is not null && tabAnchorMissions is not null) tabsToAnchors[tabMissions] = tabAnchorMissions;
        if (tabSettings is not null && tabAnchorSettings is not null) tabsToAnchors[tabSettings] = tabAnchorSettings;
        menuFooter?.Init(this);
        tabMissions?.Init("missions");
        tabSettings?.Init("settings");
        foreach (var tab in (Tab?[])[tabMissions, tabSettings])
        {
            if (tab is null) continue;
            tabs.Add(tab);
            // Each listed tab gets its stack here, which is what lets ResetColumnStacks index the
            // dictionary directly without a missing key.
            columnsStacks[tab] = new Stack<MenuColumn>();
        }
        foreach (var column in (MenuColumn?[])[columnMissions, columnSettings, columnGroupSelect, columnMissionSelect, columnDifficulty, columnLanguage, columnCredits])
        {
            if (column is null) continue;
            columns.Add(column);
            column.Init(this);
            column.NormalizeShowHideYValues();
        }
        if (tabMissions is not null && menuFooter?.buttonMissions is { } missionsButton) tabsToFooterButtons[tabMissions] = missionsButton;
        if (tabSettings is not null && menuFooter?.buttonSettings is { } settingsButton) tabsToFooterButtons[tabSettings] = settingsButton;
        // The settings button now has two handlers: the footer's own, attached in menuFooter.Init,
        // marks the alert as seen, and the one added here opens the tab.
        WireFooter();

        if (tabMissions?.buttonHowToPlay is { } howToPlay)
        {
            howToPlay.Init(AnalyticsName);
            howToPlay.SetIsTutorial();
            // How-to-play shares the phylum handler, so its click fills and opens the mission
            // column just as a phylum in the list does.
            howToPlay.Clicked += OnMissionPhylumClicked;
        }
        if (dialogMissionGroupSelect is not null && columnGroupSelect is not null)
        {
            dialogMissionGroupSelect.Init(columnGroupSelect);
            dialogMissionGroupSelect.PhylumSelected += OnMissionPhylumClicked;
            WireBack(dialogMissionGroupSelect.buttonBackTop, dialogMissionGroupSelect.buttonBackBottom);
        }
        if (dialogMissionSelect is not null && columnMissionSelect is not null)
        {
            dialogMissionSelect.Init(columnMissionSelect);
            dialogMissionSelect.MissionSelected += OnMissionClicked;
            WireBack(dialogMissionSelect.buttonBackTop, dialogMissionSelect.buttonBackBottom);
        }
        if (dialogDifficultySelect is not null && columnDifficulty is not null)
        {
            dialogDifficultySelect.Init(columnDifficulty);
            WireBack(dialogDifficultySelect.buttonBackTop, dialogDifficultySelect.buttonBackBottom);
            if (dialogDifficultySelect.buttonHelp is { } help) help.Clicked += OnDialogDifficultySelectHelpClicked;
        }
        if (dialogLanguageSelect is not null && columnLanguage is not null)
        {
            dialogLanguageSelect.Init(columnLanguage);
            WireBack(dialogLanguageSelect.buttonBackTop, dialogLanguageSelect.buttonBackBottom);
        }
        if (dialogCredits is not null && columnCredits is not null)
        {
            dialogCredits.Init(columnCredits);
            WireBack(dialogCredits.buttonBackTop, dialogCredits.buttonBackBottom);
        }
        if (tabSettings?.buttonLanguage is { } language) language.Clicked += OnSettingsLanguageButtonSelected;
        if (tabSettings?.buttonCredits is { } credits) credits.Clicked += OnSettingsCreditsButtonSelected;

        subscribedTo = FirebaseController.Instance;
        if (subscribedTo is not null) subscribedTo.GameSettingsUpdated += OnGameSettingsUpdated;
        // Everything is hidden first because ResetColumnStacks only shows the two first columns.
        // In the reverse order this loop would hide them again.
        foreach (var column in columns) column.HideImmediately();
        ResetColumnStacks();
        SetTab(tabMissions);
    }

    /// <summary>
    /// The menu is put in its hidden state before Show, so the transition starts from there even if
    /// the last exit was cut short. Input stays locked until EnterFinish.
    /// </summary>
    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        SetInteractable(false);
        HideMenuImmediately();
        if (showHide is not null)
        {
            showHide.showSeconds = seconds;
            showHide.Show();
        }
        // Needed on every entry, because OnGameSettingsUpdated ignores updates that arrive while
        // the screen is inactive.
        RefreshMissionButtons();
        SoundController.Instance?.PlayMenuMusic(false);
        GameController.Instance?.topPopupCanvas?.ShowHUD();
    }

    public override void EnterFinish() => SetInteractable(true);

    /// <summary>
    /// Locks input at once, then hides over the given time; zero or a negative time hides without a
    /// transition. The screen object stays active until ExitFinish so that the transition can be
    /// seen.
    /// </summary>
    public override void ExitStart(float seconds)
    {
        SetInteractable(false);
        if (showHide is null) return;
        showHide.hideSeconds = seconds;
        if (seconds <= 0) showHide.HideImmediately();
        else showHide.Hide();
    }

    public override void ExitFinish()
    {
        SetInteractable(false);
        screen?.SetActive(false);
    }

    public void RefreshMissionButtons()
    {
        GenerateFeaturedSentenceMissions();
        tabMissions?.RefreshHowToPlayButton();
        GenerateKingdomButtons();
    }

    /// <summary>
    /// Fills the featured list from the easy or the regular keys, as the controller decides. A key
    /// with no mission, no record or a hidden record is skipped and takes no button: for keys A, B,
    /// C with B hidden, A gets button 0 and C gets button 1.
    /// </summary>
    public void GenerateFeaturedSentenceMissions()
    {
        var firebase = FirebaseController.Instance;
        // Hiding the whole pool first covers both the early return below, which then leaves an
        // empty list, and a shorter list: with five buttons and three missions, buttons 3 and 4
        // stay hidden.
        foreach (var b in featuredMissionButtons) b.GameObject.SetActive(false);
        if (firebase is null || tabMissionsContent is null) return;
        var keys = firebase.ShouldGetEasyFeaturedMissions() ? firebase.GetEasyFeaturedMissionsKeys() : firebase.GetFeaturedMissionsKeys();
        int i = 0;
        foreach (string key in keys)
        {
            if (firebase.GetMissionFromKey(key) is not { } mission) continue;
            if (mission.DBMission is not { } record || (!record.visible && !firebase.forceVisibleInEditor)) continue;
            // The index grows by one per shown mission, so it can at most equal the pool's size,
            // and making a single button is enough for the lookup below.
            if (i >= featuredMissionButtons.Count)
            {
                var created = CreateButton<MissionButton>(AssetTemplates.MissionButton);
                // after the header and the buttons made before, so the list reads in the record's order
                var before = featuredMissionButtons.Count > 0 ? featuredMissionButtons[^1].GameObject : tabMissionsContentFeatured;
                // With the header at sibling index 2 and an empty pool the first button goes to 3,
                // and the next, placed after that one, to 4.
                int at = before is null ? -1 : before.SiblingIndex + 1;
                created.GameObject.SetParent(tabMissionsContent, at);
                created.GameObject.Name = "FeaturedMissionButton" + featuredMissionButtons.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                created.Init(AnalyticsName + "_featured_mission");
                created.Clicked += OnFeaturedMissionClicked;
                featuredMissionButtons.Add(created);
            }
            var button = featuredMissionButtons[i++];
            button.GameObject.SetActive(true);
            button.SetMission(mission);
        }
    }

    /// <summary>
    /// Builds one button per listed category, in the order the settings enumerate them, with the
    /// same pooling as the featured list. Without settings or a content object the kingdoms stay
    /// hidden.
    /// </summary>
    public void GenerateKingdomButtons()
    {
        var firebase = FirebaseController.Instance;
        foreach (var b in missionKingdomButtons) b.GameObject.SetActive(false);
        if (firebase?.DBGameSettings?.categories is not { } categories || tabMissionsContent is null) return;
        int i = 0;
        foreach (var (key, phyla) in categories)
        {
            var category = firebase.GetCategoryFromKey(key, 1);
            if (category is null || !MissionLocks.IsListed(category, firebase.forceVisibleInEditor))
            {
                Log.Info("GenerateKingdomButtons: Skipping key: " + key);
                continue;
            }
            if (i >= missionKingdomButtons.Count)
            {
                var created = CreateButton<MissionKingdomButton>(AssetTemplates.KingdomButton);
                // The footer's index is read anew for each button. With the footer at 6 the first
                // kingdom takes 6 and pushes the footer to 7, where the next one goes, so kingdoms
                // keep their order above it.
                created.GameObject.SetParent(tabMissionsContent, tabMissionsFooter is null ? -1 : tabMissionsFooter.SiblingIndex);
                created.GameObject.Name = "KingdomButton" + missionKingdomButtons.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                created.Init(AnalyticsName + "_mission_kingdom");
                created.Clicked += OnMissionKingdomButtonClicked;
                missionKingdomButtons.Add(created);
            }
            var button = missionKingdomButtons[i++];
            button.GameObject.SetActive(true);
            button.SetKingdoms(phyla);
            // Set after SetKingdoms, and read back later through TitleText as the heading of the
            // phylum column and as an analytics value. Only a null title falls back to the key; an
            // empty one is shown as it is.
            if (button.title is not null) button.title.Value = category.title ?? key;
        }
    }

    /// <summary>
    /// Rebuilds the lists only while the menu is on view; otherwise the next EnterStart does it.
    /// </summary>
    public void OnGameSettingsUpdated()
    {
        if (GameObject.ActiveInHierarchy && screen is { ActiveInHierarchy: true }) RefreshMissionButtons();
    }

    /// <summary>
    /// Leaves each tab with just its first column. Deeper columns are dropped from the stacks but
    /// not hidden here, so callers hide the columns beforehand.
    /// </summary>
    public void ResetColumnStacks()
    {
        foreach (var stack in columnsStacks.Values) stack.Clear();
        if (tabMissions is not null && columnMissions is not null) columnsStacks[tabMissions].Push(columnMissions);
        if (tabSettings is not null && columnSettings is not null) columnsStacks[tabSettings].Push(columnSettings);
        columnMissions?.ShowImmediately();
        columnSettings?.ShowImmediately();
    }

    /// <summary>Back to the Missions tab with only its first column, scrolled to the top.</summary>
    public void ResetToMissionsTab()
    {
        foreach (var column in columns) column.HideImmediately();
        if (scrollViewMissions is not null) scrollViewMissions.VerticalNormalizedPosition = 1;
        ResetColumnStacks();
        // Has to come after the stacks are reset. When Missions is already open, SetTab steps back
        // a column, and with only one on the stack that does nothing; on a stack of three it would
        // start a slide.
        SetTab(tabMissions);
    }

    /// <summary>
    /// Opens a tab, or steps back one column when it is already open: with missions, phyla and
    /// missions of a phylum stacked, a click on Missions returns to the phyla. Null or a tab not
    /// registered in Init is ignored.
    /// </summary>
    public void SetTab(Tab? target)
    {
        if (target is null || !tabs.Contains(target)) return;
        if (target == currentTab) MoveColumnsOut();
        currentTab = target;
        // Both tabs' first columns count as shown after a reset, so it is the anchors that keep
        // the other tab out of sight.
        foreach (var (tab, anchor) in tabsToAnchors) anchor.SetActive(tab == target);
        menuFooter?.SetSelectedFooterButton(tabsToFooterButtons.GetValueOrDefault(target));
    }

    /// <summary>Slides the current column out to the left and <paramref name="newCol"/> in from the right.</summary>
    public void MoveColumnsIn(MenuColumn newCol)
    {
        if (currentTab is null || !columnsStacks.TryGetValue(currentTab, out var stack)) return;
        // The old top is hidden but stays on the stack, which is how MoveColumnsOut knows what to
        // bring back.
        if (stack.TryPeek(out var top)) top.HideToLeft();
        newCol.ShowFromRight();
        stack.Push(newCol);
    }

    /// <summary>Slides the top column out to the right and the one below back in; nothing with one column.</summary>
    public void MoveColumnsOut()
    {
        // Refusing at one column keeps the tab's first column in place and guarantees that Peek
        // finds something after the Pop.
        if (currentTab is null || !columnsStacks.TryGetValue(currentTab, out var stack) || stack.Count <= 1) return;
        stack.Pop().HideToRight();
        stack.Peek().ShowFromLeft();
    }

    /// <summary>
    /// A shortcut past the phylum and mission columns: the stack goes from the first column
    /// straight to difficulty, so one step back returns to the featured list. It logs its own event
    /// besides the one in OnMissionClicked.
    /// </summary>
    public void OnFeaturedMissionClicked(MissionButtonBase buttonBase)
    {
        if (buttonBase is not MissionButton { Mission: { } mission } button) return;
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(button.AnalyticsName + "_clicked_featured", new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(mission.Key)));
        OnMissionClicked(mission);
    }

    public void OnMissionKingdomButtonClicked(MissionButtonBase buttonBase)
    {
        if (buttonBase is not MissionKingdomButton button) return;
        if (dialogMissionGroupSelect is not null)
        {
            if (dialogMissionGroupSelect.title is not null) dialogMissionGroupSelect.title.Value = button.TitleText;
            // The dialog is filled before its column slides in, so the list of the previous
            // kingdom isn't the one seen arriving.
            dialogMissionGroupSelect.GeneratePhylumButtons(button.Kingdoms);
        }
        if (columnGroupSelect is not null) MoveColumnsIn(columnGroupSelect);
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(button.AnalyticsName + "_select", new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(button.TitleText)));
    }

    public void OnMissionPhylumClicked(MissionButtonBase buttonBase)
    {
        if (buttonBase is not MissionPhylumButton button) return;
        // Without a mapping there is nothing to list, so the click is logged as an error and the
        // current column stays.
        if (button.Phylums is not { } mapping)
        {
            Log.Error("OnMissionPhylumClicked: mapping is null");
            return;
        }
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_mission_phylum_select", new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(button.TitleText)));
        var keys = mapping.Keys.ToList();
        if (dialogMissionSelect is not null)
        {
            if (dialogMissionSelect.title is not null) dialogMissionSelect.title.Value = button.TitleText;
            dialogMissionSelect.GenerateMissionButtons(keys);
        }
        if (columnMissionSelect is not null) MoveColumnsIn(columnMissionSelect);
    }

    /// <summary>
    /// Makes the mission current and chooses what follows. Without a game controller nothing
    /// changes and no column opens.
    /// </summary>
    public void OnMissionClicked(Mission mission)
    {
        var controller = GameController.Instance;
        if (controller is null) return;
        controller.Analytics.LogEvent(AnalyticsName + "_mission_select", new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(mission.DBMission?.title)));
        // Only a change of mission unloads the old sentence pack; choosing the same mission again
        // keeps it.
        if (controller.CurrentMission is { } previous && previous != mission) previous.UnloadSentencePack();
        controller.CurrentMission = mission;
        dialogDifficultySelect?.SetCurrentMission(mission);
        // How-to-play has no difficulty to choose, so the mode, difficulty and play option are
        // fixed here. They are set before the start call, which isn't awaited.
        if (FirebaseController.Instance?.IsHowToPlayMission(mission.Key) == true)
        {
            controller.practiceMode = true;
            controller.difficulty = Difficulty.Simple;
            controller.playOptionType = PlayOptionType.Tutorial;
            _ = controller.CreateActiveMissionAsync();
            return;
        }
        // The how-to-play branch sets this to true on the same controller, so an ordinary mission
        // has to clear it.
        controller.practiceMode = false;
        if (columnDifficulty is not null) MoveColumnsIn(columnDifficulty);
    }

    public void OnColumnBackClicked()
    {
        PlayClick();
        MoveColumnsOut();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_back_clicked");
    }

    protected override void LateUpdate()
    {
        // Escape reaches the menu only when no popup took it first
        if (!Game.Input.GetKeyDown(Key.Escape)) return;
        var controller = GameController.Instance;
        if (controller is null || controller.CurrentState != this || controller.ChangingState) return;
        // Ignores Escape between EnterStart and EnterFinish and once an exit has begun, when the
        // group isn't interactable. Without a canvas group this check lets the key through.
        if (canvasGroup is { Interactable: false }) return;
        if (controller.topPopupCanvas?.GetComponent<PopupKeyboardShortcuts>()?.TopPopup() is not null) return;
        // Checked before Consume, so on a tab's first column, where there is no step back, the key
        // is left unconsumed.
        if (CurrentStack.Count <= 1) return;
        Game.Input.Consume(Key.Escape);
        OnColumnBackClicked();
    }

    /// <summary>
    /// Uses the controller stored by Init, so the handler is removed from the object it was added
    /// to, and skips one that is already destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribedTo is { IsDestroyed: false } firebase) firebase.GameSettingsUpdated -= OnGameSettingsUpdated;
    }

    private void WireFooter()
    {
        if (menuFooter?.buttonMissions?.button is { } missions) missions.Clicked += OnMissionsTabClicked;
        if (menuFooter?.buttonAccount?.button is { } account) account.Clicked += OnAccountTabClicked;
        if (menuFooter?.buttonSettings?.button is { } settings) settings.Clicked += OnSettingsTabClicked;
        if (menuFooter?.buttonReturnToTitle?.button is { } title) title.Clicked += OnReturnToTitleClicked;
    }

    private void WireBack(params Button?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null) b.Clicked += OnColumnBackClicked;
    }

    private void OnMissionsTabClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_tab_missions_clicked");
        SetTab(tabMissions);
    }

    /// <summary>
    /// Account opens a popup over the menu instead of a tab, so the current tab, its columns and
    /// the lit footer button stay as they are.
    /// </summary>
    private void OnAccountTabClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_tab_account_clicked");
        GameController.Instance?.topPopupCanvas?.ShowPopupRank();
    }

    private void OnSettingsTabClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_tab_settings_clicked");
        SetTab(tabSettings);
    }

    private void OnReturnToTitleClicked()
    {
        PlayClick();
        var controller = GameController.Instance;
        controller?.Analytics.LogEvent(AnalyticsName + "_tab_returntotitle_clicked");
        if (controller?.titleState is { } title) controller.ChangeState(title, 0.5f);
    }

    private void OnDialogDifficultySelectHelpClicked()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_difficulty_help_clicked");
        GameController.Instance?.topPopupCanvas?.ShowPopupDifficultyHelp();
    }

    private void OnSettingsLanguageButtonSelected()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_settings_language_clicked");
        if (columnLanguage is not null) MoveColumnsIn(columnLanguage);
    }

    private void OnSettingsCreditsButtonSelected()
    {
        PlayClick();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_settings_credits_clicked");
        if (columnCredits is not null) MoveColumnsIn(columnCredits);
    }

    /// <summary>
    /// Instantiates a template under the missions content and returns its button component. Callers
    /// check tabMissionsContent for null first. Missing asset tables or a template without the
    /// component throw, so no half-made button enters a pool.
    /// </summary>
    private T CreateButton<T>(string template) where T : MissionButtonBase
    {
        var assets = AssetController.Instance ?? throw new InvalidOperationException("MenuState: no asset tables");
        return assets.Instantiate(template, tabMissionsContent!).GetComponent<T>()
            ?? throw new InvalidOperationException("MenuState: the " + template + " template has no " + typeof(T).Name);
    }

    private void HideMenuImmediately()
    {
        if (showHide is not null) showHide.HideImmediately();
    }

    private void SetInteractable(bool value)
    {
        if (canvasGroup is not null) canvasGroup.Interactable = value;
    }

    private static void PlayClick()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }
}
