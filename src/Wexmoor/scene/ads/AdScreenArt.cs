/*
 * Lays out the house advert and connects its parts to an AdScreen component, which later runs the
 * countdown and the buttons. Everything visible hangs under one overlay, so hiding that object
 * hides the whole advert while the component on the root stays. The card holds the pictures,
 * title, body, sample words, progress bar and countdown; Skip and Close sit below it on the
 * overlay. Fixed texts get their localization terms here, whereas the title, body and countdown
 * are filled in by AdScreen during play. Init runs last, once the fields it reads are assigned.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the house advert screen: a night backdrop over everything, a card for the game, Skip and Close.</summary>
internal static class AdScreenArt
{
    /// <summary>
    /// Several positions are worked out from this size: the rows inside the card are 940 - 120 =
    /// 820 wide, and the text bands and the buttons use its height. The pictures use fixed offsets
    /// and don't follow a change.
    /// </summary>
    private static readonly Vector2 CardSize = new(940, 640);
    private static readonly Color Badge = Color.FromHex("#FFD36B");
    private static readonly Color Track = Color.FromHex("#EADDC4");
    private static readonly Color Fill = Color.FromHex("#FF9F43");

    // a sample sentence with its parts of speech, in the prompt colours (a tag always has its name too)
    private static readonly (string WordTerm, string Tag, string Hex)[] Sample =
    [
        ("Ad Word Noun", "NOUN", "#E0474C"),
        ("Ad Word Verb", "VERB", "#2F4FA8"),
        ("Ad Word Adjective", "ADJ", "#F08A24"),
    ];

    /// <summary>Builds the screen on top of everything built so far.</summary>
    public static AdScreen Build(Game game, ArtLibrary art)
    {
        var root = game.Scene.CreateObject("AdScreen");
        root.RectTransform!.Stretch();
        var screen = root.AddComponent<AdScreen>();

        var overlay = SceneUi.Stretch(root, "Overlay");
        var backdrop = overlay.AddComponent<Image>();
        // opaque: an advert covers the game, HUD and popups included
        backdrop.Gradient = ColorGradient.Vertical(Palette.NightTop, Palette.NightBottom).Corners;
        screen.overlay = overlay;
        // AdScreen fades the whole advert through this one group, so anything that should fade in
        // with it must be a child of the overlay.
        screen.overlayGroup = overlay.AddComponent<CanvasGroup>();

        var tag = SceneUi.Place(overlay, "AdTag", new Vector2(0, 1), new Vector2(170, 56), new Vector2(120, -60));
        var tagImage = tag.AddComponent<Image>();
        tagImage.Color = Color.White.WithAlpha(0.14f);
        tagImage.Radius = 28;
        tagImage.RaycastTarget = false;
        PopupArt.Localized(SceneUi.Label(tag, "Label", "", "Display", 28, Palette.SoftInk, TextAlignment.Center), "Ad Label");

        var card = SceneUi.Panel(overlay, "Card", SceneUi.Centre, CardSize, new Vector2(0, 30)).GameObject;
        screen.card = card;
        var girl = SceneUi.Picture(card, "Girl", art.GirlPoses[0], new Vector2(0, 1), new Vector2(150, -250), 1f);
        Fit(girl, 300);
        var medal = SceneUi.Picture(card, "Medal", art.BadgeGold, new Vector2(0, 1), new Vector2(245, -345), 1f);
        Fit(medal, 100);

        // The title covers 36 to 186 from the top of the card and the body 196 to 346, which
        // leaves 10 between them. The left inset of 310 leaves room for the pictures.
        screen.title = Band(card, "Title", 36, 150, 310, 110, "Display", 48, Palette.Ink);
        screen.title.Bold = true;
        screen.body = Band(card, "Body", 196, 150, 310, 60, "Reading", 32, PopupArt.BodyInk);
        screen.body.VerticalAlignment = TextVerticalAlignment.Top;

        var words = SceneUi.Place(card, "Words", new Vector2(0.5f, 0), new Vector2(CardSize.X - 120, 110), new Vector2(0, 190));
        // Three chips with two gaps of 24 fill the row: (820 - 48) / 3 is about 257.3. The 3 and
        // the 2 are written out, so adding a sample word means changing them too.
        float chipWidth = (CardSize.X - 120 - 2 * 24) / 3f;
        for (int i = 0; i < Sample.Length; i++)
        {
            var (wordTerm, partOfSpeech, hex) = Sample[i];
            // The offset is to the chip's centre, hence the half width. The centres fall at about
            // 128.7, 410 and 691.3, and the last chip ends exactly at 820.
            var chip = SceneUi.Place(words, "Word" + i, new Vector2(0, 0.5f), new Vector2(chipWidth, 104), new Vector2((chipWidth / 2) + (i * (chipWidth + 24)), 0));
            var chipImage = chip.AddComponent<Image>();
            chipImage.Color = Color.FromHex(hex);
            chipImage.Radius = 22;
            chipImage.ShadowColor = Palette.Shadow;
            chipImage.ShadowOffset = new Vector2(0, -6);
            chipImage.RaycastTarget = false;
            var wordText = SceneUi.Label(chip, "Word", "", "Reading", 40, Color.White, TextAlignment.Center);
            PopupArt.Localized(wordText, wordTerm);
            wordText.Bold = true;
            // Of the chip's 104 units the word gets 10 to 68 and the tag below gets 62 to 96. The
            // boxes overlap by 6, so larger type in either can make the texts touch.
            wordText.GameObject.RectTransform!.Stretch(top: 10, bottom: 36);
            var tagText = SceneUi.Label(chip, "Tag", "", "Display", 22, Color.White.WithAlpha(0.92f), TextAlignment.Center);
            PopupArt.Localized(tagText, partOfSpeech);
            tagText.GameObject.RectTransform!.Stretch(top: 62, bottom: 8);
        }

        var track = SceneUi.Place(card, "Progress", new Vector2(0.5f, 0), new Vector2(CardSize.X - 120, 14), new Vector2(0, 92));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Track;
        trackImage.Radius = 7;
        trackImage.RaycastTarget = false;
        var fill = track.CreateChild("Fill");
        fill.RectTransform!.Stretch();
        // Starts the bar empty. AdScreen moves only this right anchor to the played fraction, so 3
        // of 12 seconds gives 0.25, and the bar follows the track's width without any pixel sums.
        fill.RectTransform!.AnchorMax = new Vector2(0, 1);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Fill;
        fillImage.Radius = 7;
        fillImage.RaycastTarget = false;
        screen.progressFill = fill.RectTransform;

        var countdown = SceneUi.Place(card, "Countdown", new Vector2(0.5f, 0), new Vector2(CardSize.X - 120, 56), new Vector2(0, 46));
        screen.countdown = SceneUi.Label(countdown, "Label", "", "Reading", 30, PopupArt.BodyInk, TextAlignment.Center);

        var below = new Vector2(0.5f, 0.5f);
        // Half the card, 30 of space and half a button give -320 - 30 - 50 = -400. The card itself
        // is raised by 30, so the visible gap comes to 60.
        float buttonsY = -(CardSize.Y / 2) - 30 - 50;
        screen.buttonSkip = SceneUi.Button(overlay, "ButtonSkip", "", below, new Vector2(320, 100), new Vector2(0, buttonsY));
        screen.buttonSkip.GameObject.GetComponent<Image>()!.Gradient = ColorGradient.Vertical(PopupArt.SecondaryTop, PopupArt.SecondaryBottom).Corners;
        PopupArt.Localized(screen.buttonSkip.GameObject.GetComponentInChildren<Text>()!, "Ad Skip");
        // Shares its place with Skip. That works because AdScreen offers Skip only before the
        // advert is done and Close only afterwards, so the two are not shown together.
        screen.buttonClose = SceneUi.Button(overlay, "ButtonClose", "", below, new Vector2(320, 100), new Vector2(0, buttonsY));
        PopupArt.Localized(screen.buttonClose.GameObject.GetComponentInChildren<Text>()!, "Ad Close");

        // Subscribes the click handlers and hides the overlay. It passes over null fields
        // silently, so a button assigned after this call would do nothing when clicked, and a
        // second call would make each click count twice.
        screen.Init();
        return screen;
    }

    /// <summary>
    /// Places text by its distance from the card's top and turns that into a bottom inset: the
    /// title's is 640 - 36 - 150 = 454. A top and height adding up to more than the card would make
    /// the inset negative.
    /// </summary>
    private static Text Band(GameObject card, string name, float top, float height, float left, float right, string font, float size, Color color)
    {
        var go = card.CreateChild(name);
        go.RectTransform!.Stretch(left, right, top, CardSize.Y - top - height);
        var text = go.AddComponent<Text>();
        text.FontName = font;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = TextVerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Sets the height and derives the width from the sprite's proportions, so a 400 by 600
    /// character at height 300 becomes 200 wide. The image must already have a sprite.
    /// </summary>
    private static void Fit(Image image, float height)
    {
        var rt = image.GameObject.RectTransform!;
        var sprite = image.Sprite!;
        rt.SizeDelta = new Vector2(sprite.Width * height / sprite.Height, height);
    }
}
