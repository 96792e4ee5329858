using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Sets the HUD and the camera rig up for the player's car once the scene runs. Until the driving scene's own
/// start-up spawns the car, this also loads the stored city's map and puts the first car at its first depot.
/// </summary>
public sealed class HudStart : Behaviour
{
    /// <summary>Whether the stand-in start-up runs (the app turns it on until the scene's own start-up spawns the car).</summary>
    public static bool StandInStart;

    public MainGameplay? main;
    private bool _done;

    protected override void Start()
    {
        if (!StandInStart || main == null || main.PlayerCar != null) return;
        string scene = Level.GetMapAsString(Level.GetMap());
        if (!Runtime.Scenes.IsRegistered(scene)) { Log.Warning($"No map scene '{scene}' for the stored city."); return; }
        Runtime.Scenes.LoadScene(scene, LoadSceneMode.Additive);
        if (!Runtime.Resources.Exists(VehicleCatalogue.Get(MainGameplay.VehicleType.Compact, 0)!.ResourcePath)) CarTemplates.Register(Runtime);
        VehicleResources.Ensure(Runtime);
        var city = main.CityById(Level.GetMap());
        var spawn = city != null && city.companies.Length > 0 ? city.companies[0]?.init_spawn : null;
        var position = spawn?.Position ?? System.Numerics.Vector3.Zero;
        var car = CarTemplates.Spawn(Runtime, MainGameplay.VehicleType.Compact, 0, position + new System.Numerics.Vector3(0f, 1f, 0f),
            spawn?.Rotation ?? System.Numerics.Quaternion.Identity);
        if (car == null) return;
        car.InitVehicle(0);
        main.vehicles.Add(car);
    }

    protected override void Update()
    {
        if (_done || main?.PlayerCar is not { } car) return;
        _done = true;
        if (car.vehicleController?.Drivetrain is { } d)
        {
            main.init_hp = d.MaxPower;
            main.init_torque = d.MaxTorque;
            main.init_gearup_rpm = d.GearUpRpm;
            main.init_geardown_rpm = d.GearDownRpm;
        }
        if (main.main_camera is { } rig)
        {
            rig.veh_cameras = VehicleCameras.Of(car);
            rig.UpdateTargets();
        }
        main.sport_mode = true;
        main.SportMode();
        main.TogglePanelVisibility(true);
        main.SwitchUIMirrors(true);
        main._gameInitializationComplete = true;
        MainGameplay.global_go = true;
    }
}
