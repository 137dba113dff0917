using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace OskelTools.Popup;

/// <summary>
/// A panel that appears over the screen through the show/hide behaviour on its object, takes no touches
/// while it animates, reports its showing to analytics and knows the layer it is showing on. Application
/// code shows and hides popups through a <see cref="PopupLayer"/>, not through <see cref="Show"/> and
/// <see cref="Hide"/>.
/// </summary>
public class Popup : Component
{
    /// <summary>How far a world popup is pushed back while it hides.</summary>
    private static readonly Vector3 RecedeOffset = new(0, 0, 10);

    /// <summary>The input group over all of the popup's controls; touches are blocked through it.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>UI for a popup on a canvas, World for a scene object; set by <see cref="Init"/>.</summary>
    public PopupType type;

    /// <summary>The popup's world position at <see cref="Init"/>.</summary>
    public Vector3 originalPosition;

    /// <summary>Where a world popup sits while it hides.</summary>
    public Vector3 receededPosition;

    /// <summary>The show/hide behaviour on the same object; found by <see cref="Init"/>.</summary>
    public ShowHideAbstract? showHide;

    /// <summary>Set by <see cref="Init"/>.</summary>
    public bool initialized { get; private set; }

    /// <summary>Raised when the popup starts showing.</summary>
    public event PopupEvent? ShowStart;

    /// <summary>Raised when the show animation has ended and touches are taken again.</summary>
    public event PopupEvent? ShowComplete;

    /// <summary>Raised when the popup starts hiding.</summary>
    public event PopupEvent? HideStart;

    /// <summary>Raised when the popup has finished hiding.</summary>
    public event PopupEvent? HideComplete;

    /// <summary>The layer the popup is showing on; null while hidden.</summary>
    public PopupLayer? CurrentPopupLayer { get; private set; }

    /// <summary>The name of the popup's analytics events; empty for none.</summary>
    public string AnalyticsName { get; private set; } = string.Empty;

    private ShowHideAbstract Behaviour =>
        showHide ??= GetComponent<ShowHideAbstract>()
            ?? throw new InvalidOperationException("Popup " + Name + " has no show/hide behaviour on its object");

    /// <summary>The behaviour's state.</summary>
    public ShowHideState State => Behaviour.State;

    /// <summary>Whether the behaviour's animations run on real time.</summary>
    public bool IgnoreTimeScale
    {
        get => Behaviour.IgnoreTimeScale;
        set => Behaviour.IgnoreTimeScale = value;
    }

    /// <summary>True when hidden.</summary>
    public bool IsHidden() => Behaviour.State == ShowHideState.Hidden;

    /// <summary>True when hidden or hiding.</summary>
    public bool CanShow() => Behaviour.CanShow();

    /// <summary>True when shown or being shown.</summary>
    public bool CanHide() => Behaviour.CanHide();

    /// <summary>
    /// Prepares the popup once; later calls are ignored. Null is refused (the empty name is allowed and
    /// means no analytics events).
    /// </summary>
    public virtual void Init(string? analyticsName)
    {
        if (initialized) return;
        initialized = true;
        if (analyticsName is null) throw new ArgumentException("analyticsName cannot be null!");
        AnalyticsName = analyticsName;
        type = RectTransform is null ? PopupType.World : PopupType.UI;
        var behaviour = Behaviour;
        // the behaviour may have initialized itself at scene start already; its handlers come first either way
        if (!behaviour.initialized) behaviour.Init();
        behaviour.ShowComplete += OnBehaviourShowComplete;
        behaviour.HideComplete += OnBehaviourHideComplete;
        originalPosition = Transform.Position;
        receededPosition = originalPosition + RecedeOffset;
    }

    /// <summary>Called when the popup is given a host; nothing in the base.</summary>
    public virtual void OnHostSet()
    {
    }

    /// <summary>Starts showing on the layer; ignored while shown or being shown. Called by the layer.</summary>
    public virtual void Show(PopupLayer currentPopupLayer)
    {
        var behaviour = Behaviour;
        if (behaviour.State is ShowHideState.Intro or ShowHideState.Showing) return;
        CurrentPopupLayer = currentPopupLayer;
        behaviour.Show();
        OnDisableTouches();
        ShowStart?.Invoke(this);
        if (!string.IsNullOrEmpty(AnalyticsName))
            Game.Scene.FindObjectOfType<IAnalyticsSink>(includeInactive: true)?.LogEvent(AnalyticsName + "_shown");
    }

    /// <summary>Starts hiding (the behaviour decides what a hide does in its state). Called by the layer.</summary>
    public virtual void Hide()
    {
        var behaviour = Behaviour;
        if (behaviour.State is ShowHideState.Intro or ShowHideState.Showing)
        {
            OnDisableTouches();
            if (type == PopupType.World) Transform.Position = receededPosition;
            HideStart?.Invoke(this);
        }
        behaviour.Hide();
    }

    /// <summary>Removes the popup at once; unlike the behaviour's immediate hide it raises both hide events.</summary>
    public virtual void HideImmediately()
    {
        OnDisableTouches();
        HideStart?.Invoke(this);
        Behaviour.HideImmediately();
        CurrentPopupLayer = null;
        Transform.Position = originalPosition;
        HideComplete?.Invoke(this);
    }

    /// <summary>Stops the popup's controls from taking input.</summary>
    public virtual void OnDisableTouches()
    {
        if (canvasGroup is not null) canvasGroup.Interactable = false;
    }

    /// <summary>Lets the popup's controls take input again.</summary>
    public virtual void OnEnableTouches()
    {
        if (canvasGroup is not null) canvasGroup.Interactable = true;
    }

    /// <summary>Hook for popups that follow a new layout position; nothing in the base.</summary>
    public virtual void UpdatePosition(PositionUpdate positionUpdate)
    {
    }

    /// <summary>Asks the layer the popup is showing on to hide its current popup; nothing without a layer.</summary>
    public void CloseSelf() => CurrentPopupLayer?.HideCurrentPopup();

    /// <summary>Makes the behaviour's slides vertical only.</summary>
    public void NormalizeShowHideXValues() => Behaviour.NormalizeXValues();

    /// <summary>Makes the behaviour's slides horizontal only.</summary>
    public void NormalizeShowHideYValues() => Behaviour.NormalizeYValues();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!initialized) Init(string.Empty);
    }

    private void OnBehaviourShowComplete(ShowHideAbstract sender)
    {
        OnEnableTouches();
        ShowComplete?.Invoke(this);
    }

    private void OnBehaviourHideComplete(ShowHideAbstract sender)
    {
        CurrentPopupLayer = null;
        Transform.Position = originalPosition;
        HideComplete?.Invoke(this);
    }
}
