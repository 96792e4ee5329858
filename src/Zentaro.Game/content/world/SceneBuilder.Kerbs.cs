using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

internal sealed partial class SceneBuilder
{
    /// <summary>Height of the kerb's top over the road, just over the sidewalk so the two never flicker.</summary>
    private const float KerbTop = 0.13f;
    /// <summary>Width of the kerb stones' top.</summary>
    private const float KerbWidth = 0.25f;

    private static readonly Color KerbStone = new(0.74f, 0.73f, 0.70f);

    /// <summary>
    /// The kerb round a block's sidewalk from <paramref name="min"/> to <paramref name="max"/>: its face towards the
    /// road and its top, cut into one-metre stones by rows of the paving's joints.
    /// </summary>
    private static void AddKerb(MeshBatch batch, Vector3 min, Vector3 max)
    {
        var corners = new[]
        {
            new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 0f, min.Z), new Vector3(max.X, 0f, max.Z), new Vector3(min.X, 0f, max.Z),
        };
        // Rows of the paving texture: one row of slabs is a quarter of it; the first row makes the face, the second the top.
        const float slab = 0.25f;
        float perStone = slab / WorldTextures.KerbStone;
        var builder = batch.For(GameLayers.Roads, MaterialKind.Sidewalk, 32);
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            float length = Vector3.Distance(a, b);
            if (length < 0.5f) continue;
            var along = (b - a) / length;
            var outward = Geometry2D.Right(along);
            if (Vector3.Dot(outward, (a + b - min - max) / 2f) < 0f) outward = -outward;
            float u = length * perStone;
            var top = Up(KerbTop);
            AddFacingUv(builder, a, b, b + top, a + top,
                new Vector2(0f, slab * 1.9f), new Vector2(u, slab * 1.9f), new Vector2(u, slab * 1.1f), new Vector2(0f, slab * 1.1f), outward, KerbStone * 0.92f);
            var inA = a - outward * KerbWidth + along * KerbWidth;
            var inB = b - outward * KerbWidth - along * KerbWidth;
            float inset = KerbWidth * perStone;
            AddFacingUv(builder, a + top, b + top, inB + top, inA + top,
                new Vector2(0f, slab * 2.1f), new Vector2(u, slab * 2.1f), new Vector2(u - inset, slab * 2.9f), new Vector2(inset, slab * 2.9f),
                Vector3.UnitY, KerbStone);
        }
    }

    /// <summary>
    /// The small things of a city street: a manhole cover in each lane halfway along, and a drain grate by both kerbs
    /// at each end, just before the junction's crossing.
    /// </summary>
    private static void AddStreetDetails(MeshBatch batch, Vector3 start, Vector3 along, float from, float length, float width)
    {
        var right = Geometry2D.Right(along);
        var mid = start + along * (from + length / 2f) + Up(0.015f);
        foreach (float side in new[] { -width / 4f, width / 4f })
            Decal(batch, mid + right * side + along * (side > 0f ? 3f : -3f), along, 0.8f, 0.8f, WorldTextures.ManholeRegion);
        if (length < 20f) return;
        foreach (float s in new[] { from + 7.5f, from + length - 7.5f })
            foreach (float side in new[] { -1f, 1f })
                Decal(batch, start + along * s + right * (side * (width / 2f - 0.35f)) + Up(0.015f), along, 0.9f, 0.55f, WorldTextures.GrateRegion);
    }

    /// <summary>A manhole cover in the middle of a junction, off its centre so the crossing traffic rolls over it.</summary>
    private static void AddJunctionDetail(MeshBatch batch, Vector3 centre) =>
        Decal(batch, centre + new Vector3(1.8f, 0.015f, -1.2f), Vector3.UnitZ, 0.8f, 0.8f, WorldTextures.ManholeRegion);

    /// <summary>A small flat picture on the road from one region of the paint texture, <paramref name="sizeU"/> long along <paramref name="uDir"/>.</summary>
    private static void Decal(MeshBatch batch, Vector3 centre, Vector3 uDir, float sizeU, float sizeV, Vector4 region)
    {
        var u = Vector3.Normalize(uDir) * (sizeU / 2f);
        var v = Geometry2D.Right(uDir) * (sizeV / 2f);
        // A texel in from the region's edges, so its neighbour in the texture never bleeds in.
        const float inset = 1f / 128f;
        float u0 = region.X + inset, u1 = region.Z - inset, v0 = region.Y + inset, v1 = region.W - inset;
        batch.FlatUv(GameLayers.Roads, MaterialKind.Markings, centre - u - v, centre + u - v, centre + u + v, centre - u + v,
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), Color.White);
    }
}
