using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// The star's animations, made in code and shared by every star: three throws that carry the visible star
/// from low on the screen along an arc onto the star's own position, spinning, each ending in its side's
/// landed state; the fly-away after an explosion and the two ricochets, each with its end state.
/// Paths are relative to the star's root: "Flight" moves, "Flight/Body" spins, "Flight/Trail" streaks
/// behind the flight and "Flight/Collider" only touches other stars near the end of a throw.
/// </summary>
internal sealed class StarMotions
{
    public const string Flight = "Flight";
    public const string Body = "Flight/Body";
    public const string Trail = "Flight/Trail";
    public const string Collider = "Flight/Collider";

    public const float ThrowSeconds = 0.32f;
    private const float landSeconds = 0.16f;
    private const float flyAwaySeconds = 0.5f;
    private const float ricochetSeconds = 0.55f;
    private const float startScale = 1.7f;
    // stuck in a word the star shrinks a little, so the letters around it still read
    private const float landedScale = 0.82f;
    private const float spinDegrees = -1080f;
    private const float colliderFrom = 0.6f;
    private const int pathSamples = 10;

    private static readonly Lazy<StarMotions> shared = new(() => new StarMotions());

    private StarMotions()
    {
        Idle = Pose("StarIdle", 0, 0);
        ThrowLeft = Throw("StarThrowLeft", new Vector2(-460, -620), new Vector2(-300, 140), 12);
        ThrowCenter = Throw("StarThrowCenter", new Vector2(70, -700), new Vector2(-60, 90), 0);
        ThrowRight = Throw("StarThrowRight", new Vector2(460, -620), new Vector2(300, 140), -12);
        LandedLeft = Land("StarLandedLeft", 12);
        LandedCenter = Land("StarLandedCenter", 0);
        LandedRight = Land("StarLandedRight", -12);
        FlyAwayMotion = Leave("StarFlyAway", new Vector2(220, 460), 1.3f, flyAwaySeconds, 900);
        FlyAwayCompleted = Pose("StarFlyAwayCompleted", 0, 0);
        RicochetLeft = Ricochet("StarRicochetLeft", -1);
        RicochetRight = Ricochet("StarRicochetRight", 1);
        RicochetCompleted = Pose("StarRicochetCompleted", 0, 0);

        Controller = new AnimatorController();
        foreach (var clip in (AnimationClip[])[Idle, ThrowLeft, ThrowCenter, ThrowRight, LandedLeft, LandedCenter, LandedRight,
                     FlyAwayMotion, FlyAwayCompleted, RicochetLeft, RicochetRight, RicochetCompleted])
            Controller.AddState(clip.Name, clip);
        Controller.SetEntryState(Idle.Name)
            .AddAnyStateTransition(TarvikStar.TRIGGER_LEFT, ThrowLeft.Name)
            .AddAnyStateTransition(TarvikStar.TRIGGER_CENTER, ThrowCenter.Name)
            .AddAnyStateTransition(TarvikStar.TRIGGER_RIGHT, ThrowRight.Name)
            .AddExitTransition(ThrowLeft.Name, LandedLeft.Name)
            .AddExitTransition(ThrowCenter.Name, LandedCenter.Name)
            .AddExitTransition(ThrowRight.Name, LandedRight.Name)
            .AddTriggerTransition(LandedLeft.Name, TarvikStar.TRIGGER_FLYAWAY, FlyAwayMotion.Name)
            .AddTriggerTransition(LandedCenter.Name, TarvikStar.TRIGGER_FLYAWAY, FlyAwayMotion.Name)
            .AddTriggerTransition(LandedRight.Name, TarvikStar.TRIGGER_FLYAWAY, FlyAwayMotion.Name)
            .AddExitTransition(FlyAwayMotion.Name, FlyAwayCompleted.Name)
            .AddExitTransition(RicochetLeft.Name, RicochetCompleted.Name)
            .AddExitTransition(RicochetRight.Name, RicochetCompleted.Name);
    }

    public static StarMotions Shared => shared.Value;

    public AnimatorController Controller { get; }

    public AnimationClip Idle { get; }

    public AnimationClip ThrowLeft { get; }

    public AnimationClip ThrowCenter { get; }

    public AnimationClip ThrowRight { get; }

    public AnimationClip LandedLeft { get; }

    public AnimationClip LandedCenter { get; }

    public AnimationClip LandedRight { get; }

    public AnimationClip FlyAwayMotion { get; }

    public AnimationClip FlyAwayCompleted { get; }

    public AnimationClip RicochetLeft { get; }

    public AnimationClip RicochetRight { get; }

    public AnimationClip RicochetCompleted { get; }

    // a still pose: where the star rests when idle and where the end states leave it
    private static AnimationClip Pose(string name, float x, float y)
    {
        var clip = AnimationClip.Create(name, 0);
        clip.Track(Flight, AnimProperty.PositionX).Key(0, x)
            .Track(Flight, AnimProperty.PositionY).Key(0, y)
            .Track(Flight, AnimProperty.Scale).Key(0, 1)
            .Track(Body, AnimProperty.Alpha).Key(0, 1)
            .Track(Trail, AnimProperty.Alpha).Key(0, 0)
            .Track(Collider, AnimProperty.Active).Key(0, 0);
        return clip;
    }

    /// <summary>A quadratic arc from an offset low on the screen through a control point onto the root, slowing as it arrives.</summary>
    private static AnimationClip Throw(string name, Vector2 from, Vector2 control, float tilt)
    {
        var clip = AnimationClip.Create(name, ThrowSeconds);
        var x = clip.Track(Flight, AnimProperty.PositionX);
        var y = clip.Track(Flight, AnimProperty.PositionY);
        var heading = clip.Track(Trail, AnimProperty.Rotation);
        for (int i = 0; i <= pathSamples; i++)
        {
            float t = i / (float)pathSamples;
            float s = 1 - ((1 - t) * (1 - t));
            var p = Bezier(from, control, Vector2.Zero, s);
            var d = BezierTangent(from, control, Vector2.Zero, MathF.Min(s, 0.98f));
            x.Key(t * ThrowSeconds, p.X);
            y.Key(t * ThrowSeconds, p.Y);
            heading.Key(t * ThrowSeconds, MathF.Atan2(d.Y, d.X) * (180f / MathF.PI));
        }
        clip.Track(Flight, AnimProperty.Scale).Key(0, startScale).Key(ThrowSeconds, 1, Ease.OutQuad)
            .Track(Body, AnimProperty.Rotation).Key(0, 0).Key(ThrowSeconds, spinDegrees + tilt, Ease.OutQuad)
            .Track(Body, AnimProperty.Alpha).Key(0, 1)
            .Track(Trail, AnimProperty.Alpha).Key(0, 0.9f).Key(ThrowSeconds * 0.7f, 0.8f).Key(ThrowSeconds, 0)
            .Track(Collider, AnimProperty.Active).Key(0, 0).Key(ThrowSeconds * colliderFrom, 1);
        return clip;
    }

    /// <summary>The impact: a short squash as the star bites into the word, then it stays.</summary>
    private static AnimationClip Land(string name, float tilt)
    {
        var clip = AnimationClip.Create(name, landSeconds);
        clip.Track(Flight, AnimProperty.PositionX).Key(0, 0)
            .Track(Flight, AnimProperty.PositionY).Key(0, 0)
            .Track(Flight, AnimProperty.Scale).Key(0, 1).Key(landSeconds * 0.35f, 0.7f, Ease.OutQuad).Key(landSeconds, landedScale, Ease.OutBack)
            .Track(Body, AnimProperty.Rotation).Key(0, spinDegrees + tilt).Key(landSeconds, spinDegrees + (tilt * 1.5f), Ease.OutQuad)
            .Track(Body, AnimProperty.Alpha).Key(0, 1)
            .Track(Trail, AnimProperty.Alpha).Key(0, 0)
            .Track(Collider, AnimProperty.Active).Key(0, 1);
        return clip;
    }

    /// <summary>Off the word and out of sight: a flight to an offset, spinning, growing and fading.</summary>
    private static AnimationClip Leave(string name, Vector2 to, float endScale, float seconds, float spin)
    {
        var clip = AnimationClip.Create(name, seconds);
        clip.Track(Flight, AnimProperty.PositionX).Key(0, 0).Key(seconds, to.X, Ease.OutQuad)
            .Track(Flight, AnimProperty.PositionY).Key(0, 0).Key(seconds, to.Y, Ease.OutCubic)
            .Track(Flight, AnimProperty.Scale).Key(0, landedScale).Key(seconds, endScale, Ease.OutQuad)
            .Track(Body, AnimProperty.Rotation).Key(0, spinDegrees).Key(seconds, spinDegrees + spin, Ease.OutQuad)
            .Track(Body, AnimProperty.Alpha).Key(0, 1).Key(seconds * 0.5f, 1).Key(seconds, 0)
            .Track(Trail, AnimProperty.Alpha).Key(0, 0)
            .Track(Collider, AnimProperty.Active).Key(0, 0);
        return clip;
    }

    /// <summary>Knocked off to one side: a small hop, then a tumbling fall.</summary>
    private static AnimationClip Ricochet(string name, float side)
    {
        var clip = AnimationClip.Create(name, ricochetSeconds);
        float hop = ricochetSeconds * 0.3f;
        clip.Track(Flight, AnimProperty.PositionX).Key(0, 0).Key(ricochetSeconds, side * 260, Ease.OutQuad)
            .Track(Flight, AnimProperty.PositionY).Key(0, 0).Key(hop, 90, Ease.OutQuad).Key(ricochetSeconds, -420, Ease.InQuad)
            .Track(Flight, AnimProperty.Scale).Key(0, landedScale).Key(ricochetSeconds, 0.7f)
            .Track(Body, AnimProperty.Rotation).Key(0, spinDegrees).Key(ricochetSeconds, spinDegrees - (side * 620), Ease.OutQuad)
            .Track(Body, AnimProperty.Alpha).Key(0, 1).Key(ricochetSeconds * 0.6f, 1).Key(ricochetSeconds, 0)
            .Track(Trail, AnimProperty.Alpha).Key(0, 0)
            .Track(Collider, AnimProperty.Active).Key(0, 0);
        return clip;
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float s) =>
        ((1 - s) * (1 - s) * a) + (2 * (1 - s) * s * b) + (s * s * c);

    private static Vector2 BezierTangent(Vector2 a, Vector2 b, Vector2 c, float s) =>
        (2 * (1 - s) * (b - a)) + (2 * s * (c - b));
}
