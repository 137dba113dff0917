/*
 * Builds the explosion's two clips and their controller in one private constructor, run on the
 * first use of Shared, so callers get the same instances. Tracks address their targets by path, so
 * the animated hierarchy needs Glow, Core, Ring and Puff0 to Puff5 under Visual. The intro brings
 * each part's alpha to zero by its end, and the completed clip keeps it there.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The explosion's animation, shared by every explosion: a flash, a shock ring and puffs of smoke under
/// "Visual", played once by the intro state, which then moves on to the completed state.
/// </summary>
internal sealed class ExplosionMotions
{
    public const float IntroSeconds = 0.7f;
    public const int Puffs = 6;

    private static readonly Lazy<ExplosionMotions> shared = new(() => new ExplosionMotions());

    private ExplosionMotions()
    {
        Intro = AnimationClip.Create("ExplosionIntro", IntroSeconds);
        Intro.Track("Visual/Glow", AnimProperty.Scale).Key(0, 0.2f).Key(0.35f, 1.5f, Ease.OutQuad)
            .Track("Visual/Glow", AnimProperty.Alpha).Key(0, 1).Key(0.25f, 0.9f).Key(0.6f, 0)
            .Track("Visual/Core", AnimProperty.Scale).Key(0, 0.3f).Key(0.12f, 1.1f, Ease.OutQuad).Key(0.3f, 0.7f)
            .Track("Visual/Core", AnimProperty.Alpha).Key(0, 1).Key(0.3f, 0)
            .Track("Visual/Ring", AnimProperty.Scale).Key(0, 0.2f).Key(0.45f, 1.9f, Ease.OutCubic)
            .Track("Visual/Ring", AnimProperty.Alpha).Key(0, 0.9f).Key(0.45f, 0);
        for (int i = 0; i < Puffs; i++)
        {
            // Puffs sit 60 degrees apart, turned by 0.4 radians; even ones travel 110 and odd ones
            // 130, with the vertical part squashed to 0.7. Puff 0 ends near (101, 60) once 30 is
            // added to its Y.
            float a = (i * MathF.Tau / Puffs) + 0.4f;
            var to = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.7f) * (110 + (20 * (i % 2)));
            string path = "Visual/Puff" + i;
            Intro.Track(path, AnimProperty.PositionX).Key(0, 0).Key(IntroSeconds, to.X, Ease.OutCubic)
                .Track(path, AnimProperty.PositionY).Key(0, 0).Key(IntroSeconds, to.Y + 30, Ease.OutCubic)
                .Track(path, AnimProperty.Scale).Key(0, 0.4f).Key(IntroSeconds, 1.3f, Ease.OutQuad)
                .Track(path, AnimProperty.Alpha).Key(0, 0).Key(0.08f, 0.85f).Key(IntroSeconds, 0);
        }

        // A zero-length clip is enough, since single keys at time 0 pin alpha to 0; a part added
        // to the intro needs a key here too.
        Completed = AnimationClip.Create("ExplosionCompleted", 0);
        Completed.Track("Visual/Glow", AnimProperty.Alpha).Key(0, 0)
            .Track("Visual/Core", AnimProperty.Alpha).Key(0, 0)
            .Track("Visual/Ring", AnimProperty.Alpha).Key(0, 0);
        for (int i = 0; i < Puffs; i++) Completed.Track("Visual/Puff" + i, AnimProperty.Alpha).Key(0, 0);

        Controller = new AnimatorController()
            .AddState(Completed.Name, Completed)
            .AddState(Intro.Name, Intro)
            .AddExitTransition(Intro.Name, Completed.Name);
    }

    public static ExplosionMotions Shared => shared.Value;

    public AnimatorController Controller { get; }

    public AnimationClip Intro { get; }

    public AnimationClip Completed { get; }
}
