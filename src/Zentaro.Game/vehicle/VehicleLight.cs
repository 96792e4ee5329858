using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>One lamp of a car: swaps its mesh's material (or colour, for an in-cabin light) and shows its flares while lit.</summary>
public sealed class VehicleLight : Behaviour
{
    public Material? matOn;
    public Material? matOff;
    public bool doubleMat;
    public bool has_flares;
    public GameObject[] flares = [];
    public bool halo;
    public bool interior_light;
    public Color interior_color_normal = new(0.1f, 0.1f, 0.1f, 1f);
    public Color interior_color_on = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The lamp's mesh; the second slot of a double-material lamp is <see cref="secondRenderer"/>.</summary>
    public MeshRenderer? meshRenderer;
    public MeshRenderer? secondRenderer;

    /// <summary>Lit since the last <see cref="TurnLight"/>.</summary>
    public bool IsOn { get; private set; }

    public void TurnLight(bool on)
    {
        IsOn = on;
        var renderer = meshRenderer ?? GetComponent<MeshRenderer>();
        if (interior_light)
        {
            if (renderer?.Material is { } m) m.Color = on ? interior_color_on : interior_color_normal;
            return;
        }
        var material = on ? matOn : matOff;
        if (doubleMat)
        {
            if (renderer != null) renderer.Material = material;
            if (secondRenderer != null) secondRenderer.Material = material;
        }
        else if (!halo && renderer != null)
        {
            renderer.Material = material;
        }
        if (has_flares)
            foreach (var flare in flares)
                flare?.SetActive(on);
    }
}
