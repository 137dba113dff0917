using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.ShowHide;

/// <summary>
/// The slide shared by the in-out behaviours: the show slides from <see cref="ShowFrom"/> to the laid-out in
/// position, the hide from the in position to <see cref="HideTo"/>.
/// </summary>
public abstract class SlideBehaviour : ShowHideAbstract
{
    /// <summary>Where the element is while shown; its local position at <see cref="Init"/>.</summary>
    public Vector3 inPosition;

    /// <summary>The element's UI rectangle, or null when it has a plain transform.</summary>
    public RectTransform? rectTransform;

    /// <summary>Where the show slide starts.</summary>
    protected abstract Vector3 ShowFrom { get; }

    /// <summary>Where the hide slide ends and where the hidden element rests.</summary>
    protected abstract Vector3 HideTo { get; }

    /// <summary>Copies one axis (0: x, 1: y) of a position into the out positions.</summary>
    protected abstract void CopyIntoOut(int axis, float value);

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
        target.LocalPosition = ShowFrom;
        target.KillTweens();
        target.MoveLocal(inPosition, showSeconds)
            .SetEase(showEase, showEaseOvershootOrAmplitude)
            .SetTimeMode(TimeMode)
            .OnComplete(CompleteShow);
    }

    private void OnShowComplete(ShowHideAbstract sender) => Target.LocalPosition = inPosition;

    private void OnHideStart(ShowHideAbstract sender)
    {
        var target = Target;
        // a hide during the intro starts from the in position, not from wherever the slide had got to
        target.LocalPosition = inPosition;
        target.KillTweens();
        target.MoveLocal(HideTo, hideSeconds)
            .SetEase(hideEase, hideEaseOvershootOrAmplitude)
            .SetTimeMode(TimeMode)
            .OnComplete(CompleteHide);
    }

    private void OnHideComplete(ShowHideAbstract sender) => Target.LocalPosition = HideTo;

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
        Target.LocalPosition = HideTo;
    }

    /// <inheritdoc/>
    public override void NormalizeXValues() => CopyIntoOut(0, inPosition.X);

    /// <inheritdoc/>
    public override void NormalizeYValues() => CopyIntoOut(1, inPosition.Y);

    /// <inheritdoc/>
    public override void UpdatePosition(PositionUpdate positionUpdate) => UpdatePosition(Target.LocalPosition, positionUpdate);

    /// <inheritdoc/>
    public override void UpdatePosition(Vector3 newInPosition, PositionUpdate positionUpdate)
    {
        inPosition = newInPosition;
        if (positionUpdate == PositionUpdate.UpdateY) CopyIntoOut(1, newInPosition.Y);
        else if (positionUpdate == PositionUpdate.UpdateX) CopyIntoOut(0, newInPosition.X);
    }

    /// <summary>A position with one axis replaced.</summary>
    protected static Vector3 WithAxis(Vector3 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : v with { Y = value };
}
