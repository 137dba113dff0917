/*
 * Draws one character in one pose onto a raster and returns it as a sprite. Draw paints the figure
 * twice, first enlarged in the outline colour and then in its own colours, and adds the face on
 * top. The pose supplies elbows, hands, feet and mouth, while the look supplies the colours and
 * decides which hair and clothes are drawn. Later shapes cover earlier ones, so the order of calls
 * inside the figure decides what lies in front. ArtLibrary runs this for each pose of both
 * characters and keeps the results.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The boy and the girl of the title banner and the get-ready screen, drawn in a few poses.</summary>
internal static class CharacterArt
{
    /// <summary>
    /// The coordinates below are absolute pixels on this canvas, with y growing downwards and the
    /// body centred on x = 200. Changing the size doesn't scale the drawing.
    /// </summary>
    public const int Width = 400;
    public const int Height = 600;

    private const float outlineWidth = 5;

    private static readonly Color outline = Color.FromHex("#1D2140");
    private static readonly Color eye = Color.FromHex("#2B2A3A");
    private static readonly Color mouth = Color.FromHex("#8E2F3C");
    private static readonly Color tongue = Color.FromHex("#F07A84");
    private static readonly Color cheek = Color.FromHex("#FF8A8A").WithAlpha(0.45f);
    private static readonly Color shoe = Color.FromHex("#3B3355");

    /// <summary>
    /// Shared by both characters and all poses, 46 to each side of the centre line. Only elbows and
    /// hands move from pose to pose.
    /// </summary>
    private static readonly Vector2 leftShoulder = new(154, 262);
    private static readonly Vector2 rightShoulder = new(246, 262);

    /// <summary>Cheer, wave and hands on hips; the boy and the girl share them so entry i of both match.</summary>
    public static readonly CharacterPose[] Poses =
    [
        new(new(100, 212), new(66, 128), new(300, 212), new(334, 128), new(160, 545), new(240, 545), OpenMouth: true),
        new(new(126, 335), new(124, 395), new(312, 228), new(336, 152), new(172, 545), new(228, 545), OpenMouth: false),
        new(new(98, 322), new(150, 388), new(302, 322), new(250, 388), new(148, 548), new(252, 548), OpenMouth: false),
    ];

    public static Sprite Draw(CharacterPose pose, bool girl, string name)
    {
        var r = new Raster(Width, Height);
        var look = girl ? Look.Girl : Look.Boy;
        DrawFigure(r, pose, look, outlineWidth, outline);
        DrawFigure(r, pose, look, 0, null);
        // Needs no outline pass, since the features lie inside the head. It must come after both
        // figure passes, or the skin would cover it.
        DrawFace(r, pose, look);
        return r.ToSprite(name);
    }

    // drawn twice: first every part grown in the outline colour, then the parts themselves, so only the
    // silhouette gets an outline and the parts meet cleanly inside it
    private static void DrawFigure(Raster r, CharacterPose pose, Look look, float grow, Color? paint)
    {
        // In the outline pass each part takes the single paint colour; with null each keeps its
        // own. A new part must use this and pass on grow, or it will spoil the silhouette.
        Color P(Color c) => paint ?? c;

        if (look.IsGirl)
        {
            // The girl's long hair and bows go first so that her head and body cover their inner
            // parts. The fringe is drawn separately at the end, in front of the face.
            r.FillEllipse(200, 176, 110, 118, P(look.Hair), 0, grow);
            r.FillCircle(86, 204, 40, P(look.Hair), grow);
            r.FillCircle(314, 204, 40, P(look.Hair), grow);
            Bow(r, 112, 172, P(look.Accent), grow);
            Bow(r, 288, 172, P(look.Accent), grow);
        }

        // Puts the leg tops inside the clothes drawn next: the dress reaches down to 436 and the
        // trousers to 442. A smaller value hides more leg, a larger one could leave a gap.
        float hipY = look.IsGirl ? 430 : 420;
        Leg(r, new Vector2(180, hipY), pose.LeftFoot, look, grow, paint);
        Leg(r, new Vector2(220, hipY), pose.RightFoot, look, grow, paint);

        if (look.IsGirl)
        {
            // The polygon's growth goes into its last argument, so 12 becomes 17 in the outline
            // pass, unlike the other shapes, which take grow by itself.
            r.FillPolygon([new(166, 248), new(234, 248), new(280, 436), new(120, 436)], P(look.Shirt), 12 + grow);
            r.FillRoundedRect(168, 232, 64, 22, 11, P(look.Accent), grow);
        }
        else
        {
            r.FillRoundedRect(147, 380, 106, 62, 20, P(look.Trousers), grow);
            r.FillRoundedRect(140, 236, 120, 170, 42, P(look.Shirt), grow);
            r.FillRoundedRect(176, 236, 48, 16, 8, P(look.Accent), grow);
        }

        Arm(r, leftShoulder, pose.LeftElbow, pose.LeftHand, look, grow, paint);
        Arm(r, rightShoulder, pose.RightElbow, pose.RightHand, look, grow, paint);

        r.FillRoundedRect(184, 214, 32, 34, 12, P(look.Skin), grow);
        r.FillCircle(200, 148, 88, P(look.Skin), grow);
        r.FillCircle(112, 156, 16, P(look.Skin), grow);
        r.FillCircle(288, 156, 16, P(look.Skin), grow);

        float fringe = look.IsGirl ? 118 : 108;
        // The function is negative inside the shape, and taking the larger value keeps only points
        // within both the round cap and the area above the wavy fringe. For the boy without
        // growth, (200, 60) gives about -13 and is hair, while (200, 130) gives about 22 and stays
        // skin. The box from x 100 to 300 just holds the cap of 95 plus the outline of 5, so a
        // thicker outline would be cut off at the sides.
        r.Fill(P(look.Hair), 100, 40, 300, 170, (x, y) =>
        {
            float cap = MathF.Sqrt(((x - 200) * (x - 200)) + ((y - 142) * (y - 142))) - 95 - grow;
            float bangs = y - (fringe + (11 * MathF.Sin(x * 0.11f))) - grow;
            return MathF.Max(cap, bangs);
        });
        if (!look.IsGirl) r.FillEllipse(222, 56, 30, 15, P(look.Hair), -25, grow);
    }

    private static void DrawFace(Raster r, CharacterPose pose, Look look)
    {
        // The eyes sit 34 to each side of the centre. In each, the highlight must follow the dark
        // circle, or it would be covered.
        foreach (float x in (ReadOnlySpan<float>)[166, 234])
        {
            r.FillCircle(x, 158, 10.5f, eye);
            r.FillCircle(x + 3.5f, 154, 3.5f, Color.White);
            r.StrokeArc(x, 150, 18, 235, 305, 5, look.Brow);
        }
        if (look.IsGirl)
        {
            r.StrokeLine(new(153, 152), new(146, 146), 3.5f, eye);
            r.StrokeLine(new(247, 152), new(254, 146), 3.5f, eye);
        }
        r.FillEllipse(146, 186, 16, 10, cheek);
        r.FillEllipse(254, 186, 16, 10, cheek);
        if (pose.OpenMouth)
        {
            // Combines a flattened ellipse with a straight upper edge at y = 176. The point (200,
            // 190) gives about -11 and is filled, while (200, 170) gives 6 and is left out, so
            // only the lower half shows as an open mouth.
            r.Fill(mouth, 170, 170, 230, 215, (x, y) =>
                MathF.Max((MathF.Sqrt(((x - 200) * (x - 200)) + ((y - 176) * (y - 176) * 1.8f)) - 30), 176 - y));
            r.FillEllipse(200, 200, 14, 7, tongue);
        }
        else
        {
            r.StrokeArc(200, 162, 32, 35, 145, 6, mouth);
        }
    }

    private static void Arm(Raster r, Vector2 shoulder, Vector2 elbow, Vector2 hand, Look look, float grow, Color? paint)
    {
        // The bare forearm goes first so that the wider sleeve, 36 against 28, covers its end at
        // the elbow. The hand comes last and rounds off the wrist.
        r.StrokeLine(elbow, hand, 28, paint ?? look.Skin, grow);
        r.StrokeLine(shoulder, elbow, 36, paint ?? look.Shirt, grow);
        r.FillCircle(hand.X, hand.Y, 19, paint ?? look.Skin, grow);
    }

    private static void Leg(Raster r, Vector2 hip, Vector2 foot, Look look, float grow, Color? paint)
    {
        // The knee is the exact midpoint, so legs are straight in every pose: hip (180, 420) and
        // foot (160, 545) give (170, 482.5). A bent leg would need a knee in the pose.
        var knee = new Vector2((hip.X + foot.X) / 2, (hip.Y + foot.Y) / 2);
        r.StrokePolyline([hip, knee, foot], 30, paint ?? look.Skin, grow);
        // Moves the shoe 6 outwards from the centre line so the toes point away from each other: a
        // foot at 160 puts it at 154, one at 240 at 246. A foot at exactly 200 counts as right.
        r.FillEllipse(foot.X + (foot.X < 200 ? -6 : 6), foot.Y + 10, 30, 16, paint ?? shoe, 0, grow);
    }

    private static void Bow(Raster r, float cx, float cy, Color color, float grow)
    {
        // Two triangles mirrored about cx meet at the knot, which is drawn last to cover the
        // joint.
        r.FillPolygon([new(cx, cy), new(cx - 26, cy - 16), new(cx - 26, cy + 16)], color, 4 + grow);
        r.FillPolygon([new(cx, cy), new(cx + 26, cy - 16), new(cx + 26, cy + 16)], color, 4 + grow);
        r.FillCircle(cx, cy, 8, color, grow);
    }

    /// <summary>
    /// IsGirl chooses shapes as well as colours: hair, bows, clothes, hip height and eyelashes
    /// depend on it. Shirt colours the sleeves and also the girl's dress.
    /// </summary>
    private sealed record Look(bool IsGirl, Color Skin, Color Hair, Color Brow, Color Shirt, Color Trousers, Color Accent)
    {
        public static readonly Look Boy = new(false, Color.FromHex("#F3C29B"), Color.FromHex("#3A2A22"), Color.FromHex("#3A2A22"),
            Color.FromHex("#2EC4B6"), Color.FromHex("#3D5A98"), Color.FromHex("#FFD166"));

        public static readonly Look Girl = new(true, Color.FromHex("#C98B62"), Color.FromHex("#2A1B16"), Color.FromHex("#2A1B16"),
            Color.FromHex("#FF8A5B"), Color.FromHex("#3D5A98"), Color.FromHex("#FF7BAC"));
    }
}
