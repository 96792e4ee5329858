namespace Zentaro.Engine.UI;

/// <summary>
/// A button that reports both edges of a press: its listeners get true when a finger goes down on it and false
/// when that finger lifts (wherever it is then), so a handler can act on the release, the press, or both.
/// One finger at a time holds it; a second finger is ignored. If the button is disabled or hidden while held,
/// the listeners get the release then, so nothing stays held down.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action<bool>> _onPress = new();
    private int _finger = -1;

    /// <summary>True while a finger holds the button.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Adds a handler of the press edges (true: went down; false: came up).</summary>
    public void AddListener(Action<bool> handler) => _onPress.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes a handler added with <see cref="AddListener"/>; an unknown handler is ignored.</summary>
    public void RemoveListener(Action<bool> handler) => _onPress.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _onPress.Clear();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed || !IsInteractable()) return;
        IsPressed = true;
        _finger = eventData.FingerId;
        Raise(_onPress, true);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed || eventData.FingerId != _finger) return;
        Release();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (IsPressed) Release();
    }

    /// <summary>The submit key gives a whole press: the listeners get true, then false.</summary>
    protected internal override void OnSubmit()
    {
        if (IsPressed) return;
        Raise(_onPress, true);
        Raise(_onPress, false);
    }

    private void Release()
    {
        IsPressed = false;
        _finger = -1;
        Raise(_onPress, false);
    }
}
