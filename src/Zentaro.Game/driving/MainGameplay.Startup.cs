using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;
using Zentaro.Game.World;

namespace Zentaro.Game.Driving;

public partial class MainGameplay
{
    /// <summary>How far above a start point a spawned car is raised.</summary>
    public const float SpawnLift = 1.5f;
    /// <summary>Game seconds after the second phase before the engine starts and the screen fades in.</summary>
    public const float DelayedStartSeconds = 0.5f;

    /// <summary>The player's car; element 0 is the only one.</summary>
    public List<Vehicle> vehicles = new();
    public GameObject? tempVehicle;
    public Vehicle? showroom_vehicle;
    public GameObject? garageObjects;
    public Transform? SpawnGarage;
    public Camera? GarageCam;
    /// <summary>Sport or normal power mode of the car (the start-up sets sport, then switches to normal).</summary>
    public bool sport_mode;
    public float init_gearup_rpm = 6000f;

    /// <summary>The traffic spawners of the loaded map scenes.</summary>
    public List<AI_Traffic> traffic_scripts = new();
    /// <summary>Traffic ring around the camera: nearest and farthest spawn distances.</summary>
    public const float TrafficMinDistance = 150f, TrafficMaxDistance = 300f;


    /// <summary>The saved position predates the position sync: it moves to the sync city once its map has loaded.</summary>
    private bool _syncMovePending;

    /// <summary>Raised when the second start-up phase has run (the HUD, cameras and traffic hang on it).</summary>
    public event Action<MainGameplay>? Initialized;


    protected override void Awake()
    {
        if (Level.GetDeviceResolutionX() == 0 || Level.GetDeviceResolutionY() == 0)
        {
            Level.SetDeviceResolutionX(Runtime.Screen.Width);
            Level.SetDeviceResolutionY(Runtime.Screen.Height);
        }
        SetResolution();
        Level.InitializeVehicleCounts();
        ApplyTestSwitches();
        // An unlocked frame rate asks for the scene's target at once; vertical sync is off either way, and the
        // frame pass keeps the target at 60 from the first frame on.
        if (Level.GetUnlockFramerate() == 1) Runtime.Screen.TargetFrameRate = targetFramerate;
        Runtime.Screen.VSync = false;
        targetFramerate = DefaultFrameRate;
        // Play time counts from here: a resumed job saves the game before the second phase restarts this clock.
        start_game_time = Runtime.Clock.MonotonicSeconds;
        // A scene that only hosts a car (the car test scene) has no city table and starts no drive.
        if (cities.Length == 0) return;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        StartCoroutine(StartUp());
    }

    protected override void OnDestroy()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Korvan.GoogleAdsWrapper.DestroyGoogleBanner();
    }

    /// <summary>A map scene loaded while driving (a border swap) starts its own traffic.</summary>
    private void OnSceneLoaded(Engine.Scenes.Scene scene, Engine.Scenes.LoadSceneMode mode)
    {
        if (!Content.World.WorldLayout.IsMapScene(scene.Name)) return;
        BindSpeedCameras();
        if (_gameInitializationComplete) StartTraffic();
    }

    /// <summary>The speed cameras of every loaded map scene follow <see cref="cameraSpeedSpeedCameras"/>.</summary>
    private void BindSpeedCameras()
    {
        var cameras = cameraSpeedSpeedCameras?.GetComponent<SpeedCameraSwitch>();
        if (cameras == null) return;
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            if (!Content.World.WorldLayout.IsMapScene(scene.Name)) continue;
            foreach (var root in scene.GetRootGameObjects())
                if (root.Transform.Find(World.MapSceneBuilder.SpeedCamerasObjectName) is { } group) cameras.Add(group.GameObject);
        }
    }

    /// <summary>Starts every spawner that has not started yet, in single play; online play has no traffic.</summary>
    public void StartTraffic()
    {
        if (Level.multiplayer != 0) return;
        var player = main_camera?.GameObject ?? PlayerCar?.GameObject;
        if (player == null) return;
        // At the drive's start the rig has not yet followed the car (it does so in its late update); the
        // initial fill measures from the rig, so it is brought to the car first, or the fill lands round
        // wherever the scene made the rig and the streets near the start stay empty.
        if (!_gameInitializationComplete && main_camera != null && PlayerCar != null)
            main_camera.Transform.Position = PlayerCar.Transform.Position;
        traffic_scripts.RemoveAll(t => t.IsDestroyed);
        foreach (var spawner in Runtime.FindObjectsOfType<AI_Traffic>())
        {
            if (traffic_scripts.Contains(spawner)) continue;
            traffic_scripts.Add(spawner);
            spawner.Go(this, player, TrafficMinDistance, TrafficMaxDistance, false);
        }
    }

    private void ApplyTestSwitches()
    {
        var data = gameplayData ?? GameplayData.Instance;
        if (data == null || !GameplayData.SwitchesAllowed || !data.testMode) return;
        if (data.testModeVehicle)
        {
            Level.SetVehicleType(data.testModeVehicleTypeValue);
            Level.SetVehicle(data.testModeVehicleValue);
        }
        if (data.testCoin)
        {
            Level.SetMoney(1000000);
            Level.SetGold(20000);
        }
    }

    /// <summary>The two-step start-up: maps first, the car and everything around it on the next frame.</summary>
    private IEnumerator StartUp()
    {
        paused = false;
        Runtime.Audio.MasterVolume = 0f;
        if (Level.GetDeviceRange() <= 1) DisableGlow();
        if (Level.multiplayer == 0)
        {
            if (!Level.GetSavedOnce()) Level.SetUpdateSync(1);
            else if (Level.GetUpdateSync() == 0) UpdatePositionForSync();
            StartCoroutine(LoadAdditiveMaps());
        }
        else
        {
            StartCoroutine(LoadAdditiveMaps());
        }
        yield return null;
        SecondStep();
    }

    /// <summary>
    /// Moves an old saved drive to the sync city. The keys are written now; the start point is read from the
    /// city's map once its scene has loaded, since the map does not exist before.
    /// </summary>
    private void UpdatePositionForSync()
    {
        Level.SetMap(SyncCityId);
        Level.SetMapName(SyncMapScene);
        Level.SetHasChallenge(0);
        Level.SetUpdateSync(1);
        minimap?.DestroyLine();
        _syncMovePending = true;
    }

    private void SecondStep()
    {
        using var phase = StartupPhases.Measure("drive start-up step");
        WeatherTime();
        if (Level.multiplayer != 0) Level.SetMap(Map.IdText(Level.from_city));
        map = FindMap(Level.GetMap()) ?? FirstLoadedMap();
        BindSpeedCameras();
        if (map == null)
        {
            Log.Error($"No city map is loaded for city '{Level.GetMap()}'; the drive cannot start.");
            return;
        }
        if (_syncMovePending && map.init_spawn != null)
        {
            Level.SetVehiclePos(map.init_spawn.Position + Vector3.UnitY * SpawnLift);
            _syncMovePending = false;
        }
        LoadCityThings(map.isCity);
        if (!Level.GetSavedOnce()) spawnPos = map.init_spawn;

        vehicles = new List<Vehicle>(1);
        Vehicle? car;
        using (StartupPhases.Measure("player car"))
            car = Level.multiplayer != 0 ? SpawnOnlineCar() : Level.GetSavedOnce() ? SpawnSavedCar() : SpawnNewCar();
        if (car == null) return;
        vehicles.Add(car);
        tempVehicle = car.GameObject;
        if (Level.multiplayer != 0 || Level.GetSavedOnce()) PlaceMinimapMarker(car);
        if (Level.multiplayer != 0) StartOnlineRoom();
        if (Level.multiplayer == 0 && Level.GetSavedOnce())
        {
            if (Level.GetHasChallenge() == 1) ResumeStoredJob();
            else Level.SetChallengeType(0);
        }

        TakeBasePowerFigures(car);

        var garageCopy = MakeGarageCopy(car);
        car.main = this;
        car.InitVehicle(0);
        if (main_camera != null)
        {
            main_camera.main = this;
            main_camera.veh_cameras = VehicleCameras.Of(car);
            main_camera.UpdateTargets();
        }
        if (garageObjects != null) garageObjects.SetActive(false);
        if (GarageCam != null) GarageCam.Enabled = false;
        if (garageCopy != null)
        {
            showroom_vehicle = garageCopy.GetComponent<Vehicle>();
            if (showroom_vehicle != null)
            {
                showroom_vehicle.main = this;
                showroom_vehicle.InitVehicle(1);
            }
        }
        UseRearViewCameras(car);
        ApplyDeviceRangeSettings();
        EnableCorrectDashboard();
        if (Level.multiplayer == 0)
            using (StartupPhases.Measure("traffic"))
                StartTraffic();
        else if (TrafficPool.Find(Runtime) is { } pool) { pool.GameObject.SetActive(false); Destroy(pool.GameObject); }
        InitializeDrivingBonuses(car.kit?.drivetrain.MaxPower ?? 0f);
        SecondInitPhase();
        Korvan.GoogleAdsWrapper.ShowGoogleBanner();
    }

    /// <summary>
    /// The car's power and shift figures become the base that the power modes work from; then the car is
    /// put into its normal mode (the sport flag is set first, so the switch lands on normal). The power base is the
    /// drivetrain's initial figure, which no mode or upgrade has touched, so taking it again never compounds.
    /// </summary>
    private void TakeBasePowerFigures(Vehicle car)
    {
        if (car.kit?.drivetrain is { } drivetrain)
        {
            init_hp = drivetrain.InitialMaxPower;
            init_torque = drivetrain.InitialMaxTorque;
            init_gearup_rpm = drivetrain.GearUpRpm;
            init_geardown_rpm = drivetrain.GearDownRpm;
        }
        sport_mode = true;
        SportMode();
    }

    private Map? FirstLoadedMap()
    {
        var any = Runtime.FindObjectOfType<Map>();
        if (any != null) Log.Warning($"Starting in '{any.Name}' instead.");
        return any;
    }

    /// <summary>The stored vehicle, checked against the catalogue; the first Compact when the stored pair is not a car.</summary>
    private (VehicleType Type, int Id) StoredVehicle()
    {
        var type = Level.GetVehicleType();
        int id = Level.GetVehicle();
        if (VehicleCatalogue.Get(type, id) != null) return (type, id);
        Log.Warning($"Stored vehicle {type} {id} is not in the catalogue; driving the first Compact.");
        return (VehicleType.Compact, 0);
    }

    private Vehicle? SpawnNewCar()
    {
        Level.SetPurchasedVehicle(VehicleType.Compact, 0, 1);
        var start = map!.init_spawn;
        var position = (start?.Position ?? map.Transform.Position) + Vector3.UnitY * (SpawnLift * 2f);
        var car = CarTemplates.Spawn(Runtime, VehicleType.Compact, 0, position, start?.Rotation ?? Quaternion.Identity);
        if (car == null) return null;
        car.color_id = Level.GetVehicleColor(car.type, car.id);
        car.ChangeColor(-1);
        var tank = car.kit?.drivetrain.FuelTanks is { Count: > 0 } tanks ? tanks[0] : null;
        Level.SetFuel(car.type, car.id, tank?.Capacity ?? 100f);
        Level.SetOil(car.type, car.id, 1f);
        Level.SetVehicleDamage(car.type, car.id, 0);
        Level.SetTotalTime(0);
        RestoreRunningState(car);
        return car;
    }

    private Vehicle? SpawnSavedCar()
    {
        var (type, id) = StoredVehicle();
        var position = Level.GetVehiclePos();
        var euler = Level.GetVehicleRot();
        var rotation = MathUtil.FromEulerDegrees(euler);
        if (SavedPose.Problem(Level.GetMapName(), position, euler) is { } problem)
        {
            var start = map!.init_spawn;
            Log.Warning($"The saved pose is not restored: {problem}. The car starts at the start point of {map.Name}.");
            position = (start?.Position ?? map.Transform.Position) + Vector3.UnitY * SpawnLift;
            rotation = start?.Rotation ?? Quaternion.Identity;
        }
        var car = CarTemplates.Spawn(Runtime, type, id, position, rotation);
        if (car == null) return null;
        car.color_id = Level.GetVehicleColor(type, id);
        car.ChangeColor(-1);
        RestoreRunningState(car);
        return car;
    }

    private Vehicle? SpawnOnlineCar()
    {
        // The online session fills this in; until then an online start drives the stored car at the room's start city.
        var start = FindMap(Map.IdText(Level.from_city));
        var (type, id) = StoredVehicle();
        var pose = start?.init_spawn;
        return CarTemplates.Spawn(Runtime, type, id, (pose?.Position ?? Vector3.Zero) + Vector3.UnitY * SpawnLift, pose?.Rotation ?? Quaternion.Identity);
    }

    private static void RestoreRunningState(Vehicle car)
    {
        var tank = car.kit?.drivetrain.FuelTanks is { Count: > 0 } tanks ? tanks[0] : null;
        if (tank != null) tank.CurrentFuel = Level.GetFuel(car.type, car.id);
        car.oil_percent = Level.GetOil(car.type, car.id);
        car.damage = Level.GetVehicleDamage(car.type, car.id);
    }

    /// <summary>The stored job of a saved drive, rebuilt and accepted again with its destination company.</summary>
    private void ResumeStoredJob()
    {
        var job = MakeResumedJob("stored", Level.GetChallengeType(), Level.GetChallengeDestinationCity(), Level.GetChallengeDestinationCompany(),
            Level.GetChallengeReward());
        if (job == null) return;
        job.distance = Level.GetChallengeDistance();
        AcceptChallenge(job);
        SaveVehiclePosition();
    }

    private GameObject? MakeGarageCopy(Vehicle car)
    {
        var pose = SpawnGarage;
        var copy = Instantiate(car.GameObject, pose?.Position ?? car.Transform.Position, pose?.Rotation ?? car.Transform.Rotation,
            garageObjects?.Transform);
        copy.Name = car.GameObject.Name + " (Showroom)";
        return copy;
    }

    /// <summary>The end of start-up: the clock runs and the drive is on.</summary>
    private void SecondInitPhase()
    {
        Runtime.Time.TimeScale = 1f;
        if (val_speed_metric2 != null) val_speed_metric2.Text = measurementUtils.GetSpeedMetricText();
        WireMirrorRenderTargets();
        start_game_time = Runtime.Clock.MonotonicSeconds;
        last_update_fwgear = (float)Time.Time;
        initial_last_update = (float)Time.Time;
        SwitchUIMirrors(true);
        _gameInitializationComplete = true;
        global_go = true;
        Initialized?.Invoke(this);
    }

    /// <summary>
    /// Once, more than 0.5 s after the second phase: sound back at full volume, the engine starts and the screen
    /// fades in. Run by the after-update pass every frame.
    /// </summary>
    public void RunDelayedStartIfDue()
    {
        if (doneOnce || !_gameInitializationComplete || Time.Time - initial_last_update <= DelayedStartSeconds) return;
        doneOnce = true;
        Runtime.Audio.Paused = false;
        Runtime.Audio.MasterVolume = 1f;
        StartEngine(true);
        DelayedStarted?.Invoke(this);
    }

    /// <summary>The glow post-effect is off on the lower tiers (the glow effect fills this in).</summary>
    partial void DisableGlow();

    /// <summary>The rear-view cameras, mirror materials and HUD mirrors get their render targets by tier.</summary>
    partial void WireMirrorRenderTargets();

    /// <summary>Raised by the delayed start sequence (the fade, the steering layout and the tutorial hang on it).</summary>
    public event Action<MainGameplay>? DelayedStarted;
}
