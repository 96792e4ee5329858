using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>Base of widgets the player operates: they respond only while <see cref="IsInteractable"/>.</summary>
public abstract class Selectable : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The widget's own switch; default true. Canvas groups above can also turn interaction off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The object's rectangle.</summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } r && r.GameObject == GameObject ? r : (_rect = GameObject.GetComponent<RectTransform>()!);

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>Enabled, active, its own switch on and every canvas group above interactable.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>What the submit key does while this widget is hovered.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Calls every listener in order without allocating.</summary>
    protected static void Raise<T>(List<Action<T>> listeners, T value)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}
