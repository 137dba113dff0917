/*
 * Lays out the player, rank and diamond pills along the top edge and stores their buttons and
 * texts in one HUD component, which is returned. The guest name is the one value written here; the
 * rank and diamond amounts get none. Positions are fixed offsets from the top corners, so the rank
 * pill and its arrows depend on the sizes of their neighbours.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>Builds the heads-up display: the player's pill on the left, rank and diamonds on the right.</summary>
internal static class HudScreen
{
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);

    public static HUD Build(GameObject top, ArtLibrary art)
    {
        var root = SceneUi.Stretch(top, "HUD");
        var hud = root.AddComponent<HUD>();
        var localization = top.Game.Localization;

        var name = HudArt.Pill(root, "NameButton", TopLeft, TopLeft, new Vector2(420, 100), new Vector2(28, -24));
        hud.nameButton = name.AddComponent<Button>();
        hud.profilePic = RankTemplates.Avatar(name, new Vector2(54, 0), 80);
        // The left inset of 112 leaves the left end of the pill to the avatar.
        hud.nameText = HudArt.Label(name, "NameText", "Display", 38, Palette.Cream, TextAlignment.Left, 112, 28);
        // no player record reaches the display yet, so it greets a guest
        hud.nameText.Value = localization.Get("HUD Guest");
        var badge = SceneUi.Ellipse(name, "AlertBadgeSocial", TopRight, new Vector2(30, 30), new Vector2(-8, -4), Color.FromHex("#FF4D5E"));
        hud.alertBadgeSocial = badge.GameObject;

        // The offset steps over the diamond pill: 28 + 230 = 258 from the right edge, plus a gap
        // of 32, gives 290. A wider diamond pill needs a larger offset here and in HintArrows.
        var rank = HudArt.Pill(root, "RankButton", TopRight, TopRight, new Vector2(290, 100), new Vector2(-290, -24));
        hud.rankButton = rank.AddComponent<Button>();
        hud.rankTitle = HudArt.Label(rank, "RankTitle", "Display", 26, Palette.SoftInk, TextAlignment.Left, 34, 150);
        PopupArt.Localized(hud.rankTitle, "HUD Rank");
        hud.rankValue = HudArt.Label(rank, "RankValue", "Display", 44, Color.White, TextAlignment.Right, 110, 34);

        var diamonds = HudArt.Pill(root, "DiamondButton", TopRight, TopRight, new Vector2(230, 100), new Vector2(-28, -24));
        hud.diamondButton = diamonds.AddComponent<Button>();
        // The scale is worked out from the sprite's height, so the diamond is drawn 64 high
        // whatever size its art has.
        SceneUi.Picture(diamonds, "Diamond", art.Diamond, new Vector2(0, 0.5f), new Vector2(56, 0), 64f / art.Diamond.Height);
        hud.vcAmount = HudArt.Label(diamonds, "VCAmount", "Display", 44, Color.White, TextAlignment.Right, 100, 34);

        hud.hintArrowsRank = HintArrows(root);
        return hud;
    }

    private static GameObject HintArrows(GameObject root)
    {
        var arrows = root.CreateChild("HintArrowsRank");
        // -435 is the middle of the rank pill (290 + 290 / 2). The pill ends at 24 + 100 = 124, so
        // a top at 150 leaves a gap of 26 below it.
        arrows.RectTransform!.Place(TopRight, new Vector2(120, 110), new Vector2(-435, -150), new Vector2(0.5f, 1));
        for (int i = 0; i < 2; i++)
        {
            var chevron = SceneUi.Place(arrows, "Chevron" + i, new Vector2(0.5f, 1), new Vector2(80, 40), new Vector2(0, -20 - (i * 44)));
            // Positive angles turn counter-clockwise, so the left bar rises to the middle and the
            // right one falls from it: the chevron points up at the rank pill. Half a bar spans
            // about 20.5 across (25 times cos 35°), so with centres at 19 the inner ends just
            // overlap.
            PopupArt.Bar(chevron, "Left", new Vector2(50, 14), 35, Palette.ButtonTop, new Vector2(-19, 0));
            PopupArt.Bar(chevron, "Right", new Vector2(50, 14), -35, Palette.ButtonTop, new Vector2(19, 0));
        }
        return arrows;
    }
}
