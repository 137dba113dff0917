/*
 * Fills a menu column with the rows for choosing a difficulty and wires them into a
 * DialogDifficultySelect on the column's panel. Build adds the rows from top to bottom, and a
 * private helper makes each kind of row. An option row has an information half and a pressable
 * half, where three faces (watch an advert, play, locked) lie on top of one another and share one
 * button. Rows start in a resting state, with marks and check marks hidden and the locked face
 * showing, and the component's fields are the handles for changing that.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the difficulty column: marks, the three options, the practice switch and the offer to buy.</summary>
internal static class DifficultyColumnScreen
{
    /// <summary>
    /// Also the base for positions inside the row: the title's bottom inset and the height of the
    /// pressable part are derived from it.
    /// </summary>
    private const float OptionHeight = 262;
    private const float FaceWidth = 320;

    private static readonly Color PlayTop = Color.FromHex("#6BD882");
    private static readonly Color PlayBottom = Color.FromHex("#2E9E5B");
    private static readonly Color AdTop = Color.FromHex("#FFC15E");
    private static readonly Color AdBottom = Color.FromHex("#F07B2E");
    private static readonly Color LockedTop = Color.FromHex("#D9DCE6");
    private static readonly Color LockedBottom = Color.FromHex("#B4B9C9");
    private static readonly Color FaceInkDark = Color.FromHex("#1F2A1F");

    public static DialogDifficultySelect Build(MenuColumnBuilder column, ArtLibrary art)
    {
        // Has to come first: the back button, title and header used just below belong to what this
        // call adds, and the header is taken as not null.
        column.WithBackAndTitle();
        var dialog = column.Panel.AddComponent<DialogDifficultySelect>();
        dialog.scrollRect = column.Scroll;
        dialog.title = column.Title;
        dialog.buttonBackTop = column.BackTop;
        dialog.buttonHelp = MenuWidgets.HelpButton(column.Header!, "ButtonHelp", new Vector2(1, 0.5f), new Vector2(-60, 0));
        var list = column.List;

        var marks = MenuWidgets.Item(list, "Marks", 64);
        var row = marks.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 20;
        // The group centres and spaces the marks but leaves their size alone, so the 250 by 60 set
        // in Mark holds.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        dialog.featuredIcon = Mark(marks, "FeaturedIcon", MenuArt.Shared.FeaturedStar, "Mark Featured");
        dialog.purchasedIcon = Mark(marks, "PurchasedIcon", art.Diamond, "Mark Owned");
        // The watcher sits on the list, not on the row it switches off. On the row itself it would
        // get no more updates once hidden and could not bring the row back. As both marks start
        // hidden, the row takes no room until one is shown.
        list.AddComponent<CollapsedWhenEmpty>().row = marks;

        // The rows appear in the order they are added to the list, so moving these calls moves the
        // rows on screen.
        dialog.optionEasy = Option(list, "OptionSimple", art);
        dialog.optionMedium = Option(list, "OptionStandard", art);
        dialog.optionHard = Option(list, "OptionExpert", art);
        dialog.practiceMode = PracticeSwitch(list);
        dialog.buttonBuyPermanently = BuyPermanently(list, art);
        dialog.buttonBackBottom = MenuWidgets.ListButton(list, "ButtonBackBottom", "Menu Back");
        return dialog;
    }

    private static GameObject Mark(GameObject row, string name, Sprite sprite, string term)
    {
        var go = row.CreateChild(name);
        go.RectTransform!.SizeDelta = new Vector2(250, 60);
        var pill = go.AddComponent<Image>();
        pill.Color = Color.FromHex("#2B3B7A");
        pill.Radius = 30;
        pill.RaycastTarget = false;
        MenuWidgets.Icon(go, "Icon", sprite, new Vector2(0, 0.5f), new Vector2(38, 0), 42);
        var label = MenuWidgets.Label(go, "Label", "", "Display", 30, Palette.Cream, TextAlignment.Left, left: 70, right: 16);
        label.Bold = true;
        MenuWidgets.Term(label, term);
        // Hidden until other code finds that the mark applies; CollapsedWhenEmpty reads this same
        // active flag.
        go.SetActive(false);
        return go;
    }

    private static DifficultyOption Option(GameObject list, string name, ArtLibrary art)
    {
        var go = MenuWidgets.Item(list, name, OptionHeight);
        // The card takes no presses; within the row they belong to the Play area.
        MenuWidgets.Card(go, 40).RaycastTarget = false;
        var option = go.AddComponent<DifficultyOption>();
        var info = SceneUi.Stretch(go, "Info");
        // The pressable part is 320 wide and 30 from the right edge, so it begins at 350; an inset
        // of 360 leaves 10 between the halves.
        info.RectTransform!.Stretch(right: FaceWidth + 40);
        // A bottom inset of 262 - 96 = 166 ends the title 96 below the top, above the badges.
        var title = MenuWidgets.Label(info, "Title", "", "Display", 52, MenuWidgets.CardInk, TextAlignment.Left, left: 44, top: 22, bottom: OptionHeight - 96);
        title.Bold = true;
        option.title = title;

        (Sprite Sprite, string Name)[] badges = [(art.BadgeBronze, "Bronze"), (art.BadgeSilver, "Silver"), (art.BadgeGold, "Gold")];
        var times = new Text[3];
        var checks = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives 40, 230 and 420. For the first badge the centre is at 66 and its time runs
            // from 102 to 220; the next badge, 66 wide around 256, starts at 223. Only 3 are left
            // over, so a wider time slot also needs a wider step than 190.
            float x = 40 + (i * 190);
            var badge = MenuWidgets.Icon(info, "Badge" + badges[i].Name, badges[i].Sprite, new Vector2(0, 1), new Vector2(x + 26, -142), 66);
            // The check is a child of the badge, pinned to its lower right corner, so it moves and
            // hides with it.
            checks[i] = MenuWidgets.Icon(badge.GameObject, "Check", MenuArt.Shared.CheckMark, new Vector2(1, 0), new Vector2(2, 6), 34);
            checks[i].GameObject.SetActive(false);
            var slot = info.CreateChild("Time" + badges[i].Name);
            // room for "208.00 s" between this badge and the next
            slot.RectTransform!.Place(new Vector2(0, 1), new Vector2(118, 50), new Vector2(x + 62, -118), new Vector2(0, 1));
            times[i] = MenuWidgets.Label(slot, "Value", "--", "Display", 30, MenuWidgets.CardInk, TextAlignment.Left);
        }
        // The order of the badges array decides these pairs: bronze goes with the easy time,
        // silver with the medium, gold with the hard. Reordering the array without these six lines
        // would put times and checks beside the wrong badge.
        option.timeEasy = times[0];
        option.timeMedium = times[1];
        option.timeHard = times[2];
        option.checkMarkBronze = checks[0];
        option.checkMarkSilver = checks[1];
        option.checkMarkGold = checks[2];

        var best = info.CreateChild("Best");
        best.RectTransform!.Place(new Vector2(0, 0), new Vector2(520, 50), new Vector2(44, 22), Vector2.Zero);
        // The label ends at 520 - 330 = 190 and the player's time starts at 200, so the two share
        // the strip without touching.
        var bestLabel = MenuWidgets.Label(best, "BestLabel", "", "Reading", 32, MenuWidgets.MutedInk, TextAlignment.Left, right: 330);
        MenuWidgets.Term(bestLabel, "Difficulty Best");
        option.timePlayer = MenuWidgets.Label(best, "TimePlayer", "-----", "Display", 36, MenuWidgets.CardInk, TextAlignment.Left, left: 200);
        option.timePlayer.Bold = true;

        var play = go.CreateChild("Play");
        play.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(FaceWidth, OptionHeight - 60), new Vector2(-30, 0), new Vector2(1, 0.5f));
        var hit = play.AddComponent<Image>();
        // Invisible, but still the surface that catches the press, since the faces drawn over it
        // ignore presses.
        hit.Color = Color.Clear;
        var button = play.AddComponent<Button>();
        button.TargetGraphic = hit;
        option.button = button;
        // All three faces get the same button, so a press arrives at one place whichever face
        // shows. Code that swaps faces should leave exactly one active, because they cover the
        // same area.
        option.watchAd = Face(play, "WatchAd", button, AdTop, AdBottom, MenuArt.Shared.Video, "Watch Ad", "Watch Ad Desc", Palette.ButtonInk);
        option.playNow = Face(play, "PlayNow", button, PlayTop, PlayBottom, MenuArt.Shared.Play, "Play Now", "Play Now Desc", FaceInkDark);
        // Face fills in the description before it returns, so the "!" holds. The localized
        // component is kept to let the sentence be changed apart from the title.
        option.playNowDescriptionLoc = option.playNow.description!.GetComponent<LocalizedText>();
        option.locked = Face(play, "Locked", button, LockedTop, LockedBottom, MenuArt.Shared.Padlock, "Menu Locked", "Difficulty Locked Desc", Palette.Ink);
        option.lockedDescriptionLoc = option.locked.description!.GetComponent<LocalizedText>();
        option.watchAd.GameObject.SetActive(false);
        option.playNow.GameObject.SetActive(false);
        return option;
    }

    /// <summary>
    /// Draws one look of the pressable area without a button of its own. The shared one is stored
    /// in the face, so a change to it made through one face affects the other two as well.
    /// </summary>
    private static ButtonWithTitleAndDesc Face(GameObject play, string name, Button button, Color top, Color bottom, Sprite icon, string titleTerm, string descriptionTerm, Color ink)
    {
        var go = SceneUi.Stretch(play, name);
        var face = go.AddComponent<ButtonWithTitleAndDesc>();
        face.button = button;
        var image = go.AddComponent<Image>();
        image.Radius = 36;
        image.Gradient = ColorGradient.Vertical(top, bottom).Corners;
        image.ShadowColor = Palette.Shadow.WithAlpha(0.3f);
        image.ShadowOffset = new Vector2(0, -7);
        image.RaycastTarget = false;
        MenuWidgets.Icon(go, "Icon", icon, new Vector2(0.5f, 1), new Vector2(0, -46), 52);
        // The area is 262 - 60 = 202 high, so the title takes 80 to 138 and the description 138 to
        // 188. The two meet without a gap, so change their insets together.
        var title = MenuWidgets.Label(go, "Title", "", "Display", 40, ink, TextAlignment.Center, left: 12, right: 12, top: 80, bottom: 64);
        title.Bold = true;
        MenuWidgets.Term(title, titleTerm);
        // The wording comes from a localization term and its length varies by language, so the
        // label is fitted to the face, with the same 12 at the sides as its insets.
        LabelFit.On(title, margin: 12);
        face.title = title;
        var description = MenuWidgets.Label(go, "Description", "", "Reading", 26, ink, TextAlignment.Center, left: 12, right: 12, top: 138, bottom: 14);
        MenuWidgets.Term(description, descriptionTerm);
        LabelFit.On(description, margin: 12, floor: 0.85f);
        face.description = description;
        return face;
    }

    private static Toggle PracticeSwitch(GameObject list)
    {
        var go = MenuWidgets.Item(list, "PracticeMode", 140);
        MenuWidgets.Card(go, 36).RaycastTarget = false;
        var title = MenuWidgets.Label(go, "Title", "", "Display", 42, MenuWidgets.CardInk, TextAlignment.Left, left: 44, right: 200, top: 18, bottom: 70);
        title.Bold = true;
        MenuWidgets.Term(title, "Practice Mode");
        var description = MenuWidgets.Label(go, "Description", "", "Reading", 28, MenuWidgets.MutedInk, TextAlignment.Left, left: 44, right: 200, top: 74, bottom: 18);
        MenuWidgets.Term(description, "Practice Mode Desc");

        var track = SceneUi.Place(go, "Switch", new Vector2(1, 0.5f), new Vector2(130, 70), new Vector2(-110, 0));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.FromHex("#C9CCD8");
        trackImage.Radius = 35;
        var toggle = track.AddComponent<Toggle>();
        toggle.TargetGraphic = trackImage;
        // A knob of 58 centred at 35 leaves 6 free at the end and, in a track 70 high, above and
        // below.
        SceneUi.Ellipse(track, "KnobOff", new Vector2(0, 0.5f), new Vector2(58, 58), new Vector2(35, 0), Color.White);
        // The "on" look is a complete second picture: it fills the track, is opaque and comes
        // after the grey knob, so it covers the "off" look. The toggle just shows or hides this
        // layer, and no knob has to move.
        var on = SceneUi.Stretch(track, "On");
        var onImage = on.AddComponent<Image>();
        onImage.Color = Color.FromHex("#36B37E");
        onImage.Radius = 35;
        // Lets the press through to the track, which is the toggle's target graphic.
        onImage.RaycastTarget = false;
        SceneUi.Ellipse(on, "KnobOn", new Vector2(1, 0.5f), new Vector2(58, 58), new Vector2(-35, 0), Color.White);
        toggle.Graphic = on;
        on.SetActive(false);
        return toggle;
    }

    private static ButtonBuyPermanently BuyPermanently(GameObject list, ArtLibrary art)
    {
        var go = MenuWidgets.Item(list, "ButtonBuyPermanently", 150);
        var buy = go.AddComponent<ButtonBuyPermanently>();
        // The whole card is the button, so the price plate lying on it must not catch presses.
        buy.button = MenuWidgets.CardButton(go, 36);
        var title = MenuWidgets.Label(go, "Title", "", "Display", 42, MenuWidgets.CardInk, TextAlignment.Left, left: 44, right: 280, top: 20, bottom: 76);
        title.Bold = true;
        MenuWidgets.Term(title, "Buy Permanently");
        buy.title = title;
        var description = MenuWidgets.Label(go, "Description", "", "Reading", 28, MenuWidgets.MutedInk, TextAlignment.Left, left: 44, right: 280, top: 80, bottom: 20);
        MenuWidgets.Term(description, "Buy Permanently Desc");
        buy.description = description;

        var price = SceneUi.Place(go, "Price", new Vector2(1, 0.5f), new Vector2(220, 96), new Vector2(-136, 0));
        var priceImage = price.AddComponent<Image>();
        priceImage.Radius = 28;
        priceImage.Gradient = ColorGradient.Vertical(Palette.ButtonTop, Palette.ButtonBottom).Corners;
        priceImage.RaycastTarget = false;
        MenuWidgets.Icon(price, "Diamond", art.Diamond, new Vector2(0, 0.5f), new Vector2(52, 0), 60);
        // "10" is what shows until other code writes the real price through diamondAmount.
        var amount = MenuWidgets.Label(price, "DiamondAmount", "10", "Display", 46, Palette.ButtonInk, TextAlignment.Center, left: 84, right: 10);
        amount.Bold = true;
        buy.diamondAmount = amount;
        return buy;
    }
}
