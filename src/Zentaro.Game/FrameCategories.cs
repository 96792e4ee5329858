namespace Zentaro.Game;

/// <summary>
/// The systems the engine's frame profiler groups the game's behaviours by: the car, its cameras, traffic and the
/// world around it, the HUD, and the driving scene's own loop with its jobs. Only read while profiling.
/// </summary>
public static class FrameCategories
{
    public const string Vehicle = "vehicle";
    public const string Cameras = "cameras";
    public const string Traffic = "traffic";
    public const string Hud = "HUD";
    public const string Jobs = "driving loop & jobs";

    /// <summary>The category of a behaviour type, or null for none.</summary>
    public static string? Of(Type type)
    {
        if (type == typeof(Vehicles.InputController) || type == typeof(Vehicles.InputButton)
            || type == typeof(Vehicles.UISteeringWheel) || type == typeof(Vehicles.HShifter)
            || type == typeof(Driving.Popup) || type == typeof(Driving.Minimap)) return Hud;
        if (type == typeof(Vehicles.CameraController) || type == typeof(Vehicles.VehicleCameras)
            || type == typeof(Vehicles.RearCameraDelayer) || type == typeof(Driving.SkyCamera)
            || type == typeof(Driving.MinimapFollowCamera) || type.Name.StartsWith("Cam", StringComparison.Ordinal)) return Cameras;
        string ns = type.Namespace ?? "";
        if (ns.StartsWith("Zentaro.Game.Vehicles", StringComparison.Ordinal) || ns.StartsWith("Zentaro.VehiclePhysics", StringComparison.Ordinal)) return Vehicle;
        if (ns.StartsWith("Zentaro.Game.World", StringComparison.Ordinal)) return Traffic;
        if (ns.StartsWith("Zentaro.Game.UI", StringComparison.Ordinal) || ns.StartsWith("Zentaro.Engine.UI", StringComparison.Ordinal)) return Hud;
        if (ns.StartsWith("Zentaro.Game.Driving", StringComparison.Ordinal)) return Jobs;
        return null;
    }
}
