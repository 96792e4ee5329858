using Zentaro.Engine.Core;
using Zentaro.Game.UI.Hud;

namespace Zentaro.Game.Driving;

/// <summary>
/// The parts of the driving scene "Gameplay", in the order they are built: the HUD with the camera rig first,
/// as every other part finds its canvas, input controller or camera there. A new part is one line here.
/// Each part also opens alone, with the parts it needs, as the scene "test:" + its name.
/// </summary>
public static class DrivingSceneParts
{
    public const string TestScenePrefix = "test:";

    /// <summary>The game's driving-scene parts, in build order.</summary>
    public static readonly IReadOnlyList<IDrivingScenePart> All =
    [
        new DrivingScenePart("hud", DrivingHudBuilder.Build),
        new DrivingScenePart("render", DrivingRenderBuilder.Build, "hud"),
        new DrivingScenePart("minimap", MinimapHudBuilder.Build, "hud"),
        new DrivingScenePart("challenge-hud", ChallengeHudBuilder.Build, "hud"),
        new DrivingScenePart("roadside-panels", RoadsidePanelsBuilder.Build, "hud"),
        new DrivingScenePart("hud-signals", HudSignalsBuilder.Build, "hud"),
        new DrivingScenePart("hud-texts", HudTexts.Build, "hud"),
        new DrivingScenePart("car-reflection", Game.Vehicles.VehicleRealtimeReflection.Build, "hud"),
        new DrivingScenePart("rain", Game.Vehicles.RainOnGlass.Build, "hud"),
        new DrivingScenePart("police-hud", PoliceHudBuilder.Build, "hud", "challenge-hud"),
        new DrivingScenePart("extras-hud", ExtrasHudBuilder.Build, "hud"),
        new DrivingScenePart("devtools", DevTools.DevToolsBuilder.BuildDrivingTools, "hud"),
        new DrivingScenePart("pause-menu", PauseMenuBuilder.Build, "hud"),
        new DrivingScenePart("online", OnlineHudBuilder.Build, "hud"),
    ];

    /// <summary>Registers "test:" + name for every part of <paramref name="parts"/>: the driving scene with that part and the parts it needs.</summary>
    public static void RegisterTestScenes(Runtime runtime, IReadOnlyList<IDrivingScenePart> parts)
    {
        foreach (var part in parts)
        {
            var subset = WithNeeds(parts, part.Name);
            runtime.Scenes.Register(TestScenePrefix + part.Name, s => GameplaySceneBuilder.Build(s, GameScenes.World, subset));
        }
    }

    /// <summary>
    /// The part named <paramref name="name"/> with every part it needs, directly or through another, in the order of
    /// <paramref name="parts"/>. A need that names no part is an error.
    /// </summary>
    public static IReadOnlyList<IDrivingScenePart> WithNeeds(IReadOnlyList<IDrivingScenePart> parts, string name)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>();
        open.Push(name);
        while (open.Count > 0)
        {
            string next = open.Pop();
            if (!wanted.Add(next)) continue;
            var part = parts.FirstOrDefault(p => p.Name == next)
                ?? throw new ArgumentException($"No driving-scene part is named '{next}' (parts: {string.Join(", ", parts.Select(p => p.Name))}).", nameof(name));
            foreach (var need in part.Needs) open.Push(need);
        }
        return parts.Where(p => wanted.Contains(p.Name)).ToArray();
    }
}
