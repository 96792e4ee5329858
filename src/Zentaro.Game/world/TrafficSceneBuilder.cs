using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Content.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>What <see cref="TrafficSceneBuilder.Build"/> made in a map scene.</summary>
public sealed record TrafficSceneObjects(
    IReadOnlyList<Waypoint> Waypoints,
    IReadOnlyList<AI_Traffic> Spawners,
    IReadOnlyList<Semafor> Semafors,
    IReadOnlyList<Lane> Lanes,
    IReadOnlyList<TrecerePietoni> Crossings,
    IReadOnlyList<WayRoad> PolicePaths);

/// <summary>
/// Turns a map scene's traffic records into scene objects: the road graph, its spawners, the junction
/// lights with their heads and stop zones, merge lanes, signal zones, pedestrian crossings and police paths.
/// Records that cannot work (a light without approaches, a waypoint index outside the list) are left out
/// with a log line; the rest of the scene is still built.
/// </summary>
public static class TrafficSceneBuilder
{
    public static TrafficSceneObjects Build(Scene scene, MapSceneContent content)
    {
        TrafficSceneObjects? result = null;
        var steps = BuildStepwise(scene, content, int.MaxValue, built => result = built);
        while (steps.MoveNext()) { }
        return result!;
    }

    /// <summary>
    /// Builds the same objects as <see cref="Build"/>, yielding after every <paramref name="waypointsPerStep"/>
    /// waypoints, so a map scene loaded in the background (a border swap while driving) spreads its road
    /// graph of thousands of waypoints over frames instead of stalling one.
    /// </summary>
    public static IEnumerator BuildStepwise(Scene scene, MapSceneContent content, int waypointsPerStep, Action<TrafficSceneObjects>? done = null)
    {
        var runtime = scene.Runtime;
        GameLayers.ApplyCollisionSettings(runtime.Layers);
        EnsurePool(runtime);

        var root = scene.CreateObject("Traffic_" + content.Name);
        var waypoints = new Waypoint[content.Waypoints.Count];
        var making = BuildWaypoints(root, content, waypoints, waypointsPerStep);
        while (making.MoveNext()) yield return null;
        var spawners = BuildSpawners(root, content, waypoints);
        var semafors = BuildSemafors(root, content);
        var lanes = BuildMergeLanes(root, content);
        var signals = root.CreateChild("SignalZones");
        foreach (var z in content.SignalZones) Zone(signals, z);
        var crossings = BuildCrossings(root, content);
        var paths = BuildPolicePaths(root, content);
        done?.Invoke(new TrafficSceneObjects(waypoints, spawners, semafors, lanes, crossings, paths));
    }

    /// <summary>Starts every spawner of a map around the player, as the driving scene does at each map start.</summary>
    public static void StartSpawners(IEnumerable<AI_Traffic> spawners, Driving.MainGameplay? main, GameObject player)
    {
        foreach (var s in spawners) s.Go(main, player, 150f, 300f, false);
    }

    // The pool lives in the driving scene, so the cars outlast the map scene that spawned them.
    private static void EnsurePool(Runtime runtime)
    {
        var pool = TrafficPool.GetOrCreate(runtime);
        var active = runtime.Scenes.ActiveScene;
        if (pool.GameObject.Scene != active) runtime.MoveToScene(pool.GameObject, active);
    }

    private static IEnumerator BuildWaypoints(GameObject root, MapSceneContent content, Waypoint[] list, int perStep)
    {
        var holder = root.CreateChild("Waypoints");
        for (int i = 0; i < list.Length; i++)
        {
            if (i > 0 && i % perStep == 0) yield return null;
            var spec = content.Waypoints[i];
            var go = holder.CreateChild("Waypoint_" + i);
            go.Transform.Position = spec.Position;
            var w = go.AddComponent<Waypoint>();
            w.is_intersection = spec.IsIntersection;
            w.low_speed_start = spec.LowSpeedStart;
            w.normal_speed_start = spec.NormalSpeedStart;
            w.highway_start = spec.HighwayStart;
            list[i] = w;
        }
        for (int i = 0; i < list.Length; i++)
        {
            if (i > 0 && i % perStep == 0) yield return null;
            var next = new List<Waypoint>(content.Waypoints[i].Next.Count);
            foreach (int n in content.Waypoints[i].Next)
            {
                if ((uint)n < (uint)list.Length) next.Add(list[n]);
                else Log.Error($"{content.Name}: waypoint {i} leads to waypoint {n}, which does not exist; that link is left out.");
            }
            list[i].waypoints_next = next.ToArray();
        }
    }

    private static List<AI_Traffic> BuildSpawners(GameObject root, MapSceneContent content, Waypoint[] waypoints)
    {
        var result = new List<AI_Traffic>();
        foreach (var spec in content.TrafficSpawners)
        {
            var go = root.CreateChild(spec.Name);
            var spawner = go.AddComponent<AI_Traffic>();
            foreach (int i in spec.Waypoints)
            {
                if ((uint)i < (uint)waypoints.Length) spawner.waypoints.Add(waypoints[i]);
                else Log.Error($"{content.Name}: spawner '{spec.Name}' lists waypoint {i}, which does not exist; it is left out.");
            }
            result.Add(spawner);
        }
        return result;
    }

    private static List<Semafor> BuildSemafors(GameObject root, MapSceneContent content)
    {
        var result = new List<Semafor>();
        var holder = root.CreateChild("Semafors");
        var materials = LampMaterials();
        var lampMesh = VehicleMeshes.Box("semafor_lamp", Vector3.Zero, new Vector3(0.28f, 0.28f, 0.08f));
        foreach (var spec in content.Semafors)
        {
            if (spec.Semafoare.Count == 0)
            {
                Log.Error($"{content.Name}: traffic light '{spec.Name}' has no approaches; it is left out.");
                continue;
            }
            var go = holder.CreateChild(spec.Name);
            go.Transform.Position = spec.Junction;
            var semafor = go.AddComponent<Semafor>();
            semafor.greenTime = spec.GreenTime;
            var parts = new SemaforPart[spec.Semafoare.Count];
            for (int k = 0; k < parts.Length; k++)
                parts[k] = BuildHead(go, spec.Semafoare[k], lampMesh, materials);
            semafor.semafoare = parts;
            result.Add(semafor);
        }
        return result;
    }

    /// <summary>
    /// One approach: its stop zone and a light head hung from a mast arm over the approach lane, facing the
    /// drivers who wait at the zone. The mast stands on the kerb where the record puts the head; a head at the
    /// kerb itself would sit in the crown of the first street tree, which stands a metre further up the street.
    /// </summary>
    private static SemaforPart BuildHead(GameObject parent, SemaforPartInfo spec, Mesh lampMesh, Material[] materials)
    {
        var zone = Zone(parent, spec.StopZone);
        var part = zone.AddComponent<SemaforPart>();
        var head = parent.CreateChild(spec.Name + "_Head");
        head.Layer = GameLayers.StreetObjects;
        var mast = spec.Head.Position;
        var lane = new Vector3(spec.StopZone.Center.X, mast.Y, spec.StopZone.Center.Z);
        var rotation = Yaw(spec.Head.Yaw);
        head.Transform.SetPositionAndRotation(lane + new Vector3(0f, HeadHeight, 0f), rotation);
        var body = head.AddComponent<MeshRenderer>();
        body.Mesh = SignalHousing(Vector3.Transform(mast - lane, Quaternion.Inverse(rotation)));
        body.Material = HousingMaterial;
        part.reds = [Lamp(head, "red", 0.35f, lampMesh, materials[0])];
        part.yellows = [Lamp(head, "yellow", 0f, lampMesh, materials[1])];
        part.greens = [Lamp(head, "green", -0.35f, lampMesh, materials[2])];
        return part;
    }

    private static GameObject Lamp(GameObject head, string name, float height, Mesh mesh, Material material)
    {
        var lamp = head.CreateChild(name);
        lamp.Transform.LocalPosition = new Vector3(0f, height, 0.22f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return lamp;
    }

    /// <summary>Height of a light head's centre above the road: clear of the tallest traffic under it.</summary>
    private const float HeadHeight = 5.4f;

    /// <summary>Height of the mast arm above the head's centre.</summary>
    private const float ArmRise = 0.5f;

    private static readonly Material HousingMaterial = new(new Color(0.12f, 0.12f, 0.13f), "semafor_housing");

    /// <summary>
    /// The dark box behind the three lamps, the arm over to the mast and the mast down to the road, in the
    /// head's own space; <paramref name="mast"/> is the mast's foot relative to the point under the head.
    /// </summary>
    private static Mesh SignalHousing(Vector3 mast)
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0f, 0.08f), new Vector3(0.45f, 1.2f, 0.25f), Color.White);
        var reach = new Vector3(mast.X, 0f, mast.Z);
        float length = reach.Length();
        if (length > 0.01f)
        {
            // The arm runs from the housing's back to the mast's top; the head only ever turns about the vertical.
            var mid = reach / 2f + new Vector3(0f, ArmRise, 0.08f);
            float yaw = MathF.Atan2(reach.X, reach.Z);
            mb.AddBox(mid, new Vector3(0.12f, 0.12f, length), Color.White, yaw);
        }
        float top = ArmRise + 0.06f, bottom = -HeadHeight;
        mb.AddBox(new Vector3(reach.X, (top + bottom) / 2f, reach.Z + 0.08f), new Vector3(0.16f, top - bottom, 0.16f), Color.White);
        return mb.ToMesh("semafor_housing");
    }

    private static Material[] LampMaterials()
    {
        Color red = new(1f, 0.1f, 0.05f), yellow = new(1f, 0.75f, 0.1f), green = new(0.15f, 1f, 0.3f);
        return
        [
            new Material(red, "semafor_red") { Unlit = true, EmissionColor = red },
            new Material(yellow, "semafor_yellow") { Unlit = true, EmissionColor = yellow },
            new Material(green, "semafor_green") { Unlit = true, EmissionColor = green },
        ];
    }

    private static List<Lane> BuildMergeLanes(GameObject root, MapSceneContent content)
    {
        var result = new List<Lane>();
        var holder = root.CreateChild("MergeLanes");
        foreach (var spec in content.MergeLanes)
        {
            var go = holder.CreateChild(spec.Name);
            var lane = go.AddComponent<Lane>();
            lane.occupied = spec.Occupied;
            Zone(go, spec.StartCheck).AddComponent<CheckLane>().lane = lane;
            Zone(go, spec.EndCheck);
            result.Add(lane);
        }
        return result;
    }

    private static List<TrecerePietoni> BuildCrossings(GameObject root, MapSceneContent content)
    {
        var result = new List<TrecerePietoni>();
        var holder = root.CreateChild("PedestrianCrossings");
        foreach (var spec in content.PedestrianCrossings)
        {
            var go = holder.CreateChild(spec.Name);
            go.Transform.SetPositionAndRotation(spec.Pose.Position, Yaw(spec.Pose.Yaw));
            result.Add(go.AddComponent<TrecerePietoni>());
            Zone(go, spec.StopZone);
        }
        return result;
    }

    private static List<WayRoad> BuildPolicePaths(GameObject root, MapSceneContent content)
    {
        var result = new List<WayRoad>();
        var holder = root.CreateChild("PolicePaths");
        foreach (var spec in content.PolicePaths)
        {
            var go = holder.CreateChild(spec.Name);
            for (int i = 0; i < spec.Points.Count; i++)
                go.CreateChild("Point_" + i).Transform.Position = spec.Points[i];
            result.Add(go.AddComponent<WayRoad>());
        }
        return result;
    }

    /// <summary>A static trigger box with the zone's tag, on the layer traffic reads its zones on.</summary>
    public static GameObject Zone(GameObject parent, TriggerZone zone) =>
        Zentaro.Game.World.MapSceneBuilder.AddZone(parent, zone, GameLayers.SignalZones);

    private static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(0f, degrees, 0f);
}
