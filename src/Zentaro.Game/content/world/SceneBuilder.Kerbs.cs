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
    /// The kerb round a block's sidewalk along its <paramref name="outline"/> (a convex polygon, straight or bent
    /// sides alike): its face towards the road and its top, cut into one-metre stones by rows of the paving's joints.
    /// </summary>
    private static void AddKerb(MeshBatch batch, IReadOnlyList<Vector3> outline)
    {
        var middle = Vector3.Zero;
        foreach (var p in outline) middle += p;
        middle /= outline.Count;
        // Rows of the paving texture: one row of slabs is a quarter of it; the first row makes the face, the second the top.
        const float slab = 0.25f;
        float perStone = slab / WorldTextures.KerbStone;
        var builder = batch.For(GameLayers.Roads, MaterialKind.Sidewalk, outline.Count * 8);
        var top = Up(KerbTop);
        float u = 0f;
        for (int k = 0; k < outline.Count; k++)
        {
            var a = outline[k] with { Y = 0f };
            var b = outline[(k + 1) % outline.Count] with { Y = 0f };
            float length = Vector3.Distance(a, b);
            if (length < 0.05f) continue;
            var along = (b - a) / length;
            var outward = Geometry2D.Right(along);
            if (Vector3.Dot(outward, (a + b) / 2f - middle with { Y = 0f }) < 0f) outward = -outward;
            // The stones run on round the block, so a bent side shows no seam at each of its pieces.
            float u0 = u, u1 = u + length * perStone;
            u = u1;
            AddFacingUv(builder, a, b, b + top, a + top,
                new Vector2(u0, slab * 1.9f), new Vector2(u1, slab * 1.9f), new Vector2(u1, slab * 1.1f), new Vector2(u0, slab * 1.1f), outward, KerbStone * 0.92f);
            var inA = a - outward * KerbWidth;
            var inB = b - outward * KerbWidth;
            AddFacingUv(builder, a + top, b + top, inB + top, inA + top,
                new Vector2(u0, slab * 2.1f), new Vector2(u1, slab * 2.1f), new Vector2(u1, slab * 2.9f), new Vector2(u0, slab * 2.9f),
                Vector3.UnitY, KerbStone);
        }
    }

    /// <summary>
    /// The small things of a city street along its <paramref name="line"/> (between the junctions' crossings,
    /// <paramref name="length"/> long): a manhole cover in each lane halfway along, and a drain grate by both kerbs
    /// at each end, just before the junction's crossing.
    /// </summary>
    private static void AddStreetDetails(MeshBatch batch, IReadOnlyList<Vector3> line, float length, float width)
    {
        var (mid, along) = Geometry2D.At(line, length / 2f);
        var right = Geometry2D.Right(along);
        mid += Up(0.015f);
        foreach (float side in new[] { -width / 4f, width / 4f })
            Decal(batch, mid + right * side + along * (side > 0f ? 3f : -3f), along, 0.8f, 0.8f, WorldTextures.ManholeRegion);
        if (length < 20f) return;
        foreach (float s in new[] { 7.5f, length - 7.5f })
        {
            var (p, u) = Geometry2D.At(line, s);
            var r = Geometry2D.Right(u);
            foreach (float side in new[] { -1f, 1f })
                Decal(batch, p + r * (side * (width / 2f - 0.35f)) + Up(0.015f), u, 0.9f, 0.55f, WorldTextures.GrateRegion);
        }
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
