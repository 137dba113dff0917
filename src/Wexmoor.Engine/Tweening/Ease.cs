namespace Wexmoor.Engine;

/// <summary>Easing curves: how a tween's progress maps to its value's progress.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear = 0,
    /// <summary>Sine in.</summary>
    InSine,
    /// <summary>Sine out.</summary>
    OutSine,
    /// <summary>Sine in and out.</summary>
    InOutSine,
    /// <summary>Quadratic in.</summary>
    InQuad,
    /// <summary>Quadratic out.</summary>
    OutQuad,
    /// <summary>Quadratic in and out.</summary>
    InOutQuad,
    /// <summary>Cubic in.</summary>
    InCubic,
    /// <summary>Cubic out.</summary>
    OutCubic,
    /// <summary>Cubic in and out.</summary>
    InOutCubic,
    /// <summary>Quartic in.</summary>
    InQuart,
    /// <summary>Quartic out.</summary>
    OutQuart,
    /// <summary>Quartic in and out.</summary>
    InOutQuart,
    /// <summary>Quintic in.</summary>
    InQuint,
    /// <summary>Quintic out.</summary>
    OutQuint,
    /// <summary>Quintic in and out.</summary>
    InOutQuint,
    /// <summary>Exponential in.</summary>
    InExpo,
    /// <summary>Exponential out.</summary>
    OutExpo,
    /// <summary>Exponential in and out.</summary>
    InOutExpo,
    /// <summary>Circular in.</summary>
    InCirc,
    /// <summary>Circular out.</summary>
    OutCirc,
    /// <summary>Circular in and out.</summary>
    InOutCirc,
    /// <summary>Elastic in (amplitude and period).</summary>
    InElastic,
    /// <summary>Elastic out (amplitude and period).</summary>
    OutElastic,
    /// <summary>Elastic in and out (amplitude and period).</summary>
    InOutElastic,
    /// <summary>Back in (overshoot).</summary>
    InBack,
    /// <summary>Back out (overshoot).</summary>
    OutBack,
    /// <summary>Back in and out (overshoot).</summary>
    InOutBack,
    /// <summary>Bounce in.</summary>
    InBounce,
    /// <summary>Bounce out.</summary>
    OutBounce,
    /// <summary>Bounce in and out.</summary>
    InOutBounce,
}
