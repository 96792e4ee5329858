using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.Content;

namespace Zentaro.Game;

/// <summary>The player's car as a run report shows it.</summary>
public sealed record CarSnapshot(string Type, int Index, Vector3 Position, float SpeedKmh, int Gear, float Rpm, float Fuel, float Damage, bool EngineOn);

/// <summary>Puts the game into a runtime: its scenes, its resources and its project settings.</summary>
public static class GameBoot
{
    /// <summary>Registers everything the game needs before its first scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        MainGameplay.ResetStatics();
        // The developer test switches, all off; a test or a developer build may load its own instead.
        if (GameplayData.Instance == null) Data.SettingsAssets.Load(new GameplayData());
        runtime.Input.Settings = DrivingInputSettings.Create();
        runtime.Profiler.BehaviourCategory = FrameCategories.Of;
        GameScenes.Register(runtime);
        MenuSceneBuilder.Register(runtime);
        Vehicles.CarTemplates.Register(runtime);
        Vehicles.CarTestScene.Register(runtime);
        Vehicles.CarLineupScene.Register(runtime);
        World.TrafficTemplates.Register(runtime);
        GameLayers.ApplyCollisionSettings(runtime.Layers);
        Driving.MinimapRouteScene.Register(runtime);
        World.PoliceTemplates.Register(runtime);
        DevTools.DevToolsBuilder.Register(runtime);
    }

    /// <summary>The player's car (of the driving scene or a car test scene), or null when there is none.</summary>
    public static CarSnapshot? DescribePlayerCar(Runtime runtime)
    {
        var car = PlayerCar(runtime);
        if (car == null) return null;
        var drivetrain = car.kit?.Car?.Drivetrain;
        float fuel = drivetrain is { FuelTanks.Count: > 0 } ? drivetrain.FuelTanks[0].CurrentFuel : 0f;
        return new CarSnapshot(car.type.ToString(), car.id, car.Transform.Position, car.Speed,
            drivetrain?.Gear ?? 1, drivetrain?.Rpm ?? 0f, fuel, car.damage, car.engine_on);
    }

    /// <summary>True once the player's car exists and stands on its wheels.</summary>
    public static bool PlayerCarOnWheels(Runtime runtime)
    {
        var axles = PlayerCar(runtime)?.kit?.Axles;
        if (axles == null) return false;
        foreach (var wheel in axles.AllWheels) if (!wheel.OnGround) return false;
        return true;
    }

    /// <summary>
    /// Traffic cars driving now, of every spawner, once the drive has started (-1 before); the pool found
    /// is kept in <paramref name="pool"/> so a frame does not search the scene for it again.
    /// </summary>
    public static int TrafficCars(Runtime runtime, ref World.TrafficPool? pool)
    {
        if (!MainGameplay.global_go) return -1;
        if (pool == null || pool.IsDestroyed) pool = World.TrafficPool.Find(runtime);
        return pool?.ActiveCars.Count ?? 0;
    }

    private static Vehicles.Vehicle? PlayerCar(Runtime runtime) =>
        runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>()?.PlayerCar;
}
