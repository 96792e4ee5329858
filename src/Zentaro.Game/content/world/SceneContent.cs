using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// Everything one map scene ("Harta_01" to "Harta_05") holds, as plain specs for the scene builder.
/// Every trigger zone is owned by exactly one record; <see cref="AllTriggerZones"/> walks them all.
/// </summary>
public sealed record MapSceneContent
{
    public required string Name { get; init; }
    public required IReadOnlyList<int> CityIds { get; init; }
    public required Vector3 ExtentMin { get; init; }
    public required Vector3 ExtentMax { get; init; }

    public required IReadOnlyList<MeshPart> Meshes { get; init; }
    public required IReadOnlyList<ColliderSpec> Colliders { get; init; }

    public required IReadOnlyList<MapSpec> Maps { get; init; }
    public required IReadOnlyList<BorderTriggerSpec> Borders { get; init; }
    public required IReadOnlyList<FerrySpec> Ferries { get; init; }

    public required IReadOnlyList<RoadsidePointSpec> RoadsidePoints { get; init; }
    public required IReadOnlyList<PoliceCheckSpec> PoliceChecks { get; init; }
    public required IReadOnlyList<RadarSpec> Radars { get; init; }
    public required IReadOnlyList<SpeedCameraSpec> SpeedCameras { get; init; }
    public required IReadOnlyList<BarrierSpec> Barriers { get; init; }
    public required IReadOnlyList<CoinSpec> Coins { get; init; }

    public required IReadOnlyList<WaypointSpec> Waypoints { get; init; }
    public required IReadOnlyList<TrafficSpawnerSpec> TrafficSpawners { get; init; }
    public required IReadOnlyList<SemaforSpec> Semafors { get; init; }
    public required IReadOnlyList<MergeLaneSpec> MergeLanes { get; init; }
    /// <summary>"traffic_blinkR" zones before a highway leaves for a city, "traffic_blinkStop" where it arrives.</summary>
    public required IReadOnlyList<TriggerZone> SignalZones { get; init; }
    public required IReadOnlyList<PedestrianCrossingSpec> PedestrianCrossings { get; init; }
    public required IReadOnlyList<RailLineSpec> RailLines { get; init; }
    public required IReadOnlyList<RailCrossingSpec> RailCrossings { get; init; }
    public required IReadOnlyList<TramLineSpec> TramLines { get; init; }
    public required IReadOnlyList<PolicePathSpec> PolicePaths { get; init; }
    public required IReadOnlyList<LampPostSpec> LampPosts { get; init; }

    /// <summary>The GPS graph of this scene's roads; <see cref="WorldLayout.NavGraph"/> holds the whole world's.</summary>
    public required NavGraph NavGraph { get; init; }

    public IEnumerable<TriggerZone> AllTriggerZones()
    {
        foreach (var m in Maps) foreach (var z in m.SwitchZones) yield return z;
        foreach (var b in Borders) yield return b.Zone;
        foreach (var p in RoadsidePoints) yield return p.Zone;
        foreach (var p in PoliceChecks) { yield return p.StopZone; yield return p.PassTrigger; yield return p.OppositeZone; }
        foreach (var r in Radars) yield return r.Zone;
        foreach (var s in SpeedCameras) yield return s.Zone;
        foreach (var b in Barriers) if (b.Zone is not null) yield return b.Zone;
        foreach (var c in Coins) yield return c.Zone;
        foreach (var s in Semafors) foreach (var p in s.Semafoare) yield return p.StopZone;
        foreach (var l in MergeLanes) { yield return l.StartCheck; yield return l.EndCheck; }
        foreach (var z in SignalZones) yield return z;
        foreach (var c in PedestrianCrossings) yield return c.StopZone;
        foreach (var r in RailCrossings)
        {
            foreach (var z in r.ApproachZones) yield return z;
            yield return r.CrossingTrigger;
            yield return r.DontCross0;
            yield return r.DontCross1;
            foreach (var z in r.GoZones) yield return z;
        }
    }
}

/// <summary>What a detail scene ("_A": extra buildings and props, "_B": vegetation and small props) adds to its map scene.</summary>
public sealed record DetailSceneContent(
    string Name,
    string MapScene,
    IReadOnlyList<MeshPart> Meshes,
    IReadOnlyList<ColliderSpec> Colliders);
