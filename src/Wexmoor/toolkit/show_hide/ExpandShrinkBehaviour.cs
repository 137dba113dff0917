using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.ShowHide;

/// <summary>Scales the element up from a small hidden scale to its laid-out scale, and back down.</summary>
public class ExpandShrinkBehaviour : ShowHideAbstract
{
    /// <summary>The scale while shown; the element's local scale at <see cref="Init"/>.</summary>
    public Vector3 ShownScale { get; set; }

    /// <summary>The scale while hidden.</summary>
    public Vector3 HiddenScale { get; set; } = new(0.05f, 0.05f, 0.05f);

    /// <inheritdoc/>
    public override void Init()
    {
        bool first = !initialized;
        base.Init();
        if (!first) return;
        ShownScale = Transform.LocalScale;
        ShowStart += OnShowStart;
        HideStart += OnHideStart;
    }

    private void OnShowStart(ShowHideAbstract sender)
    {
        Transform.LocalScale = HiddenScale;
        Transform.KillTweens();
        Transform.ScaleTo(ShownScale, showSeconds)
            .SetEase(showEase, showEaseOvershootOrAmplitude)
            .SetTimeMode(TimeMode)
            .OnComplete(CompleteShow);
    }

    private void OnHideStart(ShowHideAbstract sender)
    {
        Transform.KillTweens();
        // shrinks from wherever the scale is, so a hide during the intro does not pop to full size first
        Transform.ScaleTo(HiddenScale, hideSeconds)
            .SetEase(hideEase, hideEaseOvershootOrAmplitude)
            .SetTimeMode(TimeMode)
            .OnComplete(CompleteHide);
    }

    /// <inheritdoc/>
    public override void ShowImmediately()
    {
        base.ShowImmediately();
        Transform.LocalScale = ShownScale;
    }

    /// <inheritdoc/>
    public override void HideImmediately()
    {
        base.HideImmediately();
        Transform.LocalScale = HiddenScale;
    }
}
