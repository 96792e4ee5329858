using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.World;

/// <summary>
/// One shared material per kind of world surface; the meshes carry their colours per vertex, and the roads,
/// pavements, paint, facades, windows and roofs the world's generated textures, tinted by those colours.
/// </summary>
public static class WorldMaterials
{
    private static readonly Material[] ByKind = Enum.GetValues<MaterialKind>()
        .Select(k => new Material(Color.White, "world_" + k) { Unlit = false, Texture = WorldTextures.Shared.For(k) })
        .ToArray();

    public static Material For(MaterialKind kind) => ByKind[(int)kind];
}
