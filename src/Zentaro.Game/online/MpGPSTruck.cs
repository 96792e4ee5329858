using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Online;

/// <summary>The minimap icon of a remote player's car: its renderer gets its own material, so each icon can be coloured alone.</summary>
public sealed class MpGPSTruck : Behaviour
{
    public MeshRenderer? rend;
    public Material? my_mat;

    protected override void Awake()
    {
        if (rend?.Material is not { } shared) return;
        my_mat = shared.Clone();
        rend.Material = my_mat;
    }
}
