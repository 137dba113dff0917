/*
 * Builds the object tree of the menu under the given parent and returns a MenuState whose fields
 * point at the pieces. Build registers the list templates, then lays out a column area with one
 * anchor for the missions side and one for the settings side, and the footer below it. Every
 * column is a child of one of the two anchors, so columns of the same side share the same space.
 * List columns come from MenuColumnBuilder.Create; settings columns are bare shells that
 * SettingsScreen fills.
 */
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the menu state: its tabs, columns, footer and the templates of its buttons.</summary>
internal static class MenuScreen
{
    /// <summary>The HUD's pills take the top of the screen.</summary>
    private const float TopInset = 150;
    /// <summary>
    /// Used twice, for the footer's own height and for the space the column area leaves free, so
    /// the two cannot drift apart.
    /// </summary>
    private const float FooterHeight = 150;

    public static MenuState Build(GameObject states, ArtLibrary art, Localization localization, AssetController assets)
    {
        MenuTemplates.Register(assets, art);
        var root = SceneUi.Stretch(states, "MenuState");
        var state = root.AddComponent<MenuState>();
        var screen = SceneUi.Stretch(root, "MenuScreen");
        state.screen = screen;
        state.canvasGroup = screen.AddComponent<CanvasGroup>();
        var slide = screen.AddComponent<InOutBehaviour>();
        // The offset is on the screen object, which holds both the columns and the footer, so the
        // whole menu moves down and out as one. Each column also has its own sideways slide, set
        // up in MenuColumnBuilder.Shell.
        slide.outPosition = new Vector3(0, -PopupArt.SlideDistance, 0);
        slide.showEase = Ease.OutCubic;
        slide.hideEase = Ease.InCubic;
        state.showHide = slide;

        var area = SceneUi.Stretch(screen, "ColumnArea");
        // Keeps columns between the HUD and the footer: 150 off the top and 150 + 10 = 160 off the
        // bottom, which leaves a gap of 10 above the footer.
        area.RectTransform!.Stretch(top: TopInset, bottom: FooterHeight + 10);
        var anchorMissions = SceneUi.Stretch(area, "TabAnchorMissions");
        var anchorSettings = SceneUi.Stretch(area, "TabAnchorSettings");
        state.tabAnchorMissions = anchorMissions;
        state.tabAnchorSettings = anchorSettings;

        // Without a header the viewport starts at the very top of the column, and the tab's
        // heading is an ordinary list row that scrolls away with the rest.
        var missions = MenuColumnBuilder.Create(anchorMissions, "ColumnMissions", withHeader: false);
        state.columnMissions = missions.Column;
        BuildMissionsTab(state, missions, art);

        state.dialogMissionGroupSelect = ListColumn<DialogGroupSelect>(anchorMissions, "ColumnGroupSelect", out state.columnGroupSelect);
        state.dialogMissionSelect = ListColumn<DialogMissionSelect>(anchorMissions, "ColumnMissionSelect", out state.columnMissionSelect);

        // Created with a header but without WithBackAndTitle, so the builder's Title and BackTop
        // are still null when it is handed to DifficultyColumnScreen.
        var difficulty = MenuColumnBuilder.Create(anchorMissions, "ColumnDifficulty", withHeader: true);
        state.columnDifficulty = difficulty.Column;
        state.dialogDifficultySelect = DifficultyColumnScreen.Build(difficulty, art);

        // Shell has already added the MenuColumn to this object, so the GetComponent call below
        // finds it. The same holds for the language and credits columns.
        var settings = SettingsColumn(anchorSettings, "ColumnSettings");
        state.columnSettings = settings.GetComponent<MenuColumn>();
        state.tabSettings = SettingsScreen.BuildTab(settings, art, localization);
        var language = SettingsColumn(anchorSettings, "ColumnLanguage");
        state.columnLanguage = language.GetComponent<MenuColumn>();
        state.dialogLanguageSelect = SettingsScreen.BuildLanguageColumn(language, art, localization);
        var credits = SettingsColumn(anchorSettings, "ColumnCredits");
        state.columnCredits = credits.GetComponent<MenuColumn>();
        state.dialogCredits = SettingsScreen.BuildCreditsColumn(credits, art, localization);

        // Parented to the screen and not to the column area, so the footer stays in place while
        // columns slide.
        state.menuFooter = MenuFooterScreen.Build(screen, FooterHeight);
        return state;
    }

    /// <summary>
    /// Adds TabMissions to the column's root and fills its list. The list lays its children out top
    /// to bottom, so the order of the calls here is the order on screen: title, how-to-play heading
    /// and button, featured heading, all-missions heading, footer row.
    /// </summary>
    private static void BuildMissionsTab(MenuState state, MenuColumnBuilder column, ArtLibrary art)
    {
        var list = column.List;
        var tab = column.Column.GameObject.AddComponent<TabMissions>();
        state.tabMissions = tab;
        state.tabMissionsContent = list;
        state.scrollViewMissions = column.Scroll;

        var heading = MenuWidgets.Item(list, "TitleRow", 96);
        tab.title = MenuWidgets.Label(heading, "Title", "", "Display", 64, MenuWidgets.HeaderInk, TextAlignment.Center);
        tab.title.Bold = true;
        tab.title.Gradient = ColorGradient.Vertical(Palette.TitleTop, Palette.TitleBottom).Corners;
        MenuWidgets.Term(tab.title, "Missions Title");

        var howTo = MenuWidgets.Item(list, "HowToPlayHeader", 54);
        tab.subTitleHowToPlay = MenuWidgets.Label(howTo, "SubTitleHowToPlay", "", "Reading", 34, Palette.SoftInk, TextAlignment.Left, left: 20);
        MenuWidgets.Term(tab.subTitleHowToPlay, "Missions HowToPlay Subtitle");
        // Built directly as a fixed row of this tab, using the same builder that the phylum
        // template uses, so both look alike.
        var howToPlay = MenuTemplates.BuildGroupButton<MissionPhylumButton>(list, "ButtonHowToPlay", art, "Menu Locked Rank");
        tab.buttonHowToPlay = howToPlay;

        var featured = Section(list, "FeaturedHeader", "Missions Featured Title", "Missions Featured Subtitle", out var featuredTitle, out var featuredSubtitle);
        tab.titleFeaturedMissions = featuredTitle;
        // The tab gets the Text and also the LocalizedText that drives it; for the all-missions
        // subtitle below it gets only the Text.
        tab.subtitleFeaturedMissions = featuredSubtitle.text;
        tab.subtitleFeaturedMissionsLoc = featuredSubtitle;
        // The state holds the heading row itself, not a container: rows that belong to this
        // section are siblings of it in the list.
        state.tabMissionsContentFeatured = featured;

        Section(list, "MissionsHeader", "Missions All Title", "Missions All Subtitle", out var allTitle, out var allSubtitle);
        tab.titleMissions = allTitle;
        tab.subtitleMissions = allSubtitle.text;

        state.tabMissionsFooter = MenuWidgets.Item(list, "TabMissionsFooter", 20);
    }

    /// <summary>
    /// Adds one heading row and hands its title and subtitle back through the out parameters. In
    /// the row's 118 units the title takes 14 to 66 and the subtitle 70 to 114, so changing the
    /// height means reworking the insets as well.
    /// </summary>
    private static GameObject Section(GameObject list, string name, string titleTerm, string subtitleTerm, out Text title, out LocalizedText subtitle)
    {
        var go = MenuWidgets.Item(list, name, 118);
        title = MenuWidgets.Label(go, "Title", "", "Display", 48, MenuWidgets.HeaderInk, TextAlignment.Left, left: 20, top: 14, bottom: 52);
        title.Bold = true;
        MenuWidgets.Term(title, titleTerm);
        var sub = MenuWidgets.Label(go, "Subtitle", "", "Reading", 32, Palette.SoftInk, TextAlignment.Left, left: 20, top: 70, bottom: 4);
        subtitle = MenuWidgets.Term(sub, subtitleTerm);
        return go;
    }

    /// <summary>A titled list column with back buttons at its top and bottom, run by a <typeparamref name="T"/>.</summary>
    private static T ListColumn<T>(GameObject anchor, string name, out MenuColumn column) where T : MenuListDialog, new()
    {
        // The header must be requested here: without one, WithBackAndTitle returns early and the
        // dialog's title and top back button would be null.
        var built = MenuColumnBuilder.Create(anchor, name, withHeader: true).WithBackAndTitle();
        column = built.Column;
        var dialog = built.Panel.AddComponent<T>();
        dialog.scrollRect = built.Scroll;
        dialog.title = built.Title;
        dialog.buttonBackTop = built.BackTop;
        dialog.content = built.List;
        // This is the list's only child when the method returns; its place among the rows depends
        // on the code that fills the content later.
        dialog.buttonBackBottom = MenuWidgets.ListButton(built.List, "ButtonBackBottom", "Menu Back");
        return dialog;
    }

    /// <summary>A sliding column of the Settings tab; its content is built by the settings screen.</summary>
    private static GameObject SettingsColumn(GameObject anchor, string name) => MenuColumnBuilder.Shell(anchor, name).GameObject;
}
