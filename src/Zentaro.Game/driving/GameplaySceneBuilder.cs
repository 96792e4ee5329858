using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.World;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>
/// Builds the driving scene "Gameplay": the hub "Main", the city table with its companies, the depot and
/// unload point templates, the sun and the sky. The map scenes are loaded into it by the start-up.
/// </summary>
public static class GameplaySceneBuilder
{
    public const string WarehousePointTag = "point_warehouse";
    public const string UnloadPointTag = "point_unload";
    public static readonly Vector3 PointZoneSize = new(10f, 4f, 10f);
    /// <summary>Far below the world, so the garage never shows in a street.</summary>
    public static readonly Vector3 GaragePosition = new(0f, -2000f, 0f);

    /// <summary>
    /// Builds the scene's own objects, then <paramref name="parts"/> in order (the HUD, the cameras, the minimap...
    /// add theirs there); a part that fails is logged and the others still come.
    /// </summary>
    public static void Build(Scene scene, WorldLayout world, IReadOnlyList<IDrivingScenePart> parts)
    {
        using var phase = Engine.Diagnostics.StartupPhases.Measure("driving scene objects");
        var runtime = scene.Runtime;
        var mainObject = scene.CreateObject(MainGameplay.ObjectName);
        var main = mainObject.AddComponent<MainGameplay>();

        main.cities = BuildCityTable(scene, world);
        main.point_warehouse = PointTemplate(runtime, "point_warehouse", WarehousePointTag);
        main.point_unload = PointTemplate(runtime, "point_unload", UnloadPointTag);

        main.Panel_Map_Transition = SceneCovers.Build(scene, "Panel_Map_Transition");
        main.Panel_Map_Restart = SceneCovers.Build(scene, "Panel_Map_Restart");

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;

        var settings = runtime.Rendering.Settings;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = MainGameplay.DefaultFogStart;
        settings.FogEndDistance = MainGameplay.DefaultFogEnd;
        settings.SkyColor = new Color(0.52f, 0.70f, 0.92f);
        settings.FogColor = new Color(0.70f, 0.78f, 0.88f);
        settings.AmbientLight = new Color(0.42f, 0.42f, 0.46f);

        // The garage: where the display copy of the car waits, hidden until the pause view shows it.
        var garage = scene.CreateObject("GarageObjects");
        garage.Transform.Position = GaragePosition;
        main.garageObjects = garage;
        main.SpawnGarage = garage.CreateChild("SpawnGarage").Transform;

        VehicleResources.Ensure(runtime);
        // Each part of the scene is built on its own, so one failing part is logged and the others still come.
        foreach (var part in parts)
        {
            try { part.Build(scene, main); }
            catch (Exception e) { Engine.Diagnostics.Log.Error($"Building part of the driving scene failed ({part.Name}): {e}"); }
        }
    }

    /// <summary>The city table: one <see cref="City"/> per city id with its companies, their unload points and GPS targets.</summary>
    public static City[] BuildCityTable(Scene scene, WorldLayout world)
    {
        var root = scene.CreateObject("Cities");
        var table = new City[world.Cities.Count];
        foreach (var record in world.Cities)
        {
            var cityObject = root.CreateChild("city_" + record.IdText);
            cityObject.Transform.Position = record.Center;
            var city = cityObject.AddComponent<City>();
            city.id = record.Id;
            city.near_cities_dist_1 = record.NearCitiesDist1.ToArray();
            city.near_cities_dist_2 = record.NearCitiesDist2.ToArray();
            city.companies = new Company[record.Companies.Count];
            foreach (var spec in record.Companies)
            {
                var go = cityObject.CreateChild($"company_{spec.Id}");
                go.Transform.SetPositionAndRotation(spec.Depot.Position, YawOf(spec.Depot));
                var company = go.AddComponent<Company>();
                company.id = spec.Id;
                company.company_name_id = spec.CompanyNameId;
                company.current_city = city;
                company.unload_point = PoseChild(go, "unload_point", spec.UnloadPoint.Position, spec.UnloadPoint.Yaw);
                company.minimap_unload = PoseChild(go, "minimap_unload", spec.MinimapUnload, 0f);
                company.trailer_spawn = PoseChild(go, "trailer_spawn", spec.TrailerSpawn.Position, spec.TrailerSpawn.Yaw);
                company.init_spawn = PoseChild(go, "init_spawn", spec.InitSpawn.Position, spec.InitSpawn.Yaw);
                city.companies[spec.Id] = company;
            }
            table[record.Id] = city;
        }
        return table;
    }

    private static GameObject PointTemplate(Runtime runtime, string name, string tag)
    {
        var template = runtime.CreateTemplate(name);
        template.Tag = tag;
        var box = template.AddComponent<BoxCollider>();
        box.Size = PointZoneSize;
        box.IsTrigger = true;
        var point = template.AddComponent<Point>();
        point.to_hide = template.CreateChild("sign");
        return template;
    }

    private static Transform PoseChild(GameObject parent, string name, Vector3 position, float yaw)
    {
        var go = parent.CreateChild(name);
        go.Transform.SetPositionAndRotation(position, MathUtil.FromEulerDegrees(0f, yaw, 0f));
        return go.Transform;
    }

    private static Quaternion YawOf(Pose pose) => MathUtil.FromEulerDegrees(0f, pose.Yaw, 0f);
}
