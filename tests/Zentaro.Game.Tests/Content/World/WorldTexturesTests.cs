using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content;
using Zentaro.Game.Content.World;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>The generated surface textures: the same every run, seamless, not flat; and the world's meshes wear them in metres.</summary>
public sealed class WorldTexturesTests
{
    private static readonly WorldTextures Set = WorldTextures.Make();

    public static TheoryData<string> TextureNames => new(Set.All.Select(t => t.Name));

    private static Texture2D Named(string name) => Set.All.Single(t => t.Name == name);

    private static float Grey(Texture2D t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2]) / (3f * 255f);
    }

    /// <summary>Mean difference between column <paramref name="a"/> and column <paramref name="b"/> (or rows when <paramref name="rows"/>).</summary>
    private static float LineDifference(Texture2D t, int a, int b, bool rows)
    {
        int n = rows ? t.Width : t.Height;
        float sum = 0f;
        for (int k = 0; k < n; k++)
            sum += rows ? MathF.Abs(Grey(t, k, a) - Grey(t, k, b)) : MathF.Abs(Grey(t, a, k) - Grey(t, b, k));
        return sum / n;
    }

    /// <summary>
    /// Whether the step from the last column (row) round to the first is no bigger than the texture's own steps
    /// between neighbours, so a repeat shows no edge.
    /// </summary>
    private static bool Seamless(Texture2D t, bool rows, out string why)
    {
        int n = rows ? t.Height : t.Width;
        var inner = Enumerable.Range(0, n - 1).Select(i => LineDifference(t, i, i + 1, rows)).Order().ToList();
        float seam = LineDifference(t, n - 1, 0, rows);
        float median = inner[inner.Count / 2], max = inner[^1];
        why = $"{t.Name} {(rows ? "top/bottom" : "left/right")}: seam step {seam:0.000}, inner median {median:0.000}, max {max:0.000}";
        // A joint or a tone change may fall on the seam, as inside; a seam far beyond the largest inner step is an edge.
        return seam <= max * 1.15f + 1e-3f;
    }

    [Fact]
    public void Making_the_set_twice_gives_the_same_bytes()
    {
        var again = WorldTextures.Make();
        Assert.Equal(Set.All.Count, again.All.Count);
        for (int i = 0; i < Set.All.Count; i++)
        {
            Assert.Equal(Set.All[i].Name, again.All[i].Name);
            Assert.True(Set.All[i].Pixels.AsSpan().SequenceEqual(again.All[i].Pixels), $"{Set.All[i].Name} differs between two makes");
        }
        Assert.Same(WorldTextures.Shared, WorldTextures.Shared);
    }

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void Each_texture_is_small_a_power_of_two_mipmapped_repeating_and_not_flat(string name)
    {
        var t = Named(name);
        Assert.True(t.Width is 128 or 256 && t.Height is 128 or 256, $"{name} is {t.Width}x{t.Height}");
        Assert.Equal(FilterMode.Trilinear, t.FilterMode);
        Assert.Equal(TextureWrapMode.Repeat, t.WrapMode);
        var greys = new List<float>();
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                greys.Add(Grey(t, x, y));
                Assert.Equal(255, t.Pixels[(y * t.Width + x) * 4 + 3]);
            }
        float mean = greys.Average();
        float spread = MathF.Sqrt(greys.Average(g => (g - mean) * (g - mean)));
        Assert.True(spread > 0.02f, $"{name} is nearly flat (deviation {spread:0.000})");
        Assert.True(greys.Select(g => (int)(g * 255f)).Distinct().Count() > 12, $"{name} has too few shades");
        // The textures tint the cities' own colours: near white on average, never a black cast over a whole surface.
        if (t != Set.Paint) Assert.InRange(mean, 0.6f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void Each_texture_repeats_without_a_seam(string name)
    {
        var t = Named(name);
        Assert.True(Seamless(t, rows: true, out var why), why);
        // The paint texture repeats only along the line; across, its halves hold separate pictures.
        if (t != Set.Paint) Assert.True(Seamless(t, rows: false, out why), why);
    }

    [Fact]
    public void The_seam_check_catches_a_texture_that_does_not_repeat()
    {
        var ramp = new Texture2D(128, 128, "ramp");
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
                ramp.SetPixel(x, y, new Color(x / 160f + 0.1f, x / 160f + 0.1f, x / 160f + 0.1f));
        Assert.False(Seamless(ramp, rows: false, out _));
        Assert.True(Seamless(ramp, rows: true, out _));
    }

    [Fact]
    public void Every_textured_world_material_carries_its_shared_texture()
    {
        foreach (var kind in Enum.GetValues<MaterialKind>())
        {
            var material = WorldMaterials.For(kind);
            Assert.Same(WorldTextures.Shared.For(kind), material.Texture);
            if (WorldTextures.Repeat(kind) is not null) Assert.NotNull(material.Texture);
        }
        foreach (var kind in new[] { MaterialKind.RoadAsphalt, MaterialKind.Sidewalk, MaterialKind.Markings, MaterialKind.BuildingWalls,
                     MaterialKind.Windows, MaterialKind.Roofs, MaterialKind.RoofTiles })
            Assert.NotNull(WorldMaterials.For(kind).Texture);
    }

    [Fact]
    public void A_building_face_holds_whole_bays_from_its_corner_and_its_windows_line_up_with_them()
    {
        var batch = new MeshBatch("test");
        var random = new ContentRandom(7);
        // Turned, so the faces do not lie along the axes; 17.3 m does not hold a whole number of 3.4 m bays.
        SceneBuilder.AddBuildingMesh(batch, new Vector3(5f, 0.12f, -3f), 17.3f, 11f, 13f, 30f, ref random, Color.White, null, 3.4f, shopFront: true);
        var parts = new List<MeshPart>();
        batch.AppendTo(parts);
        var walls = parts.Single(p => p.Material == MaterialKind.BuildingWalls).Mesh;
        var windows = parts.Single(p => p.Material == MaterialKind.Windows).Mesh;
        int sides = 0;
        for (int q = 0; q < walls.Vertices.Length; q += 4)
        {
            var n = walls.Normals[q];
            if (MathF.Abs(n.Y) > 0.5f) continue;
            sides++;
            var corner = walls.Vertices[q];
            var across = MeshBatch.FaceAcross(n);
            Assert.Equal(0f, walls.Uv[q].X, 4);
            Assert.Equal(0f, walls.Uv[q].Y, 4);
            float width = Vector3.Distance(walls.Vertices[q], walls.Vertices[q + 1]);
            float bays = walls.Uv[q + 1].X;
            Assert.Equal(MathF.Round(bays), bays, 3);
            Assert.InRange(width / bays, 3.4f / 1.5f, 3.4f * 1.5f);
            // One storey a repeat: the top of a 13 m wall is 13 / 3.2 repeats up (the texture's v runs downwards).
            Assert.Equal(-13f / WorldFigures.FloorHeight, walls.Uv[q + 2].Y, 3);
            // Every window corner on this face takes the facade's own u at that spot: the bays line up.
            int matched = 0;
            for (int w = 0; w < windows.Vertices.Length; w++)
            {
                if (Vector3.Dot(windows.Normals[w], n) < 0.99f) continue;
                var p = windows.Vertices[w];
                if (MathF.Abs(Vector3.Dot(p - corner, n)) > 0.1f) continue;
                float facadeU = Vector3.Dot(p - corner, across) / (width / bays);
                Assert.Equal(facadeU, windows.Uv[w].X, 3);
                matched++;
            }
            Assert.Equal(4 * (int)(13f / WorldFigures.FloorHeight), matched);
        }
        Assert.Equal(4, sides);
        // The ground floor shows the shop front rows, the floors above the window rows.
        float lowest = windows.Vertices.Min(v => v.Y);
        Assert.All(Enumerable.Range(0, windows.Vertices.Length).Where(i => windows.Vertices[i].Y < 3f),
            i => Assert.InRange(windows.Uv[i].Y, WorldTextures.ShopRows.X, WorldTextures.ShopRows.Y));
        Assert.All(Enumerable.Range(0, windows.Vertices.Length).Where(i => windows.Vertices[i].Y > 3.3f),
            i => Assert.InRange(windows.Uv[i].Y, WorldTextures.WindowRows.X, WorldTextures.WindowRows.Y));
        Assert.True(lowest > 0.12f, "the shop window starts above the pavement");
    }
}

/// <summary>The built map scenes wear the textures at a sane scale and carry their street details.</summary>
[Collection(WorldCollection.Name)]
public sealed class WorldTextureCoordinateTests(WorldFixture fixture)
{
    public static TheoryData<string> SceneNames => new(WorldLayout.MapSceneNames);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Textured_surfaces_carry_coordinates_in_metres_without_stretching(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        var detail = new[] { fixture.World.GetDetailScene(sceneName + "_A")!, fixture.World.GetDetailScene(sceneName + "_B")! };
        var parts = scene.Meshes.Concat(detail.SelectMany(d => d.Meshes)).Where(p => WorldTextures.Repeat(p.Material) is not null).ToList();
        Assert.Contains(parts, p => p.Material == MaterialKind.RoadAsphalt);
        Assert.Contains(parts, p => p.Material == MaterialKind.BuildingWalls);
        foreach (var kind in parts.Select(p => p.Material).Distinct())
        {
            var repeat = WorldTextures.Repeat(kind)!.Value;
            int triangles = 0, stretched = 0, plain = 0;
            foreach (var part in parts.Where(p => p.Material == kind))
            {
                var m = part.Mesh;
                Assert.Equal(m.Vertices.Length, m.Uv.Length);
                Assert.All(m.Uv, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y) && MathF.Abs(uv.X) < 4096f && MathF.Abs(uv.Y) < 4096f,
                    $"{part.Name}: texture coordinate {uv} out of range"));
                // Paint stretches its line across the stroke and the windows' rows across the band, by design.
                if (kind is MaterialKind.Markings or MaterialKind.Windows) continue;
                for (int i = 0; i + 2 < m.Triangles.Length; i += 3)
                {
                    int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
                    float area = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]).Length() / 2f;
                    var e1 = m.Uv[b] - m.Uv[a];
                    var e2 = m.Uv[c] - m.Uv[a];
                    float uvArea = MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) / 2f;
                    if (area < 0.05f) continue;
                    triangles++;
                    // Monuments and gable ends take one plain spot of the texture on purpose.
                    if (uvArea < 1e-9f) { plain++; continue; }
                    // Square metres per texture repeat, against the kind's own repeat: a bay may be narrower or wider.
                    float ratio = area / uvArea / (repeat.X * repeat.Y);
                    if (ratio is < 0.25f or > 4f) stretched++;
                }
            }
            Assert.True(stretched <= triangles / 100, $"{sceneName} {kind}: {stretched} of {triangles} triangles stretched");
            Assert.True(plain <= triangles / 10, $"{sceneName} {kind}: {plain} of {triangles} triangles show no pattern");
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_city_junction_has_its_manhole_and_its_streets_drain_grates_and_kerbs(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        foreach (var cityId in scene.CityIds)
        {
            var city = fixture.World.Cities[cityId];
            var markings = scene.Meshes.Where(m => m.Area == city.ShortName && m.Material == MaterialKind.Markings).Select(m => m.Mesh).ToList();
            int Quads(Vector4 region) => markings.Sum(m => Enumerable.Range(0, m.Uv.Length / 4)
                .Count(q => Enumerable.Range(q * 4, 4).All(i => m.Uv[i].X >= region.X && m.Uv[i].X <= region.Z && m.Uv[i].Y >= region.Y && m.Uv[i].Y <= region.W)));
            var d = WorldCatalog.Cities[cityId];
            int junctions = (d.BlocksX + 1) * (d.BlocksZ + 1);
            Assert.True(Quads(WorldTextures.ManholeRegion) >= junctions, $"{city.ShortName}: too few manhole covers");
            Assert.True(Quads(WorldTextures.GrateRegion) > 0, $"{city.ShortName}: no drain grates");
            // Drain grates and manholes lie on the road surface, just over the asphalt and under the paint.
            Assert.All(markings.SelectMany(m => m.Vertices), v => Assert.InRange(v.Y, 0f, 0.05f));
            // The kerbs: sidewalk faces standing up from the road to just over the pavement.
            var kerbFaces = scene.Meshes.Where(m => m.Area == city.ShortName && m.Material == MaterialKind.Sidewalk)
                .Sum(m => m.Mesh.Normals.Count(n => MathF.Abs(n.Y) < 0.1f)) / 4;
            Assert.True(kerbFaces >= 4 * d.BlocksX * d.BlocksZ, $"{city.ShortName}: {kerbFaces} kerb faces");
        }
    }

    [Fact]
    public void Villages_stand_along_the_highways_off_the_asphalt_under_tiled_roofs()
    {
        var net = RoadNetwork.Build();
        var lines = net.Highways.Select(h => net.Edges[h.EdgeId].Points.Select(Geometry2D.Flat).ToList()).ToList();
        int villages = 0;
        foreach (var scene in fixture.Scenes)
        {
            var houses = scene.Colliders.Where(c => c.Name.Contains("_Village_", StringComparison.Ordinal)).ToList();
            villages += houses.Count;
            if (houses.Count > 0) Assert.Contains(scene.Meshes, m => m.Material == MaterialKind.RoofTiles);
            foreach (var house in houses)
            {
                var q = Geometry2D.Flat(house.Center);
                float nearest = lines.Min(line => Enumerable.Range(1, line.Count - 1)
                    .Min(i => Vector2.Distance(q, Geometry2D.ClosestOnSegment(q, line[i - 1], line[i]))));
                float halfDiagonal = new Vector2(house.Size.X, house.Size.Z).Length() / 2f;
                Assert.True(nearest > WorldFigures.HighwayWidth / 2f + halfDiagonal, $"{house.Name} stands {nearest:0.0} m from a highway's middle");
            }
        }
        Assert.True(villages >= 50, $"only {villages} village houses in the whole country");
    }
}
