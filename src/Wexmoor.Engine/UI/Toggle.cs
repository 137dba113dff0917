namespace Wexmoor.Engine;

/// <summary>An on/off control; a click flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    /// <summary>Shown while on (a check mark or a knob).</summary>
    public GameObject? Graphic { get; set; }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>The current value; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value, raising the event only when asked.</summary>
    public void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        Graphic?.SetActive(value);
        if (notify) ValueChanged?.Invoke(value);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        Graphic?.SetActive(isOn);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
