using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>Chainable tween calls on the objects they move; each starts at once on the object's game.</summary>
public static class TweenExtensions
{
    private static TweenManager Tweens(Transform t) => t.GameObject.Game.Tweens;

    /// <summary>Moves the local position to a target.</summary>
    public static Tween MoveLocal(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Add(new TransformTween(t, TransformProperty.LocalPosition, to, duration, bool3.All));

    /// <summary>Moves the local x to a target.</summary>
    public static Tween MoveLocalX(this Transform t, float x, float duration) =>
        Tweens(t).Add(new TransformTween(t, TransformProperty.LocalPosition, new Vector3(x, 0, 0), duration, new bool3(true, false, false)));

    /// <summary>Moves the local y to a target.</summary>
    public static Tween MoveLocalY(this Transform t, float y, float duration) =>
        Tweens(t).Add(new TransformTween(t, TransformProperty.LocalPosition, new Vector3(0, y, 0), duration, new bool3(false, true, false)));

    /// <summary>Moves the world position to a target.</summary>
    public static Tween Move(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Add(new TransformTween(t, TransformProperty.Position, to, duration, bool3.All));

    /// <summary>Scales to a target.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Add(new TransformTween(t, TransformProperty.LocalScale, to, duration, bool3.All));

    /// <summary>Scales uniformly to a target.</summary>
    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to, to, to), duration);

    /// <summary>Rotates about z to an angle in degrees.</summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration) =>
        Tweens(t).Add(new TransformTween(t, TransformProperty.Rotation, new Vector3(0, 0, degrees), duration, new bool3(false, false, true)));

    /// <summary>Jumps to a world position along hops of the given height (world units).</summary>
    public static Tween Jump(this Transform t, Vector3 to, float power, int jumps, float duration) =>
        Tweens(t).Add(new JumpTween(t, to, power, jumps, duration));

    /// <summary>Punches the scale and lets it wobble back.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Add(new PunchTween(t, punch, duration, vibrato, elasticity));

    /// <summary>Cancels every tween of the transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    /// <summary>Tweens a float value through a setter; the owner is what cancelling uses.</summary>
    public static Tween To(this TweenManager tweens, object owner, float from, float to, float duration, Action<float> setter) =>
        tweens.Add(new ValueTween(owner, from, to, duration, setter));
}
