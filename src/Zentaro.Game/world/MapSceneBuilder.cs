/*
 * Assembles the object tree of a map or a detail scene from prepared content. Build and
 * BuildDetail are iterators: the caller keeps calling MoveNext, and the yielded number is the
 * share done so far, ending with 1. Meshes and colliders come first and in portions, then the zone
 * groups in a single step, then traffic, and last the bikes and pedestrians, which need the
 * traffic result. The private helpers share one pattern: create a child under a group object, set
 * its pose, attach components and link them to each other.
 */
using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;

namespace Zentaro.Game.World;

/// <summary>The extra data a trigger zone of the world carries, for whatever reacts to it.</summary>
public sealed class ZoneData : Component
{
    /// <summary>
    /// Read this only after checking that the component exists: AddZone attaches it just to zones
    /// whose payload differs from the default.
    /// </summary>
    public ZonePayload Payload;
}

/// <summary>
/// Turns a map scene's content into scene objects: merged meshes, static colliders, the cities' <see cref="Map"/>
/// objects with their zones, border triggers and every tagged road-side zone. Runs as a routine so an
/// asynchronous load spreads the work over frames.
/// </summary>
public static class MapSceneBuilder
{
    /// <summary>Objects made between two yields of an asynchronous load.</summary>
    private const int ObjectsPerStep = 400;

    /// <summary>The child of a map scene's root holding its speed cameras: their posts and "SpeedCam" zones.</summary>
    public const string SpeedCamerasObjectName = "SpeedCameras";

    public static IEnumerator Build(Scene scene, MapSceneContent content)
    {
        // Being an iterator's using, this ends when the routine finishes or is disposed, so the
        // measured time includes the frames between steps.
        using var phase = Engine.Diagnostics.StartupPhases.Measure($"map scene objects {content.Name} (over frames)");
        var root = scene.CreateObject(content.Name);
        int made = 0;
        // The extra 1 keeps the divisor above zero for empty content and holds progress under 1
        // until the last yield. With 700 meshes and 99 colliders the total is 800, so the pause
        // after 400 objects reports 0.5 and the traffic stage 799/800.
        float total = content.Meshes.Count + content.Colliders.Count + 1;

        var geometry = root.CreateChild("Geometry");
        var cameras = root.CreateChild(SpeedCamerasObjectName);
        // Meshes of this area hang under the speed camera object instead of the general geometry,
        // next to the zones BuildRoadside adds there later.
        string cameraArea = Content.World.SceneBuilder.SpeedCameraArea(content.Name);
        foreach (var part in content.Meshes)
        {
            AddMesh(part.Area == cameraArea ? cameras : geometry, part);
            if (++made % ObjectsPerStep == 0) yield return made / total;
        }

        var colliders = root.CreateChild("Colliders");
        foreach (var spec in content.Colliders)
        {
            AddStaticBox(colliders, spec);
            // The count carries on from the mesh loop, so after 399 meshes the first collider
            // already causes a yield.
            if (++made % ObjectsPerStep == 0) yield return made / total;
        }

        // From here to the lit windows nothing yields, so these groups are built within one step
        // however large they are. BuildRoadside must come after the speed camera object is
        // created, because it looks it up by name.
        BuildMaps(root, content);
        BuildBorders(root, content);
        BuildFerries(root, content);
        BuildRoadside(root, content);
        BuildRail(root, content);
        SceneryBuilder.BuildStreetLights(root, content.LampPosts);
        SceneryBuilder.BuildLitWindows(root);
        TrafficSceneObjects? traffic = null;
        // The stepwise builder hands its result over through the callback, since an iterator
        // cannot return one. Its own yielded values are dropped: the loop below only passes its
        // pauses on, and must run to the end before the result is used.
        var building = TrafficSceneBuilder.BuildStepwise(scene, content, ObjectsPerStep * 4, built => traffic = built);
        while (building.MoveNext()) yield return made / total;
        CityLifeBuilder.Build(scene, content, traffic!);
        yield return 1f;
    }

    public static IEnumerator BuildDetail(Scene scene, DetailSceneContent content)
    {
        var root = scene.CreateObject(content.Name);
        int made = 0;
        foreach (var part in content.Meshes)
        {
            AddMesh(root, part);
            // No extra 1 is needed in this divisor: a yield happens only once 400 objects exist,
            // so the sum cannot be zero here.
            if (++made % ObjectsPerStep == 0) yield return made / (float)(content.Meshes.Count + content.Colliders.Count);
        }
        var colliders = root.CreateChild("Colliders");
        foreach (var spec in content.Colliders)
        {
            AddStaticBox(colliders, spec);
            if (++made % ObjectsPerStep == 0) yield return made / (float)(content.Meshes.Count + content.Colliders.Count);
        }
        yield return 1f;
    }

    /// <summary>
    /// Sets no position or rotation, so the placement has to be in the mesh's vertices already.
    /// </summary>
    private static void AddMesh(GameObject parent, MeshPart part)
    {
        var go = parent.CreateChild(part.Name);
        go.Layer = part.Layer;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh;
        renderer.Material = WorldMaterials.For(part.Material);
    }

    private static void AddStaticBox(GameObject parent, ColliderInfo spec)
    {
        var go = parent.CreateChild(spec.Name);
        go.Transform.Position = spec.Center;
        go.Transform.Rotation = Yaw(spec.Yaw);
        go.AddComponent<BoxCollider>().Size = spec.Size;
    }

    /// <summary>A box trigger zone with its tag and payload, on <paramref name="layer"/>, under <paramref name="parent"/>.</summary>
    public static GameObject AddZone(GameObject parent, TriggerZone zone, int layer = 0)
    {
        var go = parent.CreateChild(zone.Name);
        go.Layer = layer;
        go.Tag = zone.Tag;
        go.Transform.Position = zone.Center;
        go.Transform.Rotation = Yaw(zone.Yaw);
        var box = go.AddComponent<BoxCollider>();
        box.Size = zone.Size;
        box.IsTrigger = true;
        // A default payload adds no component, so code reacting to the zone has to cope with
        // finding no ZoneData.
        if (zone.Payload != default) go.AddComponent<ZoneData>().Payload = zone.Payload;
        return go;
    }

    private static void BuildMaps(GameObject root, MapSceneContent content)
    {
        foreach (var spec in content.Maps)
        {
            var go = root.CreateChild(spec.Name);
            var m = go.AddComponent<Map>();
            m.id = spec.Id;
            m.isCity = spec.IsCity;
            m.init_spawn = AddPose(go, "init_spawn", spec.InitSpawn).Transform;
            // The array keeps the order of the content's list, and the index is also in the
            // object's name: the first point is "enter_spawn_0".
            m.enter_spawn_points = spec.EnterSpawnPoints.Select((p, i) => AddPose(go, "enter_spawn_" + i, p).Transform).ToArray();
            foreach (var zone in spec.SwitchZones)
            {
                var z = AddZone(go, zone);
                // The switch zone carries the city's id, taken from a different field than the
                // map's own id above.
                z.AddComponent<SwitchMap>().map_id = spec.CityId;
            }
        }
    }

    private static void BuildBorders(GameObject root, MapSceneContent content)
    {
        var borders = root.CreateChild("Borders");
        foreach (var spec in content.Borders)
        {
            var z = AddZone(borders, spec.Zone);
            var load = z.AddComponent<LoadNewMap>();
            load.current_map_name = spec.CurrentMapName;
            load.next_map_name = spec.NextMapName;
        }
    }

    private static void BuildFerries(GameObject root, MapSceneContent content)
    {
        var ferries = root.CreateChild("Ferries");
        foreach (var spec in content.Ferries)
        {
            // A ferry line is just two named poses under one object; no component is attached, so
            // the names are what tells the ends apart.
            var line = ferries.CreateChild(spec.Name);
            AddPose(line, spec.MainlandPoint, spec.MainlandArrival);
            AddPose(line, spec.IslandPoint, spec.IslandArrival);
        }
    }

    private static void BuildRoadside(GameObject root, MapSceneContent content)
    {
        var points = root.CreateChild("Points");
        foreach (var spec in content.RoadsidePoints)
        {
            var z = AddZone(points, spec.Zone);
            var point = z.AddComponent<Point>();
            point.to_hide = AddMarker(z, "sign", spec.Sign);
        }

        var police = root.CreateChild("Police");
        foreach (var spec in content.PoliceChecks)
        {
            var check = police.CreateChild(spec.Name);
            var p = check.AddComponent<Police>();
            p.hide_things = AddMarker(check, "things", spec.ThingsCenter);
            p.siren_0 = AddMarker(check, "siren_0", spec.Siren0);
            p.siren_1 = AddMarker(check, "siren_1", spec.Siren1);
            var stop = AddZone(check, spec.StopZone);
            var point = stop.AddComponent<Point>();
            // The Police component sits on the check's parent object and the Point on the stop
            // zone below it, so this link is how the zone reaches its check.
            point.police = p;
            point.to_hide = AddMarker(stop, "sign", spec.Sign);
            AddZone(check, spec.PassTrigger);
            AddZone(check, spec.OppositeZone);
        }

        var radars = root.CreateChild("Radars");
        foreach (var spec in content.Radars)
        {
            var z = AddZone(radars, spec.Zone);
            var radar = z.AddComponent<Radar>();
            radar.speed_limit = spec.SpeedLimit;
            radar.flare = AddMarker(z, "flare", spec.Flare);
            // The flare starts switched off and stays so until something activates it.
            radar.flare.SetActive(false);
            // Under the radar head, a display shows a nearing player's speed.
            var display = AddPose(radars, spec.Name + "_display", spec.Pole with { Position = spec.Pole.Position + new System.Numerics.Vector3(0f, 3.4f, 0f) });
            var text = display.AddComponent<Engine.Rendering.TextMesh>();
            text.CharacterSize = 0.45f;
            text.Color = Engine.Rendering.Color.White;
            display.AddComponent<Zentaro.Game.Vehicles.IndicatorViteza>().text_mesh = text;
        }

        // Relies on Build having created this child under the same root; without it the lookup
        // would give null and the next access would throw.
        var cameras = root.Transform.Find(SpeedCamerasObjectName)!.GameObject;
        foreach (var spec in content.SpeedCameras) AddZone(cameras, spec.Zone);

        var barriers = root.CreateChild("Barriers");
        foreach (var spec in content.Barriers)
        {
            var b = AddPose(barriers, spec.Name, spec.Pivot);
            var barrier = RailSceneBuilder.AddBarrier(barriers, spec, b);
            // Zones are optional for barriers. One without a zone gets no BarrierZone, so driving
            // up to it opens nothing by this route.
            if (spec.Zone != null) AddZone(b, spec.Zone).AddComponent<BarrierZone>().barrier = barrier;
        }

        var coins = root.CreateChild("Coins");
        foreach (var spec in content.Coins)
        {
            var z = AddZone(coins, spec.Zone);
            // Replaces the name AddZone gave, so a coin with id 7 is found as "coin_7".
            z.Name = "coin_" + spec.CoinId;
            var look = Driving.CoinLook.Add(z);
            // The id and the spinner are set in the initializer, so they are in place before the
            // component is attached.
            z.AddComponent(new Driving.Coin3D { coin_id = spec.CoinId, spinner = look });
        }
    }

    private static void BuildRail(GameObject root, MapSceneContent content)
    {
        var rail = root.CreateChild("Rail");
        foreach (var spec in content.RailCrossings)
        {
            var crossing = rail.CreateChild(spec.Name);
            foreach (var z in spec.ApproachZones) AddZone(crossing, z);
            AddZone(crossing, spec.CrossingTrigger);
            AddZone(crossing, spec.DontCross0);
            AddZone(crossing, spec.DontCross1);
            foreach (var z in spec.GoZones) AddZone(crossing, z);
            // Runs after the zones are made, so they are already children of the crossing object
            // it receives.
            RailSceneBuilder.BuildCrossing(crossing, spec);
        }
        var trams = root.CreateChild("Trams");
        foreach (var spec in content.TramLines) RailSceneBuilder.BuildTram(trams, spec);
    }

    private static GameObject AddPose(GameObject parent, string name, Pose pose)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = pose.Position;
        go.Transform.Rotation = Yaw(pose.Yaw);
        return go;
    }

    /// <summary>
    /// Unlike AddPose it sets no rotation, so use it only where the position alone matters.
    /// </summary>
    private static GameObject AddMarker(GameObject parent, string name, Vector3 position)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Pitch and roll stay zero, so zones, boxes and poses turn only about the vertical axis and
    /// remain upright.
    /// </summary>
    private static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(0f, degrees, 0f);
}
