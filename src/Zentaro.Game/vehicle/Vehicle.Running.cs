/*
 * Runs the car while it drives: lamps, fuel, sounds, effects, the rear wing, trigger zones and
 * crashes. Update casts the near-miss rays and moves the wing, then LateUpdate goes to PlayerFrame
 * for the player's car or RemoteFrame for a peer's, and ends with the blink rhythm. The trigger
 * and collision callbacks turn zones and contacts into calls on main. They share state with the
 * frame methods through flags and through time stamps on the game clock, which space out repeated
 * events. None of these callbacks acts before vehicle_initiated is set.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Vehicles;

public sealed partial class Vehicle
{
    /// <summary>
    /// Speed in km/h above which a service point answers with the slow-down panel.
    /// </summary>
    public const float PointSpeedGate = 40f;
    public const int policeFineSpeedLimit = 60;
    public const string HitTheTrafficKey = "HitTheTraffic";

    // ---- running state ----
    public bool engine_on = true;
    public bool cruiseControl;
    public float cruise_speed;
    public bool handbrake;
    public bool engine_brake;
    public int damage;
    /// <summary>
    /// Cleared by the first counted crash.
    /// </summary>
    public bool flag_no_damage = true;
    /// <summary>
    /// A fraction from 0 to 1, not a percentage; oil_percent is one too.
    /// </summary>
    public float fuel_percent = 1f;
    public float last_update_fuel;
    public float oil_percent = 1f;
    public float last_update_oil;
    public float fuel_needle_min_angle = -45f;
    public float fuel_needle_max_angle = 45f;
    /// <summary>
    /// Number of frames counted into the average, which is the weight of the old mean when the next
    /// sample comes in.
    /// </summary>
    public long currentAverageConsumptionCounter;
    public float distance;
    public float distance_in_game_km;
    private Vector3 _previousPosition;
    public bool isOffroad;
    public IRoadSidePoint? current_point;
    public bool ifOppositePoliceCheck;
    public bool correctPoliceCheck;
    /// <summary>
    /// Arms the speed camera. The flash clears it and leaving the zone sets it again, so one pass
    /// gives one flash.
    /// </summary>
    public bool speedCamOnce = true;
    /// <summary>
    /// Clock time of the current flash; 0 means that none is showing.
    /// </summary>
    public float speedflash_update;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first SemaforOff zone is not held
    /// back by the 5-second rule.
    /// </summary>
    public float last_update_semafor = float.NegativeInfinity;
    public float last_update_crash;
    public float RaySize = 5f;
    public float RayAngle = 60f;
    public bool camera_offset_left;
    public bool camera_offset_right;
    public float shift_up_normalmode = 4500f;
    public float shift_down_normalmode = 2000f;
    public float normalmode_decrease_factor = 0.75f;
    public int door_direction;

    // ---- rear wing ----
    public Transform? rearSpoiler;
    public Vector3 initialWingPosition;
    public Vector3 finalWingPosition;
    public float spoilerRotation;
    public float spoilerSpeedRotation = 1f;
    public float tSeconds = 1f;
    public float wingDeploySpeedThreshold = 120f;
    public Vector3 currentWingPosition;
    /// <summary>
    /// True when the wing's next move is up, not when it is up. RearSpoiler flips it at the end of
    /// each move.
    /// </summary>
    public bool wingUp;
    /// <summary>
    /// Progress of the current slide, where 1 is the end; both directions share it, so it must be 0
    /// when a move begins.
    /// </summary>
    public float tDelta;

    // ---- effects ----
    public ParticleEmitter[] exhaust_flames = [];
    public ParticleEmitter[] exhaust_sparks = [];
    public ParticleEmitter[] wheels_water = [];
    public GameObject? ref_crash_particles;
    public bool raining_tyres;

    // ---- remote car ----
    public string participant_id = "";
    public string username = "";
    public TextMesh? mp_floating_name;
    public Vector3 syncPosition;
    public Quaternion syncRotation = Quaternion.Identity;
    public Vector3 syncVelocity;
    public int syncSpeed;
    public Vector3 syncStartPosition;
    public Vector3 syncEndPosition;
    public float syncTime;
    public float syncDelay;
    public float lastSynchronizationTime;
    public GameObject? my_minimap_icon;

    public float CurrentAverageConsumption { get; private set; }

    /// <summary>The speed every part of the car reads, km/h.</summary>
    public float Speed => vehicleController?.vehicleSpeed ?? 0f;

    private float GameClockSeconds => (float)Time.Time;

    // ---- every frame ----

    protected override void Update()
    {
        // The rays and the wing belong to the local player's own car; a peer's car is moved in
        // LateUpdate.
        if (main == null || !vehicle_initiated || !IsPlayerCar) return;
        CastNearMissRays();
        // The wing rises in sport mode at any speed, otherwise above the threshold.
        RearSpoiler(main.sport_mode || Speed > wingDeploySpeedThreshold);
    }

    /// <summary>
    /// Looks for traffic with two rays, half of RayAngle to each side of straight ahead: 60 gives
    /// 30 degrees left and right. Each side keeps its own near-miss state on main.
    /// </summary>
    private void CastNearMissRays()
    {
        var up = Transform.Up;
        var forward = Transform.Forward * RaySize;
        var origin = Transform.Position;
        var left = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -RayAngle / 2 * MathUtil.Deg2Rad));
        var right = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, RayAngle / 2 * MathUtil.Deg2Rad));
        const int trafficMask = 1 << GameLayers.Traffic;
        bool hitLeft = Runtime.Physics.Raycast(origin, left, RaySize, out _, trafficMask);
        bool hitRight = Runtime.Physics.Raycast(origin, right, RaySize, out _, trafficMask);
        var m = main!;
        camera_offset_left = hitLeft;
        // A near miss lasts from the first frame with a hit to the first without. NearMissDamage
        // is cleared at the start so that a crash in between, which CountCrash records there, can
        // be told apart; NearMissComplete runs while the side is still marked active.
        if (hitLeft && !m.NearMissActiveLeft) { m.NearMissActiveLeft = true; m.NearMissDamage = false; Log.Info("[Left] Near miss started"); }
        else if (!hitLeft && m.NearMissActiveLeft) { Log.Info("[Left] Near miss ended"); m.NearMissComplete(); m.NearMissActiveLeft = false; }
        camera_offset_right = hitRight;
        if (hitRight && !m.NearMissActiveRight) { m.NearMissActiveRight = true; m.NearMissDamage = false; Log.Info("[Right] Near miss started"); }
        else if (!hitRight && m.NearMissActiveRight) { Log.Info("[Right] Near miss ended"); m.NearMissComplete(); m.NearMissActiveRight = false; }
    }

    // ---- every frame after all frame updates ----

    protected override void LateUpdate()
    {
        if (main == null || !vehicle_initiated) return;
        // Maps steering from −1 to 1 onto the clip's 0 to 1, so straight ahead is the middle of
        // the clip at 0.5.
        if (driver_anim?["steer"] is { } steerClip && vehicleController != null)
            steerClip.NormalizedTime = vehicleController.AppliedSteer * 0.5f + 0.5f;
        if (IsPlayerCarKind) PlayerFrame();
        else if (_multiplayer) RemoteFrame();
        // Ends the camera flash 0.1 s after SpeedCamera started it; clearing the stamp keeps this
        // from running every frame.
        if (!_multiplayer && speedflash_update != 0 && GameClockSeconds - speedflash_update > 0.1f)
        {
            speedflash_update = 0;
            main.cameraSpeedFlash.SetActive(false);
        }
        // Runs last, so a signal that PlayerFrame has just cancelled goes dark in the same frame.
        BlinkRhythm();
    }

    private void PlayerFrame()
    {
        var m = main!;
        var vc = vehicleController;
        var dt = kit?.Car?.Drivetrain;
        float brake = vc?.brakeValue ?? 0f;
        // Acts where the brake value crosses 0.05, not in every frame, because each StopLights
        // call sends a message online. Braking also ends cruise control, which would otherwise
        // restore the speed.
        if (brake > 0.05f && !brakelights) { StopLights(true); CruiseControl(false); }
        else if (brake <= 0.05f && brakelights) StopLights(false);

        // Gear 0 is the one that lights the reverse lamps; without a drivetrain the gear counts as
        // 1, so they stay off.
        int gear = dt?.Gear ?? 1;
        if (gear == 0 && !rearlights) RearLights(true);
        else if (gear != 0 && rearlights) RearLights(false);

        float now = GameClockSeconds;
        var tank = dt != null && dt.FuelTanks.Count > 0 ? dt.FuelTanks[0] : null;
        // Refreshes the fuel level every 4 s, so an empty tank may stop the engine up to 4 s late.
        // The needle below reads the tank directly and does not wait for this.
        if (now - last_update_fuel > 4f)
        {
            last_update_fuel = now;
            if (tank != null)
            {
                // A tank without capacity counts as empty, which also avoids dividing by zero.
                fuel_percent = tank.Capacity > 0 ? tank.CurrentFuel / tank.Capacity : 0f;
                if (fuel_percent < 1e-4f)
                {
                    m.StartEngine(false);
                    m.Panel_OutOfFuel.Show(true);
                }
            }
        }
        if (fuel_needle_gauge != null)
        {
            var e = fuel_needle_gauge.LocalEulerAngles;
            // Places the needle in proportion to the tank: with −45 and 45, 50 of 200 gives −45 +
            // 90 × 50 / 200 = −22.5. With the engine off it eases back to the minimum.
            float z = engine_on && tank is { Capacity: > 0 }
                ? fuel_needle_min_angle + (fuel_needle_max_angle - fuel_needle_min_angle) * tank.CurrentFuel / tank.Capacity
                : LerpAngle(e.Z, fuel_needle_min_angle, Time.DeltaTime);
            fuel_needle_gauge.LocalEulerAngles = new Vector3(e.X, e.Y, z);
        }
        // Running costs 0.01 of oil every 20 s, so a full level lasts about 33 minutes. The stamp
        // stands still while the engine is off, so the first loss may come right after a restart.
        if (engine_on && oil_percent > 0.01f && now - last_update_oil > 20f)
        {
            last_update_oil = now;
            oil_percent -= 0.01f;
        }
        CalculateAverageConsumption();

        var position = Transform.Position;
        distance += Vector3.Distance(_previousPosition, position);
        distance_in_game_km = distance * 0.048f;
        // Stored after the distance is added, so the next frame measures from here.
        _previousPosition = position;

        if (smoke_system != null && dt != null)
        {
            // Smoke needs more than 1600 rpm and one of the gear indexes 2, 5 or 6.
            bool smoky = dt.Rpm > 1600f && gear is 2 or 5 or 6;
            SetExhaustSmoke(smoke_system, smoky);
            if (smoke_system2 != null) SetExhaustSmoke(smoke_system2, smoky);
        }
        ExhaustFlames(dt?.Rpm ?? 0f);
        AutoCancelTurnSignal();
        WheelSpray();
        // Rescales the velocity to cruise_speed and keeps its direction. A car almost at rest is
        // skipped, because normalising a zero vector gives NaN. It follows the brake check, so a
        // brake press frees the car in the same frame.
        if (cruiseControl && !MainGameplay.paused && rigidbody != null)
        {
            var v = rigidbody.Velocity;
            if (v.LengthSquared() > 1e-6f) rigidbody.Velocity = Vector3.Normalize(v) * cruise_speed;
        }
        RainAndWipers();
        // Above 40 km/h this holds the brake at 0.1, which is over the 0.05 limit and so lights
        // the stop lamps when the next frame reads it. At 40 or below it writes 0 but keeps
        // engine_brake set, so braking resumes if the car speeds up again.
        if (engine_brake && vc != null)
        {
            var sound = Sound("sound_enginebrake");
            if (Speed > 40f)
            {
                if (sound is { IsPlaying: false }) sound.Play();
                vc.brakeValue = 0.1f;
                CruiseControl(false);
            }
            else
            {
                sound?.Stop();
                vc.brakeValue = 0f;
            }
        }
        EngineSmoke();
    }

    private static void SetExhaustSmoke(ParticleEmitter smoke, bool on)
    {
        // Raises the rate to at least 10 and leaves a higher one alone.
        if (on) { if (smoke.EmissionRate < 10f) smoke.EmissionRate = 10f; }
        else if (smoke.EmissionRate > 0f) smoke.EmissionRate = 0f;
    }

    private void ExhaustFlames(float rpm)
    {
        // Flames belong to exhaust level 2; other levels are kept dark.
        if (Level.GetVehicleExhaust(type, id) != 2)
        {
            SetFlames(false);
            return;
        }
        // Flames start 50 rpm below init_gearup_rpm. The first emitter speaks for the whole set
        // when they are turned off.
        if (rpm > main!.init_gearup_rpm - 50f) SetFlames(true);
        else if (exhaust_flames.Length > 0 && exhaust_flames[0].EmissionEnabled) SetFlames(false);
    }

    private void SetFlames(bool on)
    {
        foreach (var f in exhaust_flames) f.EmissionEnabled = on;
        foreach (var s in exhaust_sparks) s.EmissionEnabled = on;
    }

    private void WheelSpray()
    {
        if (wheels_water.Length == 0) return;
        // Spray needs rain, a device range above 0, a road surface and more than 15 km/h.
        // raining_tyres remembers the last state, so the emitters start and stop on a change
        // alone.
        bool spray = main!.IsRaining() && Level.GetDeviceRange() > 0 && !isOffroad && Speed > 15f;
        if (spray && !raining_tyres)
        {
            foreach (var w in wheels_water) w.Play();
            raining_tyres = true;
        }
        else if (!spray && raining_tyres)
        {
            foreach (var w in wheels_water) w.Stop();
            raining_tyres = false;
        }
    }

    private void EngineSmoke()
    {
        if (smoke_engine == null) return;
        // Smoke begins at 50 damage and ends when a repair brings it lower; both the player's and
        // the peers' frames call this.
        if (damage < 50) smoke_engine.Stop();
        else if (!smoke_engine.IsPlaying) smoke_engine.Play();
    }

    /// <summary>
    /// Moves a peer's car between synced positions. The slide runs from syncStartPosition to
    /// syncEndPosition over syncDelay, so 0.05 s into a 0.1 s delay is halfway, and the clamp makes
    /// the car wait at the end for newer data.
    /// </summary>
    private void RemoteFrame()
    {
        float dt = Time.DeltaTime;
        syncTime += dt;
        // A glide without a duration is already over: snap to its end.
        float t = syncDelay > 0f ? syncTime / syncDelay : 1f;
        Transform.Position = Vector3.Lerp(syncStartPosition, syncEndPosition, Math.Clamp(t, 0f, 1f));
        // Turns a fraction of the remaining angle equal to the frame time, so the rotation eases
        // in and has no fixed end like the position.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, syncRotation, Math.Clamp(dt, 0f, 1f));
        if (my_minimap_icon != null)
        {
            var p = rigidbody?.Transform.Position ?? Transform.Position;
            // The icon follows the car over the ground at a fixed height of 1005.
            my_minimap_icon.Transform.Position = new Vector3(p.X, 1005f, p.Z);
            // Grows with the zoom of the paused map to keep its size on screen: an orthographic
            // size of 1500 gives a scale of 2.
            float s = MainGameplay.paused && camPinchZoom != null ? camPinchZoom.OrthographicSize / 750f : 1f;
            my_minimap_icon.Transform.LocalScale = new Vector3(s);
        }
        var player = main!.vehicles.Count > 0 ? main.vehicles[0] : null;
        // ApplyTuning disables the kit wheels on a peer's car, so its pivots are turned here, and
        // only when the first car in main.vehicles is within 50 units.
        if (player != null && syncSpeed > 0 && Vector3.Distance(player.Transform.Position, Transform.Position) < 50f)
        {
            foreach (var p in ref_wheel_pivots_f) p.Rotate(new Vector3(syncSpeed * 5f, 0, 0));
            foreach (var p in ref_wheel_pivots_r) p.Rotate(new Vector3(syncSpeed * 5f, 0, 0));
        }
        foreach (var f in exhaust_flames) { f.GameObject.SetActive(false); f.EmissionEnabled = false; }
        foreach (var s in exhaust_sparks) { s.GameObject.SetActive(false); s.EmissionEnabled = false; }
        EngineSmoke();
    }

    // ---- consumption ----

    public void CalculateAverageConsumption()
    {
        // Keeps a running mean without storing samples: the old mean times its count gives back
        // the sum. With a count of 2, a stored 0.010 and a new sample of 40, the sum is 20 and the
        // mean (20 + 40) / 3 = 20, stored as 0.020.
        long n = currentAverageConsumptionCounter;
        float sum = CurrentAverageConsumption * n * 1000f;
        float c = kit?.Car?.Drivetrain.CurrentConsumption ?? 0f;
        float average;
        // At 5 km/h or less the sample is added without being counted, so idling raises the
        // average. The count of 0 is replaced by 1 to avoid dividing by zero.
        if (Speed > 5f)
        {
            currentAverageConsumptionCounter = n + 1;
            average = (sum + c) / (n + 1);
        }
        else average = (sum + c) / (n == 0 ? 1 : n);
        CurrentAverageConsumption = average / 1000f;
    }

    public void ResetAverageConsumption()
    {
        // Both are cleared together; a count left behind would weigh the new samples against a
        // mean of 0.
        CurrentAverageConsumption = 0;
        currentAverageConsumptionCounter = 0;
    }

    // ---- pedals, cruise control, sounds ----

    public void CruiseControl(bool on)
    {
        if (main == null) return;
        // A request with the engine off or at 10 km/h or less is ignored and leaves the present
        // state as it is.
        if (on && engine_on && Speed > 10f)
        {
            cruiseControl = true;
            // Taken from the rigidbody, in its own velocity units and not in km/h, because
            // PlayerFrame writes it back as a velocity.
            cruise_speed = rigidbody?.Velocity.Length() ?? 0f;
            main.btn_cruisecontrol.color = new Color(0, 1, 0, 1);
        }
        else if (!on)
        {
            cruiseControl = false;
            cruise_speed = 0f;
            main.btn_cruisecontrol.color = Color.White;
        }
    }

    public void PedalBrake(bool on)
    {
        if (vehicleController != null) vehicleController.brakeValue = on ? 1f : 0f;
    }

    public void PedalBrakeSound(bool on)
    {
        if (main == null || Speed <= 40f) return;
        var sound = on ? Sound("sound_brake_disc") : Sound("sound_brake_release");
        // Releasing the pedal ends the disc sound before the release sound starts.
        if (!on) Sound("sound_brake_disc")?.Stop();
        if (sound == null) return;
        if (!sound.IsPlaying) sound.Play();
        // Set on every call, so the volume matches the view in use at that moment.
        sound.Volume = main.IsInteriorView() ? 0.035f : 0.15f;
    }

    public void EngineBrake(bool on)
    {
        // Switching on just sets the flag, and PlayerFrame does the braking. Switching off must
        // release the brake value here, because PlayerFrame stops writing it once the flag is
        // clear.
        engine_brake = on;
        if (on) return;
        Sound("sound_enginebrake")?.Stop();
        if (vehicleController != null) vehicleController.brakeValue = 0f;
    }

    public void Handbrake()
    {
        if (main == null) return;
        // Each call toggles the state; there is no separate on and off.
        handbrake = !handbrake;
        if (handbrake)
        {
            Sound("sound_handbrakeon")?.Play();
            if (vehicleController != null) vehicleController.handbrakeValue = 1f;
            // Cruise control would otherwise set the speed again each frame against the handbrake.
            CruiseControl(false);
            main.handbrake_sprite.color = new Color(1, 0, 0, 1);
        }
        else
        {
            Sound("sound_handbrake_off")?.Play();
            if (vehicleController != null) vehicleController.handbrakeValue = 0f;
            main.handbrake_sprite.color = Color.White;
        }
    }

    public void StartStopEngineSound(bool m_start_sound) =>
        (m_start_sound ? Sound("sound_start_engine") : Sound("sound_stop_engine"))?.Play();

    public void SuspensionSound()
    {
        if (Sound("sound_suspension") is { IsPlaying: false } s) s.Play();
    }

    /// <summary>
    /// Coroutine that sets the direction after the delay, so door_direction keeps its old value
    /// until then.
    /// </summary>
    public System.Collections.IEnumerator DoorOpenDirection(int dir, float delay)
    {
        yield return new Zentaro.Engine.Time.WaitForSeconds(delay);
        door_direction = dir;
    }

    public static float calculateDifferenceBetweenAngles(float firstAngle, float secondAngle)
    {
        // Brings the difference into −180 to 180: from 350 to 10 it is −340, and adding 360 gives
        // 20.
        float d = secondAngle - firstAngle;
        while (d < -180f) d += 360f;
        while (d > 180f) d -= 360f;
        return d;
    }

    // ---- repair and power ----

    /// <summary>Clears the damage and dents. The power base goes back to the template's figures, so upgrades applied later never compound.</summary>
    public void Repair()
    {
        // Damage below 50 also makes EngineSmoke stop the smoke. MaxPower and MaxTorque keep their
        // values until UpgradeVehiclePerformance runs again.
        damage = 0;
        if (kit?.Car?.Drivetrain is { } d)
        {
            d.InitialMaxPower = basePower;
            d.InitialMaxTorque = baseTorque;
        }
        foreach (var deformer in damage_scripts) deformer.Repair(100f);
    }

    /// <summary>
    /// Levels outside the table add nothing.
    /// </summary>
    public static int GetECUUpgradePercent(int upgradeLevel) => upgradeLevel switch { 1 => 8, 2 => 15, 3 => 30, _ => 0 };

    public static int GetExhaustUpgradePercent(int upgradeLevel) => upgradeLevel switch { 1 => 4, 2 => 8, _ => 0 };

    /// <summary>
    /// The two percentages are added, not multiplied: ECU level 3 and exhaust level 2 give 30 + 8 =
    /// 38.
    /// </summary>
    public int GetTotalUpgradePercent() =>
        GetECUUpgradePercent(Level.GetVehicleECU(type, id)) + GetExhaustUpgradePercent(Level.GetVehicleExhaust(type, id));

    /// <summary>
    /// Integer division drops the fraction: 333 raised by 15 percent is 333 + 49 = 382.
    /// </summary>
    public static int UpgradeValueByPercent(int value, int percent) => value + value * percent / 100;

    /// <summary>
    /// Starts from the initial figures on each call, so it can be repeated at any time. An initial
    /// 400 outside sport mode becomes 300, and 23 percent of upgrades make it 369.
    /// </summary>
    public void UpgradeVehiclePerformance(bool sportMode)
    {
        if (kit?.Car?.Drivetrain is not { } d) return;
        int p = GetTotalUpgradePercent();
        float factor = sportMode ? 1f : normalmode_decrease_factor;
        d.MaxPower = UpgradeValueByPercent((int)(d.InitialMaxPower * factor), p);
        // Torque grows from the torque figure: the power figure is in other units and would cripple the engine.
        d.MaxTorque = UpgradeValueByPercent((int)(d.InitialMaxTorque * factor), p);
    }

    // ---- rear wing ----

    public void RearSpoiler(bool on)
    {
        // Moves the wing one step per call, so it has to be called every frame. A finished move
        // flips wingUp, after which neither branch runs until the request changes.
        if (main == null || rearSpoiler == null) return;
        float dt = Time.DeltaTime;
        if (on && wingUp)
        {
            float x = StepWing(initialWingPosition, finalWingPosition, spoilerRotation, dt);
            currentWingPosition = finalWingPosition;
            // The angle, not the slide, decides when the move is over. It is rounded to whole
            // degrees before the comparison, so spoilerRotation must be a whole number for the
            // move to end.
            if (MathF.Round(x, MidpointRounding.ToEven) == spoilerRotation)
            {
                wingUp = false;
                main.dash_wing.SetActive(true);
                Log.Info("currentWingPosition" + currentWingPosition);
                tDelta = 0;
            }
        }
        else if (!on && !wingUp)
        {
            float x = StepWing(finalWingPosition, initialWingPosition, 0f, dt);
            currentWingPosition = initialWingPosition;
            if (MathF.Round(x, MidpointRounding.ToEven) == 0f)
            {
                wingUp = true;
                main.dash_wing.SetActive(false);
                tDelta = 0;
            }
        }
    }

    private float StepWing(Vector3 from, Vector3 to, float targetAngle, float dt)
    {
        // Adds this frame's share of tSeconds; a duration of 0 or less jumps straight to the end.
        tDelta += tSeconds > 0 ? dt / tSeconds : 1f;
        rearSpoiler!.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(tDelta, 0f, 1f));
        // Euler angles may come back as 350 for −10. Without this, closing towards 0 would
        // approach 360, and the check against 0 would fail.
        float current = SignedAngle(rearSpoiler.LocalEulerAngles.X);
        float x = LerpAngle(current, targetAngle, dt * spoilerSpeedRotation);
        rearSpoiler.LocalEulerAngles = new Vector3(x, 0, 0);
        return x;
    }

    private static float SignedAngle(float deg) => deg > 180f ? deg - 360f : deg;

    /// <summary>
    /// Goes the short way round, and the clamp prevents overshooting on a long frame. The result is
    /// not wrapped, so it stays next to a.
    /// </summary>
    private static float LerpAngle(float a, float b, float t) => a + MathUtil.DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);

    // ---- trigger zones ----

    private static bool IsPointTag(string tag) =>
        tag is ZoneTags.PointGas or ZoneTags.PointService or ZoneTags.PointWarehouse or ZoneTags.PointFerry or ZoneTags.PointFerry2 or ZoneTags.PointPay;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!vehicle_initiated || !IsPlayerCar) return;
        var m = main!;
        var zone = other.GameObject;
        // Replaced on every zone entered, and null for a zone without a road-side point.
        current_point = zone.GetComponent<IRoadSidePoint>();
        string tag = zone.Tag;
        // A point reached too fast shows the panel and returns before any service starts, provided
        // more than 5 s have passed since the stamp on main.
        if (IsPointTag(tag) && Speed > PointSpeedGate && GameClockSeconds - m.last_update_showslowdown > 5f)
        {
            m.ShowSlowDownPanel();
            return;
        }
        switch (tag)
        {
            case ZoneTags.PointGas: m.PointFuel(); break;
            case ZoneTags.PointService: m.PointService(); break;
            case ZoneTags.PointWarehouse:
                // The company decides which warehouse opens, so a zone without one is logged and
                // skipped.
                if (current_point?.CompanyId is { } company) m.PointWarehouse(0, company);
                else Log.Warning($"Warehouse zone '{zone.Name}' has no road-side point with a company; skipped.");
                break;
            case ZoneTags.PointFerry: m.FerryToLondon(); break;
            case ZoneTags.PointFerry2: m.FerryToFrance(); break;
            case ZoneTags.PointPay: m.PayToll(); break;
            case ZoneTags.Barrier: zone.GetComponentInParent<IBarrier>()?.Open(); break;
            case ZoneTags.RailCrossing:
                // Online play leaves the crossing alone.
                if (Level.multiplayer != 1) zone.GetComponentInParent<IRailCrossing>()?.Initiate();
                break;
            case ZoneTags.Radar:
                // Allows 3 km/h over the limit: at a limit of 50, exactly 53 passes and anything
                // above is caught.
                if (zone.GetComponentInParent<IRadar>() is { } radar && Speed > radar.GetSpeedLimit() + 3)
                {
                    m.Radar();
                    radar.Flash();
                }
                break;
            case ZoneTags.Coin: zone.GetComponentInParent<ICollectable>()?.SetCollected(); break;
            case ZoneTags.SwitchMap:
                if (zone.Transform.Parent?.GameObject.GetComponent<Map>() is { } map)
                {
                    m.map = map;
                    m.LoadCityThings(true);
                }
                else Log.Warning($"Map switch zone '{zone.Name}' has no parent with a map; skipped.");
                break;
            case ZoneTags.PointUnload: m.FinishChallenge(true); break;
            case ZoneTags.OppositePolice: ifOppositePoliceCheck = true; break;
            case ZoneTags.PointPolice:
                // The checkpoint limit is 60 km/h and the car's speed is in km/h: no unit conversion here.
                if (Speed > policeFineSpeedLimit) m.IncorrectPoliceStop();
                else { m.PointPolice(); correctPoliceCheck = true; }
                break;
            case ZoneTags.PoliceTrigger: PoliceTrigger(zone); break;
            case ZoneTags.SpeedCam: if (speedCamOnce) SpeedCamera(); break;
        }
    }

    private void PoliceTrigger(GameObject zone)
    {
        // Settles a checkpoint from two flags set by earlier zones. With ifOppositePoliceCheck
        // alone the car passes and the flag is cleared; with neither it counts as not stopping;
        // with correctPoliceCheck the checkpoint is hidden and both flags are cleared for the next
        // one.
        var police = zone.GetComponentInParent<IPoliceCheckpoint>();
        if (ifOppositePoliceCheck && !correctPoliceCheck)
        {
            ifOppositePoliceCheck = false;
        }
        else if (!ifOppositePoliceCheck && !correctPoliceCheck)
        {
            main!.NoStopAtPolice();
            if (police != null) police.HideThings();
            else Log.Warning($"Police zone '{zone.Name}' has no checkpoint above it.");
            // The siren is looked up two levels above the zone and is not restarted if it already
            // sounds.
            var siren = zone.Transform.Parent?.Parent?.GameObject.GetComponent<Zentaro.Engine.Audio.AudioSource>();
            if (siren is { IsPlaying: false }) siren.Play();
            ifOppositePoliceCheck = false;
        }
        else
        {
            police?.HideThings();
            ifOppositePoliceCheck = false;
            correctPoliceCheck = false;
        }
    }

    private void SpeedCamera()
    {
        var m = main!;
        float average = m.CalculateChallengeAverageCameraSpeed(Speed);
        // The average is converted by measurementUtils before it is shown, so the label follows
        // the player's unit.
        m.cameraSpeedCurrentAverageSpeedLabel.text = MathF.Round(m.measurementUtils.GetSpeed(average)).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        speedCamOnce = false;
        // LateUpdate reads this stamp to switch the flash off again.
        speedflash_update = GameClockSeconds;
        if (m.cameraSpeedFlashSound != null) { m.cameraSpeedFlashSound.Volume = 1f; m.cameraSpeedFlashSound.Play(); }
        m.cameraSpeedFlash.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!vehicle_initiated || !IsPlayerCar) return;
        var zone = other.GameObject;
        if (IsPointTag(zone.Tag))
        {
            // Fetched again on each call because entering another zone replaces current_point, and
            // OnTriggerExit needs this one to unhide it.
            current_point = zone.GetComponent<IRoadSidePoint>();
            current_point?.Hide();
        }
        else if (zone.CompareTag(ZoneTags.SwitchMap) && zone.Transform.Parent?.GameObject.GetComponent<Map>() is { } map && main!.map != map)
            main.map = map;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!vehicle_initiated || !IsPlayerCar) return;
        var zone = other.GameObject;
        float now = GameClockSeconds;
        switch (zone.Tag)
        {
            // Uses the stored point, not the zone being left, which is why OnTriggerStay keeps it
            // up to date.
            case var t when IsPointTag(t): current_point?.Unhide(); break;
            case ZoneTags.Barrier: zone.GetComponentInParent<IBarrier>()?.Close(); break;
            case ZoneTags.SemaforOff:
                // A SemaforOn exit within the last 5 s suppresses this one: stamped at 100,
                // leaving at 103 does nothing, while leaving at 106 calls SemaforRosu.
                if (now - last_update_semafor > 5f)
                {
                    main!.SemaforRosu();
                    last_update_semafor = now;
                }
                break;
            case ZoneTags.SemaforOn: last_update_semafor = now; break;
            case ZoneTags.SpeedCam: speedCamOnce = true; break;
        }
    }

    // ---- crashes ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!vehicle_initiated || !IsPlayerCar) return;
        // Comes before the layer check, so any collision ends cruise control, even one that is not
        // counted as a crash.
        CruiseControl(false);
        int otherLayer = collision.GameObject.Layer;
        if (otherLayer is GameLayers.IgnoredByCrash or GameLayers.PlayerCar) return;
        foreach (var contact in collision.Contacts)
        {
            if (ref_crash_particles != null) Instantiate(ref_crash_particles, contact.Point, Quaternion.Identity);
            float now = GameClockSeconds;
            // Every contact gets particles, but CountCrash stamps the time, so the other contacts
            // of the same hit and those of the next 2 s are not counted.
            if (now - last_update_crash <= 2f) continue;
            CountCrash(now, otherLayer == GameLayers.Traffic);
        }
    }

    private void CountCrash(float now, bool traffic)
    {
        var m = main!;
        last_update_crash = now;
        if (m.IsExteriorView()) m.ShakeExteriorCamera(0.5f);
        flag_no_damage = false;
        // Marks a near miss in progress as spoiled by a crash.
        m.NearMissDamage = true;
        m.StopDrift(true);
        if (traffic)
        {
            m.last_update_crashpanel = now;
            m.crashpanel_on = true;
            // Once the failed panel is active the challenge counters and the fine stop, while
            // damage is still added below.
            if (m.Panel_ChallengeFailed is not { active: true })
            {
                if (m.CurrentChallengeType() == LegalRideChallengeType)
                {
                    m.legalDriveCounter++;
                    Level.SetMoney(Level.GetMoney() - 50);
                    m.popup?.PopupText(Localization.Get(HitTheTrafficKey) + " -50", 0);
                }
                m.noDamageCounter++;
                m.noDamageCurrentValue.text = m.noDamageCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        // 40 km/h adds 5 and 80 or more adds 15, so 95 becomes 100 and not 110. A speed on a
        // boundary takes the higher step: exactly 15 adds 2.
        damage = Math.Clamp(damage + DamageForSpeed(Speed), 0, 100);
    }

    /// <summary>Challenge type of a legal ride.</summary>
    public const int LegalRideChallengeType = 6;

    /// <summary>Damage one crash adds at a speed in km/h.</summary>
    public static int DamageForSpeed(float kmh) => kmh switch
    {
        < 15f => 1,
        < 30f => 2,
        < 50f => 5,
        < 80f => 10,
        _ => 15,
    };
}
