using System.Collections;
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>The pause and garage view, the change of the driven vehicle, saving and the way back to the main menu.</summary>
public partial class MainGameplay
{
    public const string GarageAmbientHex = "C8BBB6";
    public const string GarageFogHex = "5C3B33";
    public const float GarageFogStart = 60f;
    public const float GarageFogEnd = 320f;
    public const float MenuFadeStep = 0.05f;
    /// <summary>The time of day saved when no weather and time-of-day system runs.</summary>
    public const float NoonHour = 12f;

    public Color temp_ambient_color;
    public float default_fog_start = DefaultFogStart;
    public float default_fog_end = DefaultFogEnd;
    /// <summary>The sky of the garage, which is also the sky of a scene without a weather system.</summary>
    public Color showroomSkybox = new(0.52f, 0.70f, 0.92f);
    public AudioSource? pause_theme_song;
    public FlyPanel? Panel_Pause;
    public GameObject? bonusDisplay;

    public GameObject? ShowroomAnimation0, ShowroomAnimation1, ShowroomAnimation2;
    public AudioSource? AudioShowroomAnimation0, AudioShowroomAnimation1, AudioShowroomAnimation2;
    public int randomAnim;

    /// <summary>Whole seconds of play stored so far plus the part not yet stored, as of the last save.</summary>
    public double total_played_seconds;

    private AudioListener? _garageListener;

    /// <summary>
    /// The HUD's pause button and the Escape key: the garage view opens with one of its animations; pressed again
    /// while it is up, the drive goes on (the pause menu's own pages add their ways back).
    /// </summary>
    partial void OnPauseFromHud()
    {
        if (paused)
        {
            pause_menu?.HidePanels();
            ShowroomAnimations(false);
            Pause(false);
            return;
        }
        Pause(true);
        ShowroomAnimations(true);
    }

    public void Pause(bool on)
    {
        mainCameraTextureGameObject?.SetActive(!on);
        paused = on;
        garageObjects?.SetActive(on);
        if (GarageCam != null) GarageCam.Enabled = on;
        // The garage has its own sky; the drive has the time of day's (the garage's when there is no clock).
        if (on || dayClock == null) Runtime.Rendering.Settings.SkyColor = showroomSkybox;
        else ApplySky();
        bonusDisplay?.SetActive(false);
        if (on) EnterPause();
        else LeavePause();
    }

    private void EnterPause()
    {
        Korvan.GoogleAdsWrapper.HideGoogleBanner();
        if (Level.multiplayer == 0)
        {
            Runtime.Time.TimeScale = 0f;
            Runtime.Audio.Paused = true;
        }
        if (GarageCam != null && _garageListener == null) _garageListener = GarageCam.GameObject.AddComponent<AudioListener>();

        var settings = Runtime.Rendering.Settings;
        temp_ambient_color = settings.AmbientLight;
        settings.AmbientLight = HexToColor(GarageAmbientHex);
        UseGarageReflection(GarageReflectionIntensity);
        settings.FogColor = HexToColor(GarageFogHex);
        default_fog_start = settings.FogStartDistance;
        default_fog_end = settings.FogEndDistance;
        settings.FogStartDistance = GarageFogStart;
        settings.FogEndDistance = GarageFogEnd;

        if (main_camera != null)
        {
            main_camera.Enabled = false;
            main_camera.GameObject.SetActive(false);
        }
        transition?.GameObject.SetActive(false);
        Panel_OutOfFuel.Hide(true);
        popup?.HideWhenPaused();
        pause_theme_song?.Play();
        TogglePanelVisibility(false);
        HidePoints();
        Panel_Pause?.Show(true);
        ui_steering_wheel?.GameObject.SetActive(false);
        PauseMenuOpened();
        SaveGame();
    }

    private void LeavePause()
    {
        TogglePanelVisibility(true);
        Korvan.GoogleAdsWrapper.ShowGoogleBanner();
        var settings = Runtime.Rendering.Settings;
        settings.AmbientLight = temp_ambient_color;
        UseSkyReflection(1f);
        settings.FogStartDistance = default_fog_start;
        settings.FogEndDistance = default_fog_end;
        pause_theme_song?.Stop();
        EventSystem.For(Runtime).ClearSelection();
        Panel_Pause?.Hide(true);
        TogglePanelVisibility(true);
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.Paused = false;
        if (_garageListener != null)
        {
            Destroy(_garageListener);
            _garageListener = null;
        }
        if (main_camera != null)
        {
            main_camera.GameObject.SetActive(true);
            main_camera.Enabled = true;
        }
        if (PlayerCar?.rigidbody is { } body) body.IsKinematic = false;
        PauseMenuClosed();
    }

    /// <summary>The pause menu shows its main page and its statistics (the menu's pages fill this in).</summary>
    partial void PauseMenuOpened();

    /// <summary>The pause has ended, by whichever way (the pause menu's side fills this in).</summary>
    partial void PauseMenuClosed();

    /// <summary>One of three garage animations, or none, on devices above tier 1.</summary>
    public void ShowroomAnimations(bool on)
    {
        if (Level.GetDeviceRange() <= 1) return;
        if (on)
        {
            randomAnim = Runtime.Random.Range(0, 5);
            ShowroomAnimationAt(randomAnim, true);
        }
        else ShowroomAnimationAt(randomAnim, false);
    }

    private void ShowroomAnimationAt(int index, bool on)
    {
        var (shown, sound) = index switch
        {
            0 => (ShowroomAnimation0, AudioShowroomAnimation0),
            1 => (ShowroomAnimation1, AudioShowroomAnimation1),
            2 => (ShowroomAnimation2, AudioShowroomAnimation2),
            _ => (null, null),
        };
        shown?.SetActive(on);
        if (on) sound?.Play();
        else sound?.Stop();
    }

    // ---- vehicle change ----

    /// <summary>Replaces the car on the road with the chosen owned vehicle, at the same spot.</summary>
    public void ChangeVehicle()
    {
        StopPoliceSpawnWait();
        var old = PlayerCar;
        if (old == null)
        {
            Log.Warning("No car on the road to change.");
            return;
        }
        var position = old.Transform.Position;
        var rotation = old.Transform.Rotation;
        StoreRunningState(old);

        var (type, id) = StoredVehicle();
        var car = CarTemplates.Spawn(Runtime, type, id, position, rotation);
        if (car == null)
        {
            Log.Error($"Vehicle {type} {id} could not be made; the old car stays on the road.");
            return;
        }
        Destroy(old.GameObject);
        vehicles.Clear();
        vehicles.Add(car);
        tempVehicle = car.GameObject;

        car.main = this;
        car.InitVehicle(0);
        UseRearViewCameras(car);
        if (main_camera != null)
        {
            main_camera.main = this;
            main_camera.veh_cameras = VehicleCameras.Of(car);
        }
        AutoGearSwitch(1);
        if (car.rigidbody is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (car.vehicleController is { } input) input.vehicleSpeed = 0f;

        TakeBasePowerFigures(car);
        // As at start-up, where set-up follows the switch to normal mode: the car's upgrades count in that mode too.
        car.UpgradeVehiclePerformance(sport_mode);
        RestoreRunningState(car);
        SwitchUIMirrors(true);

        main_camera?.UpdateTargets();
        var target = main_camera?.Transform ?? car.Transform;
        foreach (var spawner in traffic_scripts)
            if (!spawner.IsDestroyed) spawner.ChangeTarget(target);
        ResetDashboardValues();
        VehicleChanged(car);
        SaveGame();
    }

    /// <summary>A waiting police-spawn routine stops (the police chase fills this in).</summary>
    partial void StopPoliceSpawnWait();

    /// <summary>
    /// The features tied to the driven car take the new one: dashboard design, job requirements, driving bonuses
    /// and, during an escape job, the police chase.
    /// </summary>
    partial void VehicleChanged(Vehicle car);

    /// <summary>The car's fuel, oil and damage, stored under its own type and index.</summary>
    private static void StoreRunningState(Vehicle car)
    {
        if (FuelTankOf(car) is { } tank) Level.SetFuel(car.type, car.id, tank.CurrentFuel);
        Level.SetOil(car.type, car.id, car.oil_percent);
        Level.SetVehicleDamage(car.type, car.id, car.damage);
    }

    // ---- saving ----

    /// <summary>Writes the car's pose, distance, fuel, oil and damage, the play time and the time of day; single play only.</summary>
    public void SaveGame()
    {
        if (Level.multiplayer != 0) return;
        var car = PlayerCar;
        if (car != null)
        {
            var position = car.Transform.Position;
            var euler = car.Transform.EulerAngles;
            // A car flung out of the world or gone NaN must not become the place every later drive starts from.
            if (SavedPose.Problem(Level.GetMapName(), position, euler) is { } problem)
                Log.Warning($"The car's pose is not saved: {problem}. The stored pose stays as it was.");
            else
            {
                Level.SetVehiclePos(position);
                Level.SetVehicleRot(euler);
            }
            float total = Level.GetTotalDistanceForVehicle(car.type, car.id);
            Level.SetTotalDistanceForVehicle(car.type, car.id, total + car.distance_in_game_km);
            car.distance = 0f;
            car.distance_in_game_km = 0f;
        }
        AddPlayTime();
        if (car != null) StoreRunningState(car);
        Level.SetGameTime(SavedTimeOfDay());
        Level.SetSavedOnce(1);
    }

    /// <summary>
    /// Adds the whole seconds played since the last save. The fraction stays counted from
    /// <see cref="start_game_time"/>, so frequent saves lose nothing; a clock that reads earlier adds nothing.
    /// </summary>
    private void AddPlayTime()
    {
        double now = Runtime.Clock.MonotonicSeconds;
        double elapsed = now - start_game_time;
        if (!(elapsed >= 0))
        {
            start_game_time = now;
            elapsed = 0;
        }
        long whole = (long)Math.Floor(elapsed);
        long stored = Math.Clamp((long)Level.GetTotalTime() + whole, 0L, int.MaxValue);
        Level.SetTotalTime((int)stored);
        start_game_time += whole;
        total_played_seconds = stored + (now - start_game_time);
    }

    // ---- leaving ----

    /// <summary>Saves and fades to black, then goes back to the main menu through the loader scene.</summary>
    public void MainMenu()
    {
        if (Level.multiplayer != 0) LeaveOnlineRoom();
        SaveGame();
        if (transition != null) transition.GameObject.SetActive(true);
        StartCoroutine(FadeToMainMenu());
    }

    /// <summary>The online room is left (the online play fills this in).</summary>
    partial void LeaveOnlineRoom();

    private IEnumerator FadeToMainMenu()
    {
        // Counted in frames, so the fade also runs while the game clock stands in the pause view.
        for (float t = 0f; t < 1f; t += MenuFadeStep)
        {
            if (transition != null) transition.Alpha = t / 1f;
            yield return null;
        }
        if (transition != null) transition.Alpha = 1f;
        Level.loadGame = 0;
        Runtime.Scenes.LoadScene(Zentaro.Game.Driving.GameScenes.LoadGameplay);
    }

    // ---- selling ----

    /// <summary>The sell price of the car on show in the garage.</summary>
    public int GetUsedVehiclePrice()
    {
        var car = showroom_vehicle ?? PlayerCar;
        return car == null ? 0 : UsedVehiclePrice(car.price, Level.GetTotalDistanceForVehicle(car.type, car.id));
    }

    /// <summary>60 % of the price below 50,000 km, 50 % below 100,000 km, else 40 %, truncated.</summary>
    public static int UsedVehiclePrice(int price, float km)
    {
        double share = km < 50000f ? 0.6 : km < 100000f ? 0.5 : 0.4;
        return (int)(price * share);
    }

    /// <summary>A colour from six hexadecimal digits "RRGGBB", opaque; black for text that is not such a colour.</summary>
    public static Color HexToColor(string hex)
    {
        if (hex is not { Length: >= 6 }
            || !byte.TryParse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte r)
            || !byte.TryParse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte g)
            || !byte.TryParse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b))
        {
            Log.Warning($"'{hex}' is not a colour in RRGGBB form; using black.");
            return Color.Black;
        }
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }
}
