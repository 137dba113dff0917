/*
 * Builds the card buttons of the mission lists and registers factories for them with the
 * AssetController. Register ties each template key to a function that takes a parent and returns a
 * new object; the button factories also capture the art library. The button builders all go
 * through Frame, which creates the card, its unlocked and locked layers, the title and the alert
 * badge, and fills the fields of MissionButtonBase. BuildMissionButton then adds two icons that
 * only mission cards have.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The templates of the menu's lists: mission, kingdom and phylum buttons, and the difficulty help page.</summary>
internal static class MenuTemplates
{
    /// <summary>
    /// Frame's vertical insets are fixed numbers chosen against this height: the title's 20 and 92
    /// leave 60 of the 172 for the top row. Changing it means reworking them.
    /// </summary>
    public const float ButtonHeight = 172;
    private const float Radius = 34;

    public static void Register(AssetController assets, ArtLibrary art)
    {
        assets.RegisterTemplate(AssetTemplates.MissionButton, parent => BuildMissionButton(parent, art).GameObject);
        assets.RegisterTemplate(AssetTemplates.KingdomButton, parent => BuildGroupButton<MissionKingdomButton>(parent, "MissionKingdomButton", art, "Menu Locked Rank").GameObject);
        assets.RegisterTemplate(AssetTemplates.PhylumButton, parent => BuildGroupButton<MissionPhylumButton>(parent, "MissionPhylumButton", art, "Menu Locked Rank").GameObject);
        assets.RegisterTemplate(AssetTemplates.DifficultyHelpPage, DifficultyHelpScreen.BuildPage);
    }

    public static MissionButton BuildMissionButton(GameObject parent, ArtLibrary art)
    {
        var button = Frame<MissionButton>(parent, "MissionButton", art, "Menu Locked Mission");
        var menuArt = MenuArt.Shared;
        // Frame has just assigned this field, so it is not null. Icons placed under it disappear
        // together with the unlocked layer.
        var unlocked = button.unlocked!;
        // The icons line up leftwards from the chevron, which Frame puts 44 from the right edge:
        // purchased at 118, featured at 196. The title's right inset of 250 ends before them.
        button.featuredIcon = MenuWidgets.Icon(unlocked, "FeaturedIcon", menuArt.FeaturedStar, new Vector2(1, 0.5f), new Vector2(-196, 0), 66).GameObject;
        button.purchasedIcon = MenuWidgets.Icon(unlocked, "PurchasedIcon", art.Diamond, new Vector2(1, 0.5f), new Vector2(-118, 0), 62).GameObject;
        // Both start hidden, so a new card claims neither status until other code switches the
        // icon on.
        button.featuredIcon.SetActive(false);
        button.purchasedIcon.SetActive(false);
        return button;
    }

    public static T BuildGroupButton<T>(GameObject parent, string name, ArtLibrary art, string lockedTerm) where T : MissionGroupButton, new() =>
        Frame<T>(parent, name, art, lockedTerm);

    /// <summary>
    /// The card every taxonomy button shares: the title always on the top row; below it the badge counters
    /// when unlocked, or the padlock and what opens it when locked.
    /// </summary>
    private static T Frame<T>(GameObject parent, string name, ArtLibrary art, string lockedTerm) where T : MissionButtonBase, new()
    {
        var go = MenuWidgets.Item(parent, name, ButtonHeight);
        var component = go.AddComponent<T>();
        component.button = MenuWidgets.CardButton(go, Radius);
        var menuArt = MenuArt.Shared;

        var unlocked = SceneUi.Stretch(go, "Unlocked");
        component.unlocked = unlocked;
        (Sprite Sprite, string Name)[] badges = [(art.BadgeBronze, "Bronze"), (art.BadgeSilver, "Silver"), (art.BadgeGold, "Gold")];
        var counters = new Text[3];
        // Each badge takes a step of 150. For silver, i = 1 gives x = 194, so its icon goes to 216
        // and its count starts at 250. The order of the array matters, because the counters are
        // handed out by index after the loop.
        for (int i = 0; i < badges.Length; i++)
        {
            float x = 44 + (i * 150);
            MenuWidgets.Icon(unlocked, "Badge" + badges[i].Name, badges[i].Sprite, new Vector2(0, 0), new Vector2(x + 22, 52), 58);
            var slot = unlocked.CreateChild("Count" + badges[i].Name);
            slot.RectTransform!.Place(Vector2.Zero, new Vector2(96, 50), new Vector2(x + 56, 28), Vector2.Zero);
            counters[i] = MenuWidgets.Label(slot, badges[i].Name.ToLowerInvariant() + "Count", "0/3", "Display", 34, MenuWidgets.MutedInk, TextAlignment.Left);
        }
        component.bronzeCount = counters[0];
        component.silverCount = counters[1];
        component.goldCount = counters[2];
        MenuWidgets.Icon(unlocked, "Chevron", menuArt.Chevron, new Vector2(1, 0.5f), new Vector2(-44, 0), 56);

        // A child of the card and not of either layer, so the title stays when the unlocked and
        // locked layers are switched.
        var title = MenuWidgets.Label(go, "Title", "", "Display", 46, MenuWidgets.CardInk, TextAlignment.Left, left: 44, right: 250, top: 20, bottom: 92);
        title.Bold = true;
        component.title = title;

        var locked = SceneUi.Stretch(go, "Locked");
        component.locked = locked;
        var shade = locked.AddComponent<Image>();
        shade.Color = MenuWidgets.LockedShade;
        shade.Radius = Radius;
        // Lets the pointer through to the card underneath, which is the button's target graphic.
        shade.RaycastTarget = false;
        MenuWidgets.Icon(locked, "Padlock", menuArt.Padlock, new Vector2(0, 0), new Vector2(68, 52), 58);
        var lockedTitle = MenuWidgets.Label(locked, "LockedTitle", "", "Display", 32, MenuWidgets.MutedInk, TextAlignment.Right, right: 44, top: 20, bottom: 92, left: 600);
        lockedTitle.Bold = true;
        MenuWidgets.Term(lockedTitle, "Menu Locked");
        component.lockedTitle = lockedTitle;
        var description = MenuWidgets.Label(locked, "LockedDescription", "", "Reading", 32, MenuWidgets.CardInk, TextAlignment.Left, left: 112, right: 40, top: 96, bottom: 20);
        component.lockedDescription = description;
        // The returned LocalizedText is kept on the component, so the description's term can still
        // be reached after building. The term is the only text that differs between mission and
        // group cards.
        component.lockedDescParamsManager = MenuWidgets.Term(description, lockedTerm);
        // Cards start in the unlocked look; the locked layer is complete by now and only needs
        // switching on.
        locked.SetActive(false);

        component.alertBadge = MenuWidgets.Badge(go, "AlertBadge", new Vector2(-6, -6));
        return component;
    }
}
