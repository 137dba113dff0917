using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.ShowHide;

/// <summary>
/// The show/hide state machine of an element that appears and disappears with an animation. The base
/// decides whether a show or hide may start and keeps the state; a concrete behaviour runs its animation
/// from the base's own start events and reports the end through <see cref="CompleteShow"/> and
/// <see cref="CompleteHide"/>.
/// </summary>
public abstract class ShowHideAbstract : Component
{
    /// <summary>Duration of the show animation, seconds.</summary>
    public float showSeconds = 0.25f;

    /// <summary>Easing of the show animation.</summary>
    public Ease showEase = Ease.OutQuad;

    /// <summary>Overshoot (back eases) or amplitude (elastic eases) of the show easing.</summary>
    public float showEaseOvershootOrAmplitude;

    /// <summary>Duration of the hide animation, seconds.</summary>
    public float hideSeconds = 0.25f;

    /// <summary>Easing of the hide animation.</summary>
    public Ease hideEase = Ease.OutQuad;

    /// <summary>Overshoot or amplitude of the hide easing.</summary>
    public float hideEaseOvershootOrAmplitude;

    /// <summary>Set by <see cref="Init"/>.</summary>
    public bool initialized { get; private set; }

    /// <summary>Raised when a show begins; this is what starts the concrete animation.</summary>
    public event ShowHideEvent? ShowStart;

    /// <summary>Raised when the show animation has ended.</summary>
    public event ShowHideEvent? ShowComplete;

    /// <summary>Raised when a hide begins.</summary>
    public event ShowHideEvent? HideStart;

    /// <summary>Raised when the hide animation has ended and the element is deactivated.</summary>
    public event ShowHideEvent? HideComplete;

    /// <summary>The current state.</summary>
    public ShowHideState State { get; private set; }

    /// <summary>When true the animations run on real time, so they play while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The time the show and hide tweens run on, as <see cref="IgnoreTimeScale"/> says.</summary>
    protected TimeMode TimeMode => IgnoreTimeScale ? TimeMode.Real : TimeMode.Scaled;

    /// <summary>
    /// Prepares the behaviour; a second call logs "Double init!" and changes nothing. Concrete behaviours
    /// run this first and then add their handlers, so those run before any handler added by an owner.
    /// </summary>
    public virtual void Init()
    {
        if (initialized)
        {
            Log.Write(LogLevel.Error, "Double init!", GameObject);
            return;
        }
        IgnoreTimeScale = false;
        initialized = true;
        State = ShowHideState.Hidden;
    }

    /// <summary>Hook for fitting the element to the safe area; no behaviour needs it yet.</summary>
    public virtual void ConsiderSafeArea()
    {
    }

    /// <summary>Makes the out positions' x equal to the in position's, so slides move vertically only.</summary>
    public virtual void NormalizeXValues()
    {
    }

    /// <summary>Makes the out positions' y equal to the in position's, so slides move horizontally only.</summary>
    public virtual void NormalizeYValues()
    {
    }

    /// <summary>Jumps to <see cref="ShowHideState.Showing"/> without animation and without events.</summary>
    public virtual void ShowImmediately()
    {
        Transform.KillTweens();
        State = ShowHideState.Showing;
        GameObject.SetActive(true);
    }

    /// <summary>Jumps to <see cref="ShowHideState.Hidden"/> without animation and without events.</summary>
    public virtual void HideImmediately()
    {
        Transform.KillTweens();
        State = ShowHideState.Hidden;
        GameObject.SetActive(false);
    }

    /// <summary>Takes the element's current local position as the new in position.</summary>
    public virtual void UpdatePosition(PositionUpdate positionUpdate)
    {
    }

    /// <summary>Sets a new in position; the out positions follow on the axis named.</summary>
    public virtual void UpdatePosition(Vector3 newInPosition, PositionUpdate positionUpdate)
    {
    }

    /// <summary>Starts showing when hidden or hiding (a hide is turned around); ignored otherwise.</summary>
    public void Show()
    {
        if (State is ShowHideState.Intro or ShowHideState.Showing) return;
        State = ShowHideState.Intro;
        GameObject.SetActive(true);
        ShowStart?.Invoke(this);
    }

    /// <summary>
    /// Starts hiding when shown or being shown; hides at once without events when hidden but still active;
    /// ignored while already hiding.
    /// </summary>
    public void Hide()
    {
        switch (State)
        {
            case ShowHideState.Intro or ShowHideState.Showing:
                State = ShowHideState.Outro;
                HideStart?.Invoke(this);
                break;
            case ShowHideState.Hidden when GameObject.ActiveSelf:
                HideImmediately();
                break;
        }
    }

    /// <summary>True when a show may start: hidden or hiding.</summary>
    public bool CanShow() => State is ShowHideState.Hidden or ShowHideState.Outro;

    /// <summary>True when a hide may start: shown or being shown.</summary>
    public bool CanHide() => State is ShowHideState.Intro or ShowHideState.Showing;

    /// <summary>True when fully shown.</summary>
    public bool IsShowing() => State == ShowHideState.Showing;

    /// <summary>True when hidden.</summary>
    public bool IsHidden() => State == ShowHideState.Hidden;

    /// <summary>Called by the concrete animation when the show has played to its end.</summary>
    protected void CompleteShow()
    {
        if (State != ShowHideState.Intro)
        {
            Log.Error("state should be Intro for: " + GameObject);
            return;
        }
        State = ShowHideState.Showing;
        ShowComplete?.Invoke(this);
    }

    /// <summary>Called by the concrete animation when the hide has played to its end.</summary>
    protected void CompleteHide()
    {
        if (State != ShowHideState.Outro)
        {
            Log.Error("state should be Outro for: " + GameObject);
            return;
        }
        State = ShowHideState.Hidden;
        GameObject.SetActive(false);
        HideComplete?.Invoke(this);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!initialized) Init();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Transform.KillTweens();
}
