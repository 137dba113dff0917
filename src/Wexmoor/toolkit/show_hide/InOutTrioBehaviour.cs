using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.ShowHide;

/// <summary>Slides the element in from an out-before position and away towards a different out-after position.</summary>
public class InOutTrioBehaviour : ShowHideAbstract
{
    /// <summary>Where the show slide starts, in local coordinates.</summary>
    public Vector3 outBeforePosition;

    /// <summary>Where the hide slide ends and the element rests while hidden, in local coordinates.</summary>
    public Vector3 outAfterPosition;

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
        target.LocalPosition = outBeforePosition;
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
        target.LocalPosition = inPosition;
        target.KillTweens();
        target.MoveLocal(outAfterPosition, hideSeconds)
            .SetEase(hideEase, hideEaseOvershootOrAmplitude)
            .SetUpdate(IgnoreTimeScale)
            .OnComplete(CompleteHide);
    }

    private void OnHideComplete(ShowHideAbstract sender) => Target.LocalPosition = outAfterPosition;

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
        Target.LocalPosition = outAfterPosition;
    }

    /// <inheritdoc/>
    public override void NormalizeXValues()
    {
        outBeforePosition.X = inPosition.X;
        outAfterPosition.X = inPosition.X;
    }

    /// <inheritdoc/>
    public override void NormalizeYValues()
    {
        outBeforePosition.Y = inPosition.Y;
        outAfterPosition.Y = inPosition.Y;
    }

    /// <inheritdoc/>
    public override void UpdatePosition(PositionUpdate positionUpdate) => UpdatePosition(Target.LocalPosition, positionUpdate);

    /// <inheritdoc/>
    public override void UpdatePosition(Vector3 newInPosition, PositionUpdate positionUpdate)
    {
        inPosition = newInPosition;
        if (positionUpdate == PositionUpdate.UpdateY)
        {
            outBeforePosition.Y = newInPosition.Y;
            outAfterPosition.Y = newInPosition.Y;
        }
        else if (positionUpdate == PositionUpdate.UpdateX)
        {
            outBeforePosition.X = newInPosition.X;
            outAfterPosition.X = newInPosition.X;
        }
    }
}
