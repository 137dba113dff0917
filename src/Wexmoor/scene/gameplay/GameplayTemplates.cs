/*
 * Makes the objects that gameplay places on and around words, each from a builder registered with
 * the AssetController under its template key. A builder creates the root under the given parent,
 * adds the behaviour component and fills in the references that component works with. Sprites and
 * the star and explosion clips come from shared instances, while the objects are new on each call.
 * Clips find their targets by child name, so the names and nesting used here must match the paths
 * in the animations. Ink and Pill fit bands to a word's letters, and Burst holds the particle
 * settings common to the blossom's parts.
 */
using System.Numerics;
using OskelTools;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// The object templates of the gameplay views: word buttons and their hint, mark and label, the
/// throwing star, the explosion and the blossom. Each template builds a new object under a parent.
/// </summary>
public static class GameplayTemplates
{
    // the word's glyphs fill the lower part of its button, whose top reaches up to the line above
    private const float inkBottom = 0.03f;
    /// <summary>
    /// Both limits are fractions of the button's height from its bottom: on a button 100 high the
    /// letters take up 3 to 62, a band of 59.
    /// </summary>
    private const float inkTop = 0.62f;
    /// <summary>
    /// Sets the flight box, the body and the collider together, so the star's picture and its touch
    /// area scale as one.
    /// </summary>
    private const float starSize = 60f;

    private static readonly Color hintYellow = Color.FromHex("#FFE27A");
    private static readonly Color hintEdge = Color.FromHex("#F5B82E");
    private static readonly Color correctGreen = Color.FromHex("#3FAF4A");
    private static readonly Color wrongRed = Color.FromHex("#E8384F");

    /// <summary>
    /// Hands over the builder methods themselves, not finished objects. Each must keep the shape of
    /// taking a parent and returning the new root.
    /// </summary>
    public static void Register(AssetController assets)
    {
        assets.RegisterTemplate(AssetTemplates.WordButton, BuildWordButton);
        assets.RegisterTemplate(AssetTemplates.WordButtonHint, BuildHint);
        assets.RegisterTemplate(AssetTemplates.WordButtonFeedback, BuildFeedback);
        assets.RegisterTemplate(AssetTemplates.WordButtonAnswer, BuildAnswer);
        assets.RegisterTemplate(AssetTemplates.Star, BuildStar);
        assets.RegisterTemplate(AssetTemplates.Explosion, BuildExplosion);
        assets.RegisterTemplate(AssetTemplates.Blossom, BuildBlossom);
    }

    /// <summary>
    /// The root only takes the pointer and carries the scorch mark, since the letters are drawn by
    /// the sentence's text body. The scorch is anchored by fractions, so it follows if the root is
    /// resized.
    /// </summary>
    public static GameObject BuildWordButton(GameObject parent)
    {
        var go = Centred(parent, "WordButton", new Vector2(100, 100));
        // invisible, but it takes the pointer
        var surface = go.AddComponent<Image>();
        surface.Color = Color.Clear;
        var button = go.AddComponent<ButtonPlus>();
        button.TargetGraphic = surface;
        // Scale 1 and sink 0 keep the button still. The letters are not its children, so any
        // motion would shift the scorch away from the word.
        button.HoverScale = 1;
        button.PressedScale = 1;
        button.PressedSink = 0;

        var scorchGo = go.CreateChild("Scorch");
        Ink(scorchGo.RectTransform!, 24, 20);
        var scorch = scorchGo.AddComponent<Image>();
        scorch.Sprite = GameplayArt.Shared.Scorch;
        scorch.Color = Color.White.WithAlpha(0.75f);
        scorch.RaycastTarget = false;
        // Hidden at first and handed to WordButton, which holds the reference for showing it.
        scorchGo.SetActive(false);

        var word = go.AddComponent<WordButton>();
        word.button = button;
        word.scorch = scorch;
        return go;
    }

    public static GameObject BuildHint(GameObject parent)
    {
        var go = Centred(parent, "WordButtonHint", new Vector2(100, 100));
        go.AddComponent<WordButtonHint>();

        // Made before the marker so that it lies beneath, reaching 14 units past it at each side
        // and 12 above and below. The larger radius suits the larger shape.
        var glow = Pill(go, "Glow", hintYellow.WithAlpha(0.35f), 14, 12);
        glow.Radius = 36;
        var marker = Pill(go, "Marker", hintYellow.WithAlpha(0.75f), 0, 0);
        marker.OutlineWidth = 3;
        marker.OutlineColor = hintEdge;

        // a slow breathing glow draws the eye without hiding the word
        var pulse = AnimationClip.Create("HintPulse", 1.4f).Looping();
        // First and last keys are equal, so the loop has no jump, and the peak falls halfway at
        // 0.7 of 1.4 seconds. "Glow" must stay the name of the child made above.
        pulse.Track("Glow", AnimProperty.Alpha).Key(0, 0.15f).Key(0.7f, 0.55f, Ease.InOutSine).Key(1.4f, 0.15f, Ease.InOutSine)
            .Track("Glow", AnimProperty.Scale).Key(0, 1).Key(0.7f, 1.04f, Ease.InOutSine).Key(1.4f, 1, Ease.InOutSine);
        go.AddComponent<Animator>().Controller = new AnimatorController().AddState(pulse.Name, pulse);
        return go;
    }

    /// <summary>
    /// Both verdicts are built up front and start inactive, so the component only has to activate
    /// the one that applies.
    /// </summary>
    public static GameObject BuildFeedback(GameObject parent)
    {
        var go = Centred(parent, "WordButtonFeedback", new Vector2(100, 100));
        var feedback = go.AddComponent<WordButtonFeedback>();
        feedback.correct = Verdict(go, "Correct", correctGreen, GameplayArt.Shared.Check);
        feedback.incorrect = Verdict(go, "Incorrect", wrongRed, GameplayArt.Shared.Cross);
        return go;
    }

    public static GameObject BuildAnswer(GameObject parent)
    {
        var go = parent.CreateChild("WordButtonAnswer");
        // With the pivot at the top middle, the box hangs down from its position instead of being
        // centred on it.
        go.RectTransform!.Place(SceneUi.Centre, new Vector2(100, 40), default, new Vector2(0.5f, 1));
        var answer = go.AddComponent<WordButtonAnswer>();

        var pillGo = go.CreateChild("Pill");
        // The pill's top sits 40 below the root's top, which is the bottom edge of the 40-high
        // root, so the pill covers 40 to 78 below the root's position.
        pillGo.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(100, 38), new Vector2(0, -40), new Vector2(0.5f, 1));
        var pill = pillGo.AddComponent<Image>();
        // Half the height of 38, which makes the ends full half circles.
        pill.Radius = 19;
        pill.OutlineWidth = 2.5f;
        pill.ShadowColor = Palette.Shadow.WithAlpha(0.25f);
        pill.ShadowOffset = new Vector2(0, -3);
        pill.RaycastTarget = false;
        var label = SceneUi.Label(pillGo, "PartOfSpeech", "", "Display", 26, Palette.Ink, TextAlignment.Center);
        label.Bold = true;
        // Keeps the label on one line, even when it is wider than the pill.
        label.Wrap = false;

        answer.partOfSpeechText = label;
        answer.background = pill;
        return go;
    }

    /// <summary>
    /// The root stays on the target while the animation moves "Flight" relative to it, and a throw
    /// ends at offset zero, exactly on the root. "Flight", "Body", "Trail" and "Collider" and their
    /// nesting must match the path constants in StarMotions.
    /// </summary>
    public static GameObject BuildStar(GameObject parent)
    {
        var art = GameplayArt.Shared;
        var motions = StarMotions.Shared;
        var go = Centred(parent, "Star", Vector2.Zero);
        var star = go.AddComponent<TarvikStar>();
        var flight = Centred(go, "Flight", new Vector2(starSize, starSize));

        var trailGo = flight.CreateChild("Trail");
        // The pivot at the right end puts the tip of the streak at the star's centre, with 170
        // units reaching back from it. The throw clip rotates it to the heading, so it turns about
        // the star and trails behind: at a heading of 90 degrees, straight up, it points down.
        trailGo.RectTransform!.Place(SceneUi.Centre, new Vector2(170, 30), default, new Vector2(1, 0.5f));
        var trail = trailGo.AddComponent<Image>();
        trail.Sprite = art.StarTrail;
        // Transparent until a throw clip raises the alpha.
        trail.Color = Color.FromHex("#D6E8FF").WithAlpha(0);
        trail.RaycastTarget = false;

        var bodyGo = Centred(flight, "Body", new Vector2(starSize, starSize));
        var body = bodyGo.AddComponent<Image>();
        body.Sprite = art.Star;
        body.RaycastTarget = false;

        var colliderGo = Centred(flight, "Collider", new Vector2(starSize, starSize));
        // A radius of 33 against the body's half width of 30, so stars touch slightly before their
        // pictures' boxes would meet.
        colliderGo.AddComponent<CircleTrigger>().Radius = starSize * 0.55f;
        star.tarvikStarCollider = colliderGo.AddComponent<TarvikStarCollider>();
        // Off until a throw clip turns it on after 60 percent of the flight, about 0.19 of 0.32
        // seconds, so a star just setting out touches no other.
        colliderGo.SetActive(false);

        star.animator = go.AddComponent<Animator>();
        star.animator.Controller = motions.Controller;
        // These are the same clip instances that the shared controller's states were made from.
        // Idle, the throws and the fly-away flight are not handed over, as the controller reaches
        // them by its entry state and triggers.
        star.motionLandedLeft = motions.LandedLeft;
        star.motionLandedCenter = motions.LandedCenter;
        star.motionLandedRight = motions.LandedRight;
        star.motionFlyAwayCompleted = motions.FlyAwayCompleted;
        star.motionRicochetLeft = motions.RicochetLeft;
        star.motionRicochetRight = motions.RicochetRight;
        star.motionRicochetCompleted = motions.RicochetCompleted;
        return go;
    }

    public static GameObject BuildExplosion(GameObject parent)
    {
        var art = GameplayArt.Shared;
        var motions = ExplosionMotions.Shared;
        var go = Centred(parent, "Explosion", Vector2.Zero);
        var explosion = go.AddComponent<ExplosionEffect>();
        var visual = Centred(go, "Visual", Vector2.Zero);
        // Creation order stacks the parts: smoke lowest, then glow, ring and core. The count comes
        // from ExplosionMotions and the names run from "Puff0", so objects and animation share one
        // number.
        for (int i = 0; i < ExplosionMotions.Puffs; i++) Sprite(visual, "Puff" + i, art.Puff, 120, Color.FromHex("#8C8290"));
        Sprite(visual, "Glow", art.Glow, 340, Color.FromHex("#FF9F43"));
        Sprite(visual, "Ring", art.Ring, 230, Color.FromHex("#FFF6E4"));
        // The glow sprite again, smaller and paler, as the bright middle.
        Sprite(visual, "Core", art.Glow, 180, Color.FromHex("#FFF3B0"));

        var sparksGo = Centred(visual, "Sparks", Vector2.Zero);
        var sparks = sparksGo.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 0.8f;
        sparks.Shape = EmitShape.Radial;
        // All 22 sparks leave at time zero and live at most 0.6 seconds, so they are gone before
        // the 0.8 second duration ends.
        sparks.AddBurst(0, 22);
        sparks.StartSpeed = new FloatRange(420, 900);
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSize = new FloatRange(10, 20);
        sparks.Drag = 4;
        sparks.Gravity = new Vector2(0, -500);
        sparks.StartColor = Color.FromHex("#FFD36B");
        sparks.ColorOverLifetime = new ColorOverLife().Key(0, Color.White).Key(0.6f, Color.FromHex("#FF8A3D")).Key(1, Color.FromHex("#FF5E3A").WithAlpha(0));
        sparks.SizeOverLifetime = FloatOverLife.Between(1, 0.3f);
        sparksGo.AddComponent<ParticleRenderer>();

        var animator = go.AddComponent<Animator>();
        animator.Controller = motions.Controller;
        explosion.animator = animator;
        explosion.intro = motions.Intro;
        explosion.completed = motions.Completed;
        // Every drawn part sits under this one child, so the picture can be switched off while the
        // root and its Animator stay active.
        explosion.visual = visual;
        return go;
    }

    public static GameObject BuildBlossom(GameObject parent)
    {
        var art = GameplayArt.Shared;
        var go = Centred(parent, "Blossom", Vector2.Zero);
        // Flowers adds a particle system and a renderer to the object it is given, so the big
        // blossoms use the root and the paler, smaller ones need a child of their own.
        Flowers(go, Color.FromHex("#FF8CC6"), 9, new FloatRange(40, 60), new FloatRange(420, 820));
        Flowers(Centred(go, "Petals", Vector2.Zero), Color.FromHex("#FFF1F7"), 7, new FloatRange(26, 40), new FloatRange(300, 700));

        var sparkleGo = Centred(go, "Sparkles", Vector2.Zero);
        // Shorter lived than the flowers, at most 0.8 against 1.3 seconds, so the sparkle is over
        // while flowers still drift.
        var sparkles = Burst(sparkleGo, 16, new FloatRange(300, 680), new FloatRange(0.4f, 0.8f));
        sparkles.StartSize = new FloatRange(14, 26);
        sparkles.StartColor = Color.FromHex("#FFD95A");
        sparkles.AngularVelocity = new FloatRange(-360, 360);
        var renderer = sparkleGo.AddComponent<ParticleRenderer>();
        renderer.Mode = ParticleRenderMode.Sprite;
        renderer.Sprite = art.Dot;
        return go;
    }

    private static void Flowers(GameObject go, Color color, int count, FloatRange size, FloatRange speed)
    {
        var flowers = Burst(go, count, speed, new FloatRange(0.9f, 1.3f));
        flowers.StartSize = size;
        flowers.StartColor = color;
        // A five-pointed shape looks the same after every 360 / 5 = 72 degrees, so this range
        // already covers each distinct orientation. It has to change along with StarPoints.
        flowers.StartRotation = new FloatRange(0, 72);
        flowers.AngularVelocity = new FloatRange(-220, 220);
        // Factors on the start size: a flower of size 50 appears at 20, pops to 55 after a fifth
        // of its life, settles at 50 and shrinks to nothing.
        flowers.SizeOverLifetime = new FloatOverLife().Key(0, 0.4f).Key(0.2f, 1.1f).Key(0.75f, 1).Key(1, 0);
        var renderer = go.AddComponent<ParticleRenderer>();
        renderer.Mode = ParticleRenderMode.Star;
        renderer.Sprite = GameplayArt.Shared.Petal;
        renderer.StarPoints = 5;
        renderer.StarPointWidth = 0.55f;
    }

    /// <summary>
    /// Sets only what the blossom's parts have in common. The caller still has to set size and
    /// colour and add a renderer.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, int count, FloatRange speed, FloatRange lifetime)
    {
        var system = go.AddComponent<ParticleSystem>();
        system.Looping = false;
        // Longer than the longest lifetime passed in, 1.3 seconds, so the particles released at
        // time zero finish within it.
        system.Duration = 1.5f;
        system.Shape = EmitShape.Radial;
        system.AddBurst(0, count);
        system.StartSpeed = speed;
        system.StartLifetime = lifetime;
        system.Drag = 2.6f;
        system.Gravity = new Vector2(0, -260);
        // Full strength for the first 70 percent of a particle's life, then a fade to clear, so
        // that none vanishes abruptly.
        system.ColorOverLifetime = new ColorOverLife().Key(0, Color.White).Key(0.7f, Color.White).Key(1, Color.White.WithAlpha(0));
        return system;
    }

    private static Image Verdict(GameObject feedback, string name, Color color, Sprite badge)
    {
        // A faint fill keeps the word readable, while the outline carries the verdict's full
        // colour.
        var pill = Pill(feedback, name, color.WithAlpha(0.2f), 0, 0);
        pill.OutlineWidth = 4;
        pill.OutlineColor = color;
        var badgeGo = pill.GameObject.CreateChild("Badge");
        // Centred on the pill's top right corner, then moved 8 right and 10 up. Half of 46 is 23,
        // so the badge reaches 31 past the side and 33 above the top.
        badgeGo.RectTransform!.Place(Vector2.One, new Vector2(46, 46), new Vector2(8, 10), SceneUi.Centre);
        var image = badgeGo.AddComponent<Image>();
        image.Sprite = badge;
        image.RaycastTarget = false;
        // Hides the badge too, as it is the pill's child.
        pill.GameObject.SetActive(false);
        return pill;
    }

    // a rounded band over the part of the button the word's letters take up
    private static Image Pill(GameObject parent, string name, Color color, float growX, float growY)
    {
        var go = parent.CreateChild(name);
        Ink(go.RectTransform!, growX, growY);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Radius = 28;
        // The band covers the word, so it must let the pointer through to the button.
        image.RaycastTarget = false;
        return image;
    }

    private static void Ink(RectTransform rt, float growX, float growY)
    {
        rt.AnchorMin = new Vector2(0, inkBottom);
        rt.AnchorMax = new Vector2(1, inkTop);
        rt.Pivot = SceneUi.Centre;
        // SizeDelta is added to the span between the anchors, and growth applies on both sides,
        // hence the doubling. On a 100 by 100 button, growing by 24 and 20 gives 100 + 48 = 148
        // wide and 59 + 40 = 99 high.
        rt.SizeDelta = new Vector2(2 * growX, 2 * growY);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Anchor and pivot are both the centre, so the child sits on its parent's middle and scales
    /// and spins about its own. A zero size gives a bare mounting point.
    /// </summary>
    private static GameObject Centred(GameObject parent, string name, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Place(SceneUi.Centre, size, default, SceneUi.Centre);
        return go;
    }

    /// <summary>
    /// Returns nothing, so a part made here is found later by its child name.
    /// </summary>
    private static void Sprite(GameObject parent, string name, Sprite sprite, float size, Color color)
    {
        var image = Centred(parent, name, new Vector2(size, size)).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
    }
}
