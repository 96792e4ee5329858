/*
 * Creates a group of audio sources under the car and sets their volume, pitch and clip from the
 * car's physics. Start builds the car through its VehicleKit, keeps the drivetrain, controller and
 * wheels, and makes the sources, so it must run before the other paths have anything to drive.
 * Update handles the ABS click, brake hiss and starter per frame, while FixedUpdate goes through
 * PhysicsStep to the engine, transmission, wind and wheel sounds. Collisions enter through Impact
 * and share the scrape source with the rim scraping found in WheelSounds, with _colliding and
 * rimScraping deciding which of the two may silence it.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Game.Data;
using Zentaro.VehiclePhysics;
using Zentaro.VehiclePhysics.Powertrain;
using Zentaro.VehiclePhysics.Wheels;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Every sound of the player's car but the sixteen-band engine: a two-sample engine for cars without one,
/// starter, transmission whine, brake hiss, tyre squeal per wheel, rim scrape, crashes, ABS and shift clicks,
/// exhaust crackles (and flames in sport mode), wind and the rolling noise of soft ground.
/// </summary>
public sealed class SoundController : Behaviour
{
    /// <summary>
    /// While false, PhysicsStep zeroes the two engine samples and skips its remaining work, and
    /// Impact ignores hits. Update does not read it.
    /// </summary>
    public bool playsounds = true;
    public Vehicle? vehicle;

    public AudioClip? engineThrottle, engineNoThrottle;
    public float engineThrottleVolume = 0.35f, engineThrottlePitchFactor = 1f;
    public float engineNoThrottleVolume = 0.35f, engineNoThrottleIdleVolume = 0.35f, engineNoThrottlePitchFactor = 1f;
    public GameObject? enginePosition;
    public AudioClip? startEngine;
    public float startEngineVolume = 1f, startEnginePitch = 1f;
    public AudioClip? transmission;
    public float transmissionVolume = 0.5f, transmissionVolumeReverse = 0.5f, transmissionSourcePitch = 1f;
    public AudioClip? brakeNoise;
    public float brakeNoiseVolume = 0.2f;
    public AudioClip? skid;
    public float skidVolume = 1f, skidPitchFactor = 1f;
    public AudioClip? crashHiSpeed, crashLowSpeed, scrapeNoise;
    public float crashHighVolume = 0.75f, crashLowVolume = 0.7f, scrapeNoiseVolume = 1f;
    public AudioClip? ABSTrigger, shiftTrigger;
    public float ABSTriggerVolume = 0.2f;
    public AudioClip? Crackles_0, Crackles_1;
    public float cracklesVolume_0 = 0.5f, cracklesPitch_0 = 1f, cracklesVolume_1 = 0.5f, cracklesPitch_1 = 1f;
    public AudioClip? wind;
    public float windVolume = 1f;
    public AudioClip? rollingNoiseGrass, rollingNoiseSand, rollingNoiseOffroad;
    public AudioClip? carSpeedPass;
    public AudioSource? carSpeedPassSource;

    public EngineSound? enginesound;
    /// <summary>
    /// Set in Start from whether the car has an EngineSound component. When true, PhysicsStep
    /// leaves the two-sample engine alone, so its sources stay at the volume 0 they were created
    /// with.
    /// </summary>
    public bool useEngineSoundScript;

    // The created sources.
    public AudioSource? engineThrottleSource, engineNoThrottleSource, startEngineSource, transmissionSource, brakeNoiseSource,
        crashHiSpeedSource, crashLowSpeedSource, scrapeNoiseSource, ABSTriggerSource, shiftTriggerSource, windSource,
        cracklesSource_0, cracklesSource_1;
    /// <summary>
    /// Indexed like _wheels: entry k belongs to wheel k.
    /// </summary>
    public AudioSource?[] skidSource = [];
    /// <summary>
    /// Indexed like skidSource, but stays empty when the car has no surface materials, so
    /// WheelSounds checks the length before reading it.
    /// </summary>
    public AudioSource?[] rollingNoiseSource = [];
    public GameObject? audioGroup;
    public int randomCrackles;
    /// <summary>
    /// True when a wheel in the latest WheelSounds pass scraped on its rim. EndCollision reads it
    /// to avoid silencing a scrape that the wheels still need.
    /// </summary>
    public bool rimScraping;
    /// <summary>
    /// Strength, 0 to 1, of the latest hit that began a contact; further hits during the same
    /// contact leave it unchanged.
    /// </summary>
    public float volumeFactor;
    /// <summary>
    /// Applied after the clamp in TwoSampleEngine, so 0.5 halves even a sample that has reached
    /// full volume.
    /// </summary>
    public float volFactor = 1f;
    public float last_update_exhaust;

    /// <summary>
    /// This and the drivetrain and controller stay null, and the wheel list empty, when no car
    /// could be built; the update methods test for that instead of assuming a car.
    /// </summary>
    private CarPhysics? _car;
    private Drivetrain? _drivetrain;
    private CarController? _controller;
    private IReadOnlyList<Wheel> _wheels = [];

    /// <summary>Sets the two-sample engine's loudness for the view: 1 outside, 0.5 in the cockpit.</summary>
    public void SwitchSoundsIntensity(bool exterior) => volFactor = exterior ? 1f : 0.5f;

    /// <summary>A new source under the car's audio group at a position in the car's own frame.</summary>
    public AudioSource CreateAudioSource(AudioClip? clip, bool loop, bool playImmediately, Vector3 position, bool increase_vol)
    {
        // Created on demand so that a call made before Start also finds a group.
        audioGroup ??= MakeGroup();
        var go = audioGroup.CreateChild(clip?.Name ?? "Empty Audio");
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.Identity;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = false;
        if (increase_vol) s.MinDistance = 5f;
        s.Loop = loop;
        // Loops begin silent because many are started at once and would otherwise be heard before
        // the first update sets their volume. A loop that needs a fixed volume must have it
        // assigned after this call.
        if (loop) s.Volume = 0f;
        if (playImmediately) s.Play();
        return s;
    }

    private GameObject MakeGroup()
    {
        var g = GameObject.CreateChild("Audio");
        // The group takes the car's own pose, which is what lets CreateAudioSource treat local
        // positions as positions in the car's frame.
        g.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        return g;
    }

    protected override void Start()
    {
        vehicle ??= GetComponent<Vehicle>();
        _car = GetComponent<VehicleKit>()?.Build();
        _drivetrain = _car?.Drivetrain;
        _controller = _car?.Controller;
        _wheels = _car?.Axles.AllWheels ?? (IReadOnlyList<Wheel>)[];
        enginesound = GetComponent<EngineSound>();
        useEngineSoundScript = enginesound != null;
        audioGroup ??= MakeGroup();
        // The engine sits where its marker is in the car's own frame, wherever the car was spawned.
        var engineAt = enginePosition != null ? Transform.InverseTransformPoint(enginePosition.Transform.Position) : Vector3.Zero;

        // The continuous sounds start here at volume 0 and keep running; later steps only change
        // volume and pitch, so a sound fades in without restarting its sample.
        engineThrottleSource = CreateAudioSource(engineThrottle, true, true, engineAt, true);
        engineNoThrottleSource = CreateAudioSource(engineNoThrottle, true, true, engineAt, true);
        transmissionSource = CreateAudioSource(transmission, true, true, Vector3.Zero, false);
        brakeNoiseSource = CreateAudioSource(brakeNoise, true, true, Vector3.Zero, false);
        // A loop that is not started: Update plays and stops it with the starter. Its volume has
        // to be set below because CreateAudioSource zeroes loops.
        startEngineSource = CreateAudioSource(startEngine, true, false, engineAt, false);
        startEngineSource.Volume = startEngineVolume;
        startEngineSource.Pitch = startEnginePitch;
        carSpeedPassSource = CreateAudioSource(carSpeedPass, false, false, Vector3.Zero, false);
        shiftTriggerSource = CreateAudioSource(shiftTrigger, false, false, Vector3.Zero, false);
        if (Crackles_0 != null) cracklesSource_0 = CreateAudioSource(Crackles_0, false, false, Vector3.Zero, false);
        if (Crackles_1 != null) cracklesSource_1 = CreateAudioSource(Crackles_1, false, false, Vector3.Zero, false);
        skidSource = new AudioSource?[_wheels.Count];
        for (int i = 0; i < _wheels.Count; i++) skidSource[i] = CreateAudioSource(skid, true, true, WheelPosition(i), false);
        crashHiSpeedSource = CreateAudioSource(crashHiSpeed, false, false, Vector3.Zero, false);
        crashLowSpeedSource = CreateAudioSource(crashLowSpeed, false, false, Vector3.Zero, false);
        scrapeNoiseSource = CreateAudioSource(scrapeNoise, false, false, Vector3.Zero, false);
        ABSTriggerSource = CreateAudioSource(ABSTrigger, false, false, Vector3.Zero, false);
        ABSTriggerSource.Volume = ABSTriggerVolume;
        windSource = CreateAudioSource(wind, true, true, Vector3.Zero, false);
        if (_car?.SurfaceMaterials != null)
        {
            rollingNoiseSource = new AudioSource?[_wheels.Count];
            // The grass clip is only an initial value. WheelSounds swaps in the clip for the
            // ground under the wheel and starts the source on first need.
            for (int i = 0; i < _wheels.Count; i++) rollingNoiseSource[i] = CreateAudioSource(rollingNoiseGrass, true, false, WheelPosition(i), false);
        }
        // The camera rig receives the pass-by source here; this class creates it but does not play
        // it.
        if (vehicle?.main?.main_camera is { } rig) rig.carSpeedPassSource = carSpeedPassSource;
    }

    /// <summary>
    /// Falls back to the car's origin when there is no kit or it has fewer mounts than wheels.
    /// </summary>
    private Vector3 WheelPosition(int i)
    {
        var kit = GetComponent<VehicleKit>();
        return kit != null && i < kit.wheelMounts.Length ? kit.wheelMounts[i].WheelCentre : Vector3.Zero;
    }

    /// <summary>The mean tyre surface speed of the car's wheels, m/s.</summary>
    public float AverageWheelVelo()
    {
        // Without wheels the mean would be 0 / 0, and the resulting NaN would reach the brake
        // volume.
        if (_wheels.Count == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < _wheels.Count; i++) sum += _wheels[i].TyreSurfaceSpeed;
        return sum / _wheels.Count;
    }

    protected override void Update()
    {
        if (_controller != null)
        {
            if (_controller.AbsTriggered && ABSTriggerSource != null) ABSTriggerSource.PlayOneShot(ABSTrigger);
            // Hiss grows with brake input times wheel speed. With input 1 at 5 m/s the clamp gives
            // 0.5, and the default brakeNoiseVolume of 0.2 brings it to 0.1; from 10 m/s it stays
            // at 0.2.
            if (brakeNoiseSource != null)
                brakeNoiseSource.Volume = Math.Clamp(_controller.BrakeInput * MathF.Abs(AverageWheelVelo()) * 0.1f, 0f, 1f) * brakeNoiseVolume;
        }
        if (_drivetrain != null && startEngineSource != null)
        {
            // The starter loop lasts while the engine cranks below its minimum rpm. Testing
            // IsPlaying keeps Play from restarting the sample on each frame.
            if (_drivetrain.Cranking && _drivetrain.Rpm < _drivetrain.MinRpm) { if (!startEngineSource.IsPlaying) startEngineSource.Play(); }
            else if (startEngineSource.IsPlaying) startEngineSource.Stop();
        }
    }

    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>The per-physics-step sounds (public for tests that drive the kit's values by hand).</summary>
    public void PhysicsStep()
    {
        if (!playsounds)
        {
            if (engineThrottleSource != null) engineThrottleSource.Volume = 0f;
            if (engineNoThrottleSource != null) engineNoThrottleSource.Volume = 0f;
            return;
        }
        var d = _drivetrain;
        // The flag is consumed here: clearing it makes one shift give one click, and SoundPlayed
        // records that it was handled. Crackles are considered only on such a shift.
        if (d != null && d.ShiftTriggered)
        {
            shiftTriggerSource?.PlayOneShot(shiftTrigger);
            d.ShiftTriggered = false;
            d.SoundPlayed = true;
            ShiftCrackles(d);
        }
        // Written again on each step, so changes to the public volume and pitch fields take effect
        // while driving.
        if (cracklesSource_0 != null) { cracklesSource_0.Volume = cracklesVolume_0; cracklesSource_0.Pitch = cracklesPitch_0; }
        if (cracklesSource_1 != null) { cracklesSource_1.Volume = cracklesVolume_1; cracklesSource_1.Pitch = cracklesPitch_1; }
        if (d != null)
        {
            if (!useEngineSoundScript) TwoSampleEngine(d.Rpm, d.MaxRpm, d.Throttle);
            Transmission(d.Ratio, d.LastGearRatio, d.ClutchPosition, d.Throttle, d.DifferentialSpeed);
        }
        // Linear in body speed: with windVolume 1, a speed of 50 gives 0.3, and the volume reaches
        // 1 near 167.
        if (windSource != null && _car != null) windSource.Volume = Math.Clamp(MathF.Abs(_car.Dynamics.BodySpeed) * windVolume * 0.006f, 0f, 1f);
        Wheels();
    }

    private void ShiftCrackles(Drivetrain d)
    {
        var vc = vehicle?.vehicleController;
        var main = vehicle?.main;
        if (vc == null || main == null || vehicle == null) return;
        // Crackles need a speed above 55, a forward gear, sport mode and a nearly released gas
        // pedal, all at the moment of the shift.
        if (!(vc.vehicleSpeed > 55f && d.Gear >= Drivetrain.FirstGear && main.sport_mode && vc.gas < 0.3f)) return;
        randomCrackles = Runtime.Random.Range(0, 6);
        int exhaust = Level.GetVehicleExhaust(vehicle.type, vehicle.id);
        // Draws 0 to 3 choose the first sample for any exhaust. Higher draws choose the second,
        // which needs exhaust 1 or above, so with exhaust 0 such a draw makes no crackle.
        if (randomCrackles <= 3)
        {
            if (cracklesSource_0 != null) { cracklesSource_0.PlayOneShot(Crackles_0); Log.Debug("randomCrackles Number"); }
        }
        else if (exhaust >= 1 && cracklesSource_1 != null)
        {
            cracklesSource_1.PlayOneShot(Crackles_1);
            Log.Debug("crakless 2");
        }
        var flames = vehicle.exhaust_flames;
        if (flames.Length == 0) return;
        // Flames need exhaust 2 exactly and an rpm less than 20 above the gear-down rpm. The first
        // flame's state stands for the whole set, since SetFlames switches them together.
        bool on = exhaust == 2 && d.Rpm < main.init_geardown_rpm + 20f;
        if (on) SetFlames(true);
        else if (flames[0].EmissionEnabled) SetFlames(false);
    }

    private void SetFlames(bool on)
    {
        // Relies on ShiftCrackles, its caller, having already returned when vehicle is null.
        foreach (var f in vehicle!.exhaust_flames) f.EmissionEnabled = on;
        foreach (var s in vehicle.exhaust_sparks) s.EmissionEnabled = on;
    }

    /// <summary>The two-sample engine for an rpm, the drivetrain's maximum rpm and its throttle (0..1).</summary>
    public void TwoSampleEngine(float rpm, float maxRpm, float throttle)
    {
        if (engineThrottleSource == null || engineNoThrottleSource == null) return;
        // Fraction of maximum rpm that drives both volume and pitch; a maximum of 0 gives 0
        // instead of a division by zero.
        float a = maxRpm > 0f ? rpm / maxRpm : 0f;
        if (rpm >= 1200f)
        {
            // The throttle cross-fades the samples, with a 20 percent share of the throttle sample
            // always kept. At 3000 of 6000 rpm with default fields and volFactor 1, full throttle
            // gives 0 and 0.21, a closed throttle 0.175 and 0.035, and both pitches are 1.
            engineNoThrottleSource.Volume = Math.Clamp(a * (1f - throttle) * engineNoThrottleVolume, 0f, 1f) * volFactor;
            engineNoThrottleSource.Pitch = a * engineNoThrottlePitchFactor + 0.5f;
            engineThrottleSource.Volume = Math.Clamp(a * throttle * engineThrottleVolume + a * engineThrottleVolume * 0.2f, 0f, 1f) * volFactor;
            engineThrottleSource.Pitch = a * engineThrottlePitchFactor + 0.5f;
        }
        else
        {
            // Below 1200 rpm the volumes no longer follow rpm or throttle: the idle sample holds
            // its own level and the throttle sample is barely audible. Only the idle pitch still
            // moves, for example 0.65 at 900 of 6000 rpm.
            engineNoThrottleSource.Volume = engineNoThrottleIdleVolume * volFactor;
            engineNoThrottleSource.Pitch = engineNoThrottlePitchFactor * a + 0.5f;
            engineThrottleSource.Volume = 0.02f * volFactor;
            engineThrottleSource.Pitch = engineThrottlePitchFactor;
        }
    }

    /// <summary>The transmission whine for the current and last gear ratios, the clutch, the throttle and the differential speed.</summary>
    public void Transmission(float ratio, float last, float clutchPosition, float throttle, float differentialSpeed)
    {
        if (transmissionSource == null) return;
        // A last gear ratio of 0 would give an infinite ratio: the whine stays silent instead.
        if (clutchPosition == 0f || ratio == 0f || last == 0f)
        {
            transmissionSource.Volume = 0f;
            return;
        }
        // Gear ratio relative to the last gear: larger values make the whine quieter but higher.
        // With ratio 3, last 1 and volume 0.5, full throttle gives 0.167 and a closed throttle,
        // which takes off a quarter, 0.125. A differential speed of 50 then gives pitch 1.5.
        float r = MathF.Abs(ratio / last);
        float v = ratio < 0f ? transmissionVolumeReverse : transmissionVolume;
        transmissionSource.Volume = Math.Clamp((v - 0.25f * v * (1f - throttle)) / r, 0f, 1f);
        float pitch = r * MathF.Abs(differentialSpeed * 0.01f) * transmissionSourcePitch;
        transmissionSource.Pitch = float.IsFinite(pitch) ? pitch : 1f;
    }

    /// <summary>
    /// Squeal, rim scrape and soft-ground noise per wheel. The scrape and the off-road flag are taken over all
    /// wheels together: any scraping rim scrapes (at the loudest wheel's volume), any wheel off-road puts the car off-road.
    /// </summary>
    private void Wheels()
    {
        // The buffer is reused between steps and reallocated only when the wheel count changes,
        // which avoids an allocation per physics step.
        if (_readings.Length != _wheels.Count) _readings = new WheelReading[_wheels.Count];
        for (int k = 0; k < _wheels.Count; k++)
        {
            var w = _wheels[k];
            _readings[k] = new WheelReading(w.SlipSpeed, w.AngularVelocity, w.RimScraping, w.GroundMaterial, w.OnGround);
        }
        WheelSounds(_readings, _car?.SurfaceMaterials != null);
    }

    private WheelReading[] _readings = [];

    /// <summary>What the wheel sounds read of one wheel in a physics step.</summary>
    public readonly record struct WheelReading(float SlipSpeed, float AngularVelocity, bool RimScraping, SurfaceMaterial GroundMaterial, bool OnGround);

    /// <summary>The wheel sounds for one physics step's readings, wheel k feeding skid and rolling source k.</summary>
    public void WheelSounds(ReadOnlySpan<WheelReading> wheels, bool materials)
    {
        rimScraping = false;
        bool offroad = false;
        float scrape = 0f;
        for (int k = 0; k < wheels.Length; k++)
        {
            var w = wheels[k];
            var s = k < skidSource.Length ? skidSource[k] : null;
            // A wheel without a skid source is skipped entirely, so it adds neither rim scrape nor
            // rolling noise nor the off-road flag.
            if (s == null) continue;
            s.Pitch = skidPitchFactor;
            // skidVolume is a ceiling, not a factor, and must not be negative because Math.Clamp
            // throws when its bounds are reversed. A slip of 40 gives 0.35; a slip of 1 gives
            // 0.00875, which the next line cuts to silence.
            float sv = Math.Clamp(MathF.Abs(w.SlipSpeed) * 0.00875f, 0f, skidVolume);
            s.Volume = sv <= 0.01f ? 0f : sv;
            if (w.RimScraping)
            {
                rimScraping = true;
                // Keeps the loudest wheel. An angular velocity of 20 with a slip of 10 gives 0.2 +
                // 0.35 = 0.55, before scrapeNoiseVolume is applied.
                scrape = MathF.Max(scrape, Math.Clamp(MathF.Abs(w.AngularVelocity) * 0.01f + MathF.Abs(w.SlipSpeed) * 0.035f, 0f, 1f) * scrapeNoiseVolume);
            }
            if (!materials || k >= rollingNoiseSource.Length || rollingNoiseSource[k] is not { } roll) continue;
            switch (w.GroundMaterial)
            {
                // On hard ground the rolling source is muted but not stopped, and the squeal set
                // above stays audible.
                case SurfaceMaterial.Track or SurfaceMaterial.None:
                    roll.Volume = 0f;
                    break;
                case SurfaceMaterial.Grass or SurfaceMaterial.Sand or SurfaceMaterial.OffRoad:
                    bool rough = w.GroundMaterial == SurfaceMaterial.OffRoad;
                    var clip = rough ? rollingNoiseOffroad : w.GroundMaterial == SurfaceMaterial.Grass ? rollingNoiseGrass : rollingNoiseSand;
                    // Only a real change of ground assigns the clip, so the loop is not restarted
                    // on each step. A source that was already playing is started again with the
                    // new clip.
                    if (roll.Clip != clip) { roll.Clip = clip; if (roll.IsPlaying) roll.Play(); }
                    // Off-road ground weighs both terms less. For angular velocity 40 and slip 5
                    // it gives 0.25, against 0.575 on grass or sand.
                    float v = rough
                        ? Math.Clamp(MathF.Abs(w.AngularVelocity) * 0.005f + MathF.Abs(w.SlipSpeed) * 0.01f, 0f, 1f)
                        : Math.Clamp(MathF.Abs(w.AngularVelocity) * 0.01f + MathF.Abs(w.SlipSpeed) * 0.035f, 0f, 1f);
                    if (!roll.IsPlaying) roll.Play();
                    roll.Volume = v <= 0.01f || !w.OnGround ? 0f : v;
                    // Overrides the squeal volume set earlier in this pass, so it must come after
                    // it: on soft ground the rolling noise replaces the squeal.
                    s.Volume = 0f;
                    if (rough) offroad = true;
                    break;
            }
        }
        if (scrapeNoiseSource != null)
        {
            if (rimScraping)
            {
                scrapeNoiseSource.Volume = scrape;
                scrapeNoiseSource.Loop = true;
                // Rim scraping takes over the scrape source, overwriting any volume Impact gave
                // it. When it ends, only the loop flag is dropped, so the sample plays out; during
                // a contact the flag is left to Impact and EndCollision.
                if (!scrapeNoiseSource.IsPlaying) scrapeNoiseSource.Play();
            }
            else if (scrapeNoiseSource.Loop && !_colliding) scrapeNoiseSource.Loop = false;
        }
        if (vehicle != null && materials) vehicle.isOffroad = offroad;
        // The end of a contact is detected by time alone. This runs after rimScraping has been
        // refreshed, because EndCollision depends on its current value.
        if (_colliding && Time.Time - _lastContact > ContactHoldSeconds) EndCollision();
    }

    // ---- impacts ----

    /// <summary>A contact counts as lasting while new contacts keep arriving within this time.</summary>
    public const float ContactHoldSeconds = 0.15f;
    /// <summary>
    /// Separates the first hit of a contact, which plays the crash samples, from later ones, which
    /// only steer the scrape.
    /// </summary>
    private bool _colliding;
    private double _lastContact;

    /// <summary>
    /// Without contact points the normal is null, and Impact then ignores the hit.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Impact(collision.RelativeVelocity, collision.Contacts.Count > 0 ? collision.Contacts[0].Normal : null, collision.GameObject.Layer);

    /// <summary>A hit with a relative velocity and the first contact's normal (none without contact points).</summary>
    public void Impact(Vector3 relativeVelocity, Vector3? normal, int otherLayer)
    {
        if (!playsounds || normal is not { } n) return;
        if (otherLayer == 8 || otherLayer == Runtime.Layers.NameToLayer("Wheel")) return;
        float speed = relativeVelocity.Length();
        // A near-zero velocity has no usable direction; the zero vector avoids dividing by zero
        // and makes the dot product 0.
        var dir = speed > 1e-5f ? relativeVelocity / speed : Vector3.Zero;
        if (_colliding)
        {
            // Still in contact: the scrape follows the sliding.
            _lastContact = Time.Time;
            if (scrapeNoiseSource == null) return;
            // The factor of 10 makes a lasting scrape follow speed gradually: sliding along the
            // surface at 5 gives 0.5, while the first hit, with factor 1, would already be clamped
            // to 1.
            scrapeNoiseSource.Volume = SetScrapeNoiseVolume(relativeVelocity, n, 10f);
            scrapeNoiseSource.Loop = true;
            if (!scrapeNoiseSource.IsPlaying) scrapeNoiseSource.Play();
            return;
        }
        _colliding = true;
        _lastContact = Time.Time;
        // Speed counts fully from 10, and the angle term has a floor of 0.3. At speed 8 a head-on
        // hit gives 0.8 and a purely sliding one 0.24.
        float strength = Math.Clamp(speed * 0.1f, 0f, 1f) * Math.Clamp(MathF.Abs(Vector3.Dot(dir, n)) + 0.3f, 0f, 1f);
        volumeFactor = strength;
        // Passing 0.9 takes a speed above 9 and a fairly direct angle. The high-speed crash then
        // plays together with the low-speed one below; a sample still playing is not restarted.
        if (strength > 0.9f && crashHiSpeedSource is { IsPlaying: false })
        {
            crashHiSpeedSource.Volume = Math.Clamp(strength * crashHighVolume, 0f, 1f);
            crashHiSpeedSource.Play();
        }
        if (crashLowSpeedSource is { IsPlaying: false })
        {
            crashLowSpeedSource.Volume = Math.Clamp(strength * crashLowVolume, 0f, 1f);
            crashLowSpeedSource.Play();
        }
        if (scrapeNoiseSource is { IsPlaying: false })
        {
            scrapeNoiseSource.Volume = SetScrapeNoiseVolume(relativeVelocity, n, 1f);
            // The first hit scrapes once; the source loops only if another hit arrives during the
            // contact.
            scrapeNoiseSource.Loop = false;
            scrapeNoiseSource.Play();
        }
    }

    private void EndCollision()
    {
        _colliding = false;
        // While a rim still scrapes, the source belongs to WheelSounds, so its volume and loop
        // flag are left alone.
        if (rimScraping || scrapeNoiseSource == null) return;
        scrapeNoiseSource.Volume = 0f;
        scrapeNoiseSource.Loop = false;
    }

    /// <summary>The scrape volume of a contact: strong for a glancing hit, weak head-on.</summary>
    public float SetScrapeNoiseVolume(Vector3 relativeVelocity, Vector3 normal, float factor)
    {
        float speed = relativeVelocity.Length();
        var dir = speed > 1e-5f ? relativeVelocity / speed : Vector3.Zero;
        // The share of motion along the surface scales the speed. At speed 5 and factor 10, a dot
        // product of 0.6 leaves 0.5 * 0.4 = 0.2 with scrapeNoiseVolume 1; a head-on hit gives 0.
        return Math.Clamp(speed / factor * (1f - MathF.Abs(Vector3.Dot(normal, dir))) * scrapeNoiseVolume, 0f, 1f);
    }
}
