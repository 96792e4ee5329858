namespace Zentaro.Engine.UI;

/// <summary>An on/off switch flipped by a tap; its <see cref="Checkmark"/> is drawn only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly List<Action<bool>> _onValueChanged = new();
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Whether the switch is on; a change calls the listeners. Default false.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            Raise(_onValueChanged, value);
        }
    }

    /// <summary>The graphic shown while on, or null.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowState(); }
    }

    /// <summary>Adds a handler called with the new state after each change.</summary>
    public void AddListener(Action<bool> handler) => _onValueChanged.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes a handler added with <see cref="AddListener"/>; an unknown handler is ignored.</summary>
    public void RemoveListener(Action<bool> handler) => _onValueChanged.Remove(handler);

    /// <summary>Changes the state without calling the listeners (when restoring a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    /// <summary>The submit key flips the switch.</summary>
    protected internal override void OnSubmit() => IsOn = !IsOn;

    private void ShowState()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }
}
