using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.ShowHide;

/// <summary>Slides the element in from an out position to its laid-out in position, and back out the same way.</summary>
public class InOutBehaviour : ShowHideAbstract
{
    /// <summary>Where the element is while hidden, in local coordinates.</summary>
    public Vector3 outPosition;

    /// <summary>Where the element is while shown; its local position at <see cref="Init"/>.</summary>
    public Vector3 inPosition;

    /// <summary>The element's UI rectangle, or null when it has a plain transform.</summary>
    public RectTransform? rectTransform;

    private Transform Target => (Transform?)rectTransform ?? Transform;

    /// <inheritdoc/>
    public override void Init()
    {
        bool first = !initialized;
        base.Init();
        if (!first) return;
        ShowStart += OnShowStart;
        ShowComplete += OnShowComplete;
        HideStart += OnHideStart;
        HideComplete += OnHideComplete;
        rectTransform = RectTransform;
        inPosition = Target.LocalPosition;
    }

    private void OnShowStart(ShowHideAbstract sender)
    {
        var target = Target;
        target.LocalPosition = outPosition;
        target.KillTweens();
        target.MoveLocal(inPosition, showSeconds)
            .SetEase(showEase, showEaseOvershootOrAmplitude)
            .SetUpdate(IgnoreTimeScale)
            .OnComplete(CompleteShow);
    }

    private void OnShowComplete(ShowHideAbstract sender) => Target.LocalPosition = inPosition;

    private void OnHideStart(ShowHideAbstract sender)
    {
        var target = Target;
        // a hide during the intro starts from the in position, not from wherever the slide had got to
        target.LocalPosition = inPosition;
        target.KillTweens();
        target.MoveLocal(outPosition, hideSeconds)
            .SetEase(hideEase, hideEaseOvershootOrAmplitude)
            .SetUpdate(IgnoreTimeScale)
            .OnComplete(CompleteHide);
    }

    private void OnHideComplete(ShowHideAbstract sender) => Target.LocalPosition = outPosition;

    /// <inheritdoc/>
    public override void ShowImmediately()
    {
        base.ShowImmediately();
        Target.KillTweens();
        Target.LocalPosition = inPosition;
    }

    /// <inheritdoc/>
    public override void HideImmediately()
    {
        base.HideImmediately();
        Target.KillTweens();
        Target.LocalPosition = outPosition;
    }

    /// <inheritdoc/>
    public override void NormalizeXValues() => outPosition.X = inPosition.X;

    /// <inheritdoc/>
    public override void NormalizeYValues() => outPosition.Y = inPosition.Y;

    /// <inheritdoc/>
    public override void UpdatePosition(PositionUpdate positionUpdate) => UpdatePosition(Target.LocalPosition, positionUpdate);

    /// <inheritdoc/>
    public override void UpdatePosition(Vector3 newInPosition, PositionUpdate positionUpdate)
    {
        inPosition = newInPosition;
        if (positionUpdate == PositionUpdate.UpdateY) outPosition.Y = newInPosition.Y;
        else if (positionUpdate == PositionUpdate.UpdateX) outPosition.X = newInPosition.X;
    }
}
