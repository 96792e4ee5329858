using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// The whole world: the city table, the highways and ferries, the world-wide GPS graph, and each map
/// scene and detail scene, generated the first time it is asked for and kept afterwards.
/// </summary>
public sealed class WorldLayout
{
    private readonly RoadNetwork _network;
    private readonly ConcurrentDictionary<string, Lazy<MapSceneContent>> _mapScenes = new();
    private readonly ConcurrentDictionary<string, Lazy<DetailSceneContent>> _detailScenes = new();

    internal WorldLayout(RoadNetwork network, Engine.Resources.ContentCache? cache = null)
    {
        _network = network;
        Cache = cache;
        NavGraph = BuildWorldNavGraph(network);
        Cities = network.Cities.Select(BuildCityRecord).ToList();
        Highways = network.Highways.Select(h => new HighwayInfo(h.Name, h.Description.From, h.Description.To, h.FromScene, h.ToScene,
            h.Length, h.BorderDistance, h.Description.Toll, network.Edges[h.EdgeId].Points.ToArray())).ToList();
        Ferries = WorldCatalog.Ferries.Select(f => f.Name).ToList();
    }

    /// <summary>Where generated content is kept between runs, or null to generate it every run.</summary>
    public Engine.Resources.ContentCache? Cache { get; }

    /// <summary>The city table, indexed by city id (0 to 20).</summary>
    public IReadOnlyList<CityRecord> Cities { get; }

    public IReadOnlyList<HighwayInfo> Highways { get; }

    /// <summary>Names of the ferry lines; their terminals are in <see cref="MapSceneContent.Ferries"/>.</summary>
    public IReadOnlyList<string> Ferries { get; }

    /// <summary>The GPS navigation graph of every road of the world, ferries included.</summary>
    public NavGraph NavGraph { get; }

    public static IReadOnlyList<string> MapSceneNames => WorldCatalog.MapScenes;

    public static bool IsMapScene(string name) => Array.IndexOf(WorldCatalog.MapScenes, name) >= 0;

    /// <summary>A map scene, "Harta_01" to "Harta_05"; null for any other name.</summary>
    public MapSceneContent? GetMapScene(string name)
    {
        if (!IsMapScene(name)) return null;
        return _mapScenes.GetOrAdd(name, n => new Lazy<MapSceneContent>(() =>
        {
            using var _ = Engine.Diagnostics.StartupPhases.Measure($"map scene content {n}");
            return new SceneBuilder(_network, n).Build();
        })).Value;
    }

    /// <summary>A detail scene, a map scene's name followed by "_A" or "_B"; null for any other name.</summary>
    public DetailSceneContent? GetDetailScene(string name)
    {
        if (name.Length < 3 || name[^2] != '_') return null;
        string baseScene = name[..^2];
        char part = name[^1];
        if (!IsMapScene(baseScene) || (part != 'A' && part != 'B')) return null;
        return _detailScenes.GetOrAdd(name, _ => new Lazy<DetailSceneContent>(() =>
        {
            using var phase = Engine.Diagnostics.StartupPhases.Measure($"detail scene content {name}");
            DetailSceneContent Build() => part == 'A' ? DetailBuilder.BuildA(_network, baseScene) : DetailBuilder.BuildB(_network, baseScene);
            return Cache == null ? Build() : Cache.GetOrCreate(name, DetailSceneCodec.KeyOf(name), Build, DetailSceneCodec.Write, DetailSceneCodec.Read);
        })).Value;
    }

    private CityRecord BuildCityRecord(CityPlan city)
    {
        int id = city.Description.Id;
        var near1 = _network.AdjacentCities(id);
        var near2 = new SortedSet<int>();
        foreach (int n in near1)
            foreach (int m in _network.AdjacentCities(n))
                if (m != id && !near1.Contains(m)) near2.Add(m);

        var random = ContentRandom.For(city.Name, 4);
        var companies = new List<CompanyInfo>();
        for (int k = 0; k < city.CompanyYards.Count; k++)
        {
            var yard = city.CompanyYards[k];
            var paved = yard.Center - yard.Outward * (WorldFigures.YardBuildingDepth / 2f);
            float yaw = yard.FacingRoadYaw;
            var depot = new Pose(paved - yard.Along * 12f, yaw);
            var unload = new Pose(paved + yard.Along * 12f, yaw);
            companies.Add(new CompanyInfo(k, random.Range(0, 20), id, depot, unload, NavGraph.NearestPoint(unload.Position),
                new Pose(depot.Position + yard.Outward * 6f, Pose.YawOf(yard.Along)), new Pose(paved, yaw)));
        }
        return new CityRecord(id, id.ToString(CultureInfo.InvariantCulture), city.Description.LocalName, city.Name,
            city.Scene, city.Center, near1, near2.ToList(), companies);
    }

    private static NavGraph BuildWorldNavGraph(RoadNetwork network)
    {
        var nav = new NavGraphBuilder();
        foreach (var e in network.Edges) nav.AddRoad(e.Points, e.Width, e.A, e.B);
        foreach (var f in WorldCatalog.Ferries)
            nav.AddFerry(network.Nodes[network.PortByName(f.MainlandPort)!.NodeId], network.Nodes[network.PortByName(f.IslandPort)!.NodeId]);
        return nav.ToGraph();
    }
}

/// <summary>Entry point: the world content, generated by code from the city descriptions, the same on every run.</summary>
public static class WorldContent
{
    /// <summary>The world; generated content is kept in <paramref name="cache"/> between runs when one is given.</summary>
    public static WorldLayout Build(Engine.Resources.ContentCache? cache = null)
    {
        using var _ = Engine.Diagnostics.StartupPhases.Measure("world layout");
        return new(RoadNetwork.Build(), cache);
    }
}
