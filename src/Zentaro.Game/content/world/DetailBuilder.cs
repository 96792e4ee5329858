/*
 * Turns the planned road network into the extra meshes and colliders of one map scene. BuildA and
 * BuildB work alike: for each city in the scene they fill a fresh mesh batch, add colliders to one
 * list shared by the whole scene, and flush the batch into the mesh list once the city is done.
 * Both place things along the centre streets through ForEachCentreSidewalk, which calls back at
 * once for each spot. Random choices come from a generator seeded by the city's name, so their
 * order decides the result.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

/// <summary>
/// The detail scenes only stronger devices load: "_A" adds houses on the free lots round each city and
/// street furniture in the centre; "_B" adds trees, bushes and the greenery along the highways near cities.
/// </summary>
internal static class DetailBuilder
{
    public static DetailSceneContent BuildA(RoadNetwork net, string scene)
    {
        var meshes = new List<MeshPart>();
        var colliders = new List<ColliderInfo>();
        foreach (var city in net.Cities.Where(c => c.Scene == scene))
        {
            var batch = new MeshBatch(city.Name + "_A");
            // The salt, 10 here and 11 in BuildB, gives the two scenes separate sequences for the
            // same city. The generator is a struct, so it is passed by ref; a copy would hand out
            // the same numbers again.
            var random = ContentRandom.For(city.Name, 10);
            foreach (int slot in city.FreeSlots)
            {
                var yard = city.Slots[slot];
                // Two houses per lot, centred 10 either side of the yard's middle; at 14 wide they
                // leave a gap of 6 between them.
                foreach (var offset in new[] { -10f, 10f })
                {
                    var foot = yard.Center + yard.Along * offset + yard.Outward * 2f;
                    float height = random.Range(5f, 9f);
                    SceneBuilder.AddBuildingMesh(batch, foot, 14f, 12f, height, Pose.YawOf(yard.Outward), ref random);
                    colliders.Add(SceneBuilder.Rooted(new ColliderInfo($"{city.Name}_House_{slot}_{offset}", ColliderKind.Building,
                        foot + new Vector3(0f, height / 2f, 0f), new Vector3(14f, height, 12f), Pose.YawOf(yard.Outward)), 0f));
                }
            }
            ForEachCentreSidewalk(net, city, 45f, (p, side, along) =>
            {
                // The box spans 0.2 to 0.7 above the sidewalk, its long side following the street.
                // It gets no collider, unlike the bin 3 further on.
                batch.Box(GameLayers.SmallDetail, MaterialKind.Props, p + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.5f, 1.8f), Pose.YawOf(along));
                var bin = p + along * 3f;
                batch.Box(GameLayers.SmallDetail, MaterialKind.Props, bin + new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), 0f, new Color(0.2f, 0.35f, 0.2f));
                // The running collider count keeps these names distinct, as the list grows with
                // each one and is shared by the scene's cities.
                colliders.Add(new ColliderInfo($"{city.Name}_Bin_{colliders.Count}", ColliderKind.Prop, bin + new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), 0f));
            });
            batch.AppendTo(meshes);
        }
        return new DetailSceneContent(scene + "_A", scene, meshes, colliders);
    }

    public static DetailSceneContent BuildB(RoadNetwork net, string scene)
    {
        var meshes = new List<MeshPart>();
        var colliders = new List<ColliderInfo>();
        foreach (var city in net.Cities.Where(c => c.Scene == scene))
        {
            var batch = new MeshBatch(city.Name + "_B");
            var random = ContentRandom.For(city.Name, 11);
            // The lambda captures the generator itself, so the parks and highways below carry on
            // its sequence. Changing the number of street trees therefore changes those too.
            ForEachCentreSidewalk(net, city, 15f, (p, side, along) => AddTree(batch, colliders, city.Name, p, ref random));
            int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
            for (int i = 0; i < nx; i++)
                for (int j = 0; j < nz; j++)
                {
                    if (!SceneBuilder.IsPark(city, i, j)) continue;
                    var core = net.BlockCore(city, i, j, WorldFigures.SidewalkWidth + 4f);
                    var centre = StreetLayout.Centroid(core);
                    bool landmark = CityCharacters.Of(city.Description.Id).Landmark != LandmarkKind.None;
                    // Rows of trees about 12 m apart across the park, in the block's own directions.
                    int countU = Math.Max(1, (int)(Vector3.Distance(core[0], core[1]) / 12f));
                    // At least 1, because the count is a divisor below. A side of 30 gives 2
                    // steps, so 3 trees 15 apart; a side of 10 gives one tree at each end.
                    int countV = Math.Max(1, (int)(Vector3.Distance(core[0], core[3]) / 12f));
                    for (int a = 0; a <= countU; a++)
                        for (int b = 0; b <= countV; b++)
                        {
                            var p = StreetLayout.Bilinear(core, a / (float)countU, b / (float)countV);
                            // A park with a landmark keeps a square around its centre free: a tree
                            // is skipped only when it is within the clearing on both X and Z. The
                            // test precedes the random shift, so a trunk may stand up to 2 inside
                            // the square.
                            if (!landmark || MathF.Abs(p.X - centre.X) > CityLandmarks.Clearing || MathF.Abs(p.Z - centre.Z) > CityLandmarks.Clearing)
                                AddTree(batch, colliders, city.Name, new Vector3(p.X + random.Range(-2f, 2f), 0.14f, p.Z + random.Range(-2f, 2f)), ref random);
                        }
                }
            foreach (var stub in city.Stubs)
            {
                var h = net.Highways[stub.HighwayIndex];
                var line = net.Edges[h.EdgeId].Points;
                for (float x = 60f; x <= WorldFigures.LampHighwayReach; x += 30f)
                {
                    // Distance is counted from this city's end of the highway. On one 1000 long
                    // that ends here, x = 60 means arc length 940.
                    var (p, d) = Geometry2D.At(line, stub.StartsHere ? x : h.Length - x);
                    var r = Geometry2D.Right(d);
                    AddTree(batch, colliders, city.Name, p + r * (WorldFigures.HighwayWidth / 2f + 14f), ref random);
                    AddTree(batch, colliders, city.Name, p - r * (WorldFigures.HighwayWidth / 2f + 14f), ref random);
                }
            }
            batch.AppendTo(meshes);
        }
        return new DetailSceneContent(scene + "_B", scene, meshes, colliders);
    }

    private static void AddTree(MeshBatch batch, List<ColliderInfo> colliders, string city, Vector3 foot, ref ContentRandom random)
    {
        // Each tree draws height, crown, turn and tint in this order; another draw in between
        // would alter the city's later trees.
        float height = random.Range(4f, 7f);
        float crown = random.Range(2.5f, 4f);
        batch.Box(GameLayers.Vegetation, MaterialKind.Props, foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.4f, height, 0.4f), 0f,
            new Color(0.36f, 0.25f, 0.15f));
        // The crown starts 0.5 below the trunk's top so that no gap shows: height 5 and crown 3
        // give a crown from 4.5 to 7.5. Only the trunk gets a collider.
        batch.Box(GameLayers.Vegetation, MaterialKind.Vegetation, foot + new Vector3(0f, height + crown / 2f - 0.5f, 0f), new Vector3(crown, crown, crown),
            random.Range(0f, 90f), WorldPalette.Of(MaterialKind.Vegetation) * random.Range(0.8f, 1.15f));
        colliders.Add(new ColliderInfo($"{city}_Tree_{colliders.Count}", ColliderKind.Prop, foot + new Vector3(0f, height / 2f, 0f),
            new Vector3(0.4f, height, 0.4f), 0f));
    }

    /// <summary>Points along the outer edge of the sidewalks of every centre street, both sides.</summary>
    private static void ForEachCentreSidewalk(RoadNetwork net, CityPlan city, float spacing, Action<Vector3, Vector3, Vector3> place)
    {
        foreach (int id in city.Edges)
        {
            var e = net.Edges[id];
            if (!e.Centre) continue;
            // Stays 8 clear of the setback at both junctions. With length 100 and setbacks 10 and
            // 12, s runs from 18 to 80, which at spacing 15 gives 5 stops, each with two sides. A
            // street too short for this gets nothing.
            float start = net.Setback(e.A) + 8f, end = Geometry2D.Length(e.Points) - net.Setback(e.B) - 8f;
            for (float s = start; s <= end; s += spacing)
            {
                var (p, u) = Geometry2D.At(e.Points, s);
                var r = Geometry2D.Right(u);
                foreach (var side in new[] { r, -r })
                    place(p + side * (e.Width / 2f + 1.8f) + new Vector3(0f, 0.12f, 0f), side, u);
            }
        }
    }
}
