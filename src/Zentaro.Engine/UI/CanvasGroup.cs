using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into every widget below (and into nested groups),
/// <see cref="Interactable"/> false makes every selectable below ignore input, and <see cref="BlocksRaycasts"/> false
/// lets pointers pass through the subtree to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity from 0 to 1; default 1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether selectables below respond; default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree can be hit by pointers; default true.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when this object and every group above allow interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
