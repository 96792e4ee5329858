namespace Zentaro.Engine.UI;

/// <summary>An on/off switch flipped by a tap; its <see cref="Checkmark"/> is drawn only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly List<Action<bool>> _onValueChanged = new();
    private bool _isOn;
    private Graphic? _checkmark;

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

    public void AddListener(Action<bool> handler) => _onValueChanged.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveListener(Action<bool> handler) => _onValueChanged.Remove(handler);

    /// <summary>Changes the state without calling the listeners (when restoring a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected internal override void OnSubmit() => IsOn = !IsOn;

    private void ShowState()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }
}
