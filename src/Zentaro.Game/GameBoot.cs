using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Content.Scenes;
using Zentaro.Game.Driving;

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
        GameScenes.Register(runtime);
        UI.Hud.DrivingHudBuilder.Install();
        CarHooks.Install?.Invoke(runtime);
    }

    /// <summary>The player's car of the driving scene, or null when there is none.</summary>
    public static CarSnapshot? DescribePlayerCar(Runtime runtime) => CarHooks.Describe?.Invoke(runtime);

    /// <summary>True once the player's car exists and stands on its wheels.</summary>
    public static bool PlayerCarOnWheels(Runtime runtime) => CarHooks.OnWheels?.Invoke(runtime) ?? false;

    /// <summary>Where the car code plugs into the boot; set by the car's own registration.</summary>
    internal static class CarHooks
    {
        public static Action<Runtime>? Install;
        public static Func<Runtime, CarSnapshot?>? Describe;
        public static Func<Runtime, bool>? OnWheels;
    }
}
