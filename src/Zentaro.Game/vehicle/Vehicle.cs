/*
 * Builds a working car out of a loaded template by matching the names of its child objects and
 * filling the template's reference slots. Awake only gathers the sibling components and scene
 * objects; InitVehicle must follow, and does nothing but log an error if the VehicleResources
 * object was not found. It runs in a fixed order: kind flags, kit, exterior walk, cabin, lamps,
 * parts, sounds, then the starting states and tuning. The stages hand results on through the
 * public lists, the sound table and the table of own lamp materials. Headlights, blinkers, tuning
 * and the spoiler are reached by calls into the rest of this partial class.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The behaviour on the root of every car template. One class serves the player's car, the showroom copy
/// and a remote player's car, chosen once by <see cref="InitVehicle"/>; it sets the car up, keeps its running
/// state and speaks for it to the driving scene.
/// </summary>
public sealed partial class Vehicle : Behaviour
{

    // ---- identity ----
    public VehicleType type;
    /// <summary>
    /// Together with type this is the key under which Level stores the car's wheels.
    /// </summary>
    public int id;
    public VehicleBrand brand;
    public WheelSize _wheelSize = WheelSize.Normal;
    /// <summary>
    /// Picks the material of the "leds", "ledsnoglass" and "ledswithglass" meshes. It is read once
    /// during the exterior walk, so it must be set before InitVehicle.
    /// </summary>
    public LedLightPower frontLedLightPower = LedLightPower.Low;
    /// <summary>
    /// Picks the lit material of the ref_pozitii lamps only, read once in SetUpLamps.
    /// </summary>
    public LedLightPower rearLedLightPower = LedLightPower.Low;

    // ---- template references ----
    public GameObject? ref_exterior;
    public GameObject? ref_interior;
    public AnimationPlayer? driver_anim;
    public GameObject? _fakeShadow;
    /// <summary>
    /// Entries in this and the other lamp groups may be null; MakeLamps skips them.
    /// </summary>
    public GameObject[] ref_blinkers_left = [];
    public GameObject[] ref_blinkers_right = [];
    public GameObject[] ref_low_beam = [];
    public GameObject[] ref_high_beam = [];
    public GameObject[] ref_pozitii = [];
    public GameObject[] ref_stop_lights = [];
    public GameObject[] ref_reverse_lights = [];
    public VehicleLight? interiorLed;
    public Transform? ref_projector_light;
    public Transform? ref_RearCam_L;
    public Transform? ref_RearCam_R;
    public Transform? ref_smoke_engine;
    public Transform? ref_smokeexhaust_0;
    public Transform? ref_smokeexhaust_1;
    public Transform? ref_nameplate;
    public Transform? ref_wipers;
    /// <summary>
    /// The lengths of the two pivot arrays decide how many wheel slots Awake makes.
    /// </summary>
    public Transform[] ref_wheel_pivots_f = [];
    public Transform[] ref_wheel_pivots_r = [];

    // ---- sound clips ----
    public AudioClip? ref_sound_blink, ref_sound_horn, ref_start_engine, ref_stop_engine, ref_sound_suspension, ref_sound_enginebrake,
        ref_sound_handbrake_on, ref_sound_handbrake_off, ref_sound_door_open, ref_sound_door_close, ref_sound_interior_rain,
        ref_sound_brake_disc, ref_sound_brake_release;
    public AudioClip[] ref_sounds_air = [];

    // ---- catalogue figures ----
    public int price;
    public int price_coins;
    public int weight = 5000;
    public int displayedHP = 300;
    public int displayedTorque = 300;
    /// <summary>
    /// Handed to the dashboard only when the cabin has a "kmh" needle; tachometer_factor likewise
    /// needs a "trm" needle.
    /// </summary>
    public float speedometer_factor = 1.5f;
    public float tachometer_factor = 1.5f;
    /// <summary>
    /// The wheel InitVehicle records as bought and fitted when Level has none for this car.
    /// </summary>
    public int _defaultWheelId;

    /// <summary>The kit's power and torque figures of the template, the fixed base of every upgrade.</summary>
    public int basePower;
    public int baseTorque;

    // ---- references taken when created ----
    public MainGameplay? main;
    public Camera? camPinchZoom;
    public Rigidbody? rigidbody;
    public SoundController? soundController;
    public EngineSound? engineSound;
    public VehicleController? vehicleController;
    public VehicleKit? kit;
    public VehicleResources? veh_resources;
    /// <summary>
    /// One slot per front pivot. Awake makes the array with every slot null, so readers must allow
    /// for a wheel that is not there yet.
    /// </summary>
    public GameObject?[] wheels_f = [];
    public GameObject?[] wheels_r = [];

    // ---- filled by set-up ----
    public List<MeshRenderer> main_renderers = new();
    public List<MeshRenderer> parts_renderers = new();
    /// <summary>
    /// Holds the exterior glass that got the better material, followed by the body and then the
    /// parts renderers.
    /// </summary>
    public List<MeshRenderer> reflection_renderers = new();
    /// <summary>
    /// Mixes cabin tell-tales and outside lamps, so one pass over the list switches both. The cabin
    /// ones come first because SetUpInterior runs before SetUpLamps.
    /// </summary>
    public List<VehicleLight> blinkers_left = new();
    public List<VehicleLight> blinkers_right = new();
    /// <summary>
    /// Besides headlamps and the cabin tell-tale this holds the gauge faces, which therefore light
    /// up with the low beam.
    /// </summary>
    public List<VehicleLight> low_beam = new();
    public List<VehicleLight> high_beam = new();
    public List<VehicleLight> pozitii = new();
    public List<VehicleLight> stops = new();
    public List<VehicleLight> reverse_lights = new();
    public List<DamageDeformer> damage_scripts = new();
    public GameObject? projection_light;
    public Camera? RearCamL;
    public Camera? RearCamR;
    public RearCameraDelayer? rearcamdelayer_l;
    public RearCameraDelayer? rearcamdelayer_r;
    public ParticleEmitter? smoke_engine;
    public ParticleEmitter? smoke_system;
    public ParticleEmitter? smoke_system2;
    public NamePlatePart? _nameplateScript;
    public AnimationPlayer? wipers_anim;
    public ParticleEmitter? wipers_particles_main;
    public ParticleEmitter? wipers_particles_spashes_a;
    public ParticleEmitter? wipers_particles_spashes_b;
    public SpriteMaskRenderer? wipers_masker_l;
    public SpriteMaskRenderer? wipers_masker_r;
    public WaterDropsAnimator? waterdrops_script;
    public GameObject? audioSystem;
    public Transform? fuel_needle_gauge;
    public Material? tmp_low_mat;
    public DashBoard? dashBoard;
    public bool showroom;
    /// <summary>
    /// Becomes true only near the end of InitVehicle, so a call that stopped early leaves it false.
    /// </summary>
    public bool vehicle_initiated;
    private bool _multiplayer;
    /// <summary>
    /// The cabin's "windshield" mesh, not the outside "windscreen"; it stays null if the cabin has
    /// no such object.
    /// </summary>
    private MeshRenderer? _windscreen;
    private readonly Dictionary<string, AudioSource> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a shared material to this car's copy of it. Keys are compared by reference, so two
    /// separate materials never count as one, even if they look equal.
    /// </summary>
    private readonly Dictionary<Material, Material> _ownLampMaterials = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Setting this changes the flag alone; nothing that InitVehicle chose by kind is redone.
    /// </summary>
    public bool Multiplayer { get => _multiplayer; set => _multiplayer = value; }
    public int DefaultWheelId => _defaultWheelId;
    public NamePlatePart? NameplateScript => _nameplateScript;

    /// <summary>The local player's car in the driving scene: only it reports zones, rays and crashes.</summary>
    public bool IsPlayerCar => main != null && !showroom && !_multiplayer;

    /// <summary>The car's sound source of an object name ("sound_horn"), or null when this kind has none.</summary>
    public AudioSource? Sound(string name) => _sounds.GetValueOrDefault(name);

    /// <summary>
    /// Empties both private tables so that a clone does not hand out the original's sound sources
    /// or write into its lamp materials. The clone's own set-up fills them again.
    /// </summary>
    protected override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        _sounds.Clear();
        _ownLampMaterials.Clear();
    }

    protected override void Awake()
    {
        wheels_f = new GameObject?[ref_wheel_pivots_f.Length];
        wheels_r = new GameObject?[ref_wheel_pivots_r.Length];
        // Outside a loaded game main stays null. IsPlayerCar is then false and every step that
        // needs the driving scene is skipped.
        if (Level.loadGame == 1)
        {
            main = Runtime.Find("Main")?.GetComponent<MainGameplay>();
            if (main?.minimap != null) camPinchZoom = main.minimap.GetComponent<Camera>();
        }
        rigidbody = GetComponent<Rigidbody>();
        soundController = GetComponent<SoundController>();
        engineSound = GetComponent<EngineSound>();
        vehicleController = GetComponent<VehicleController>();
        kit = GetComponent<VehicleKit>();
        // This is the only lookup of the shared resources here, so the object must already be in
        // the scene when the car wakes.
        veh_resources = Runtime.Find(VehicleResources.ObjectName)?.GetComponent<VehicleResources>();
        CurrentAverageConsumption = 0;
        currentAverageConsumptionCounter = 0;
        // The clip is started and then held at speed 0 with full weight, so it poses the driver
        // without running by itself; the pose follows the clip's time. Cars without a driver or a
        // "steer" clip skip this.
        if (driver_anim?["steer"] is { } steerClip)
        {
            driver_anim.Play("steer");
            steerClip.Speed = 0;
            steerClip.Enabled = true;
            steerClip.Weight = 1;
        }
    }

    /// <summary>Tag 1 is a showroom copy, 2 a remote player's car, anything else the player's car.</summary>
    public void InitVehicle(int v_type)
    {
        // A second call is ignored without a message, even with another v_type, so a car cannot
        // change its kind after set-up.
        if (vehicle_initiated) return;
        if (veh_resources == null)
        {
            Log.Error($"Car '{Name}' cannot be set up: the scene has no '{VehicleResources.ObjectName}' object.");
            return;
        }
        // Both flags must be set before anything else, since AddDeformer, the glass choice, the
        // cabin and the sounds all branch on them.
        showroom = v_type == 1;
        _multiplayer = v_type == 2;
        int range = Level.GetDeviceRange();
        bool shadowsHigh = Level.GetShadowsHigh();

        // Comes before MakePassive, which switches off parts of kit.Car.
        kit?.Build();
        if (showroom || _multiplayer) MakePassive();
        // A stored value of -1 means no wheels are on record, so the default one is stored as
        // bought and as fitted. A remote car skips this and leaves the local record alone.
        if (!_multiplayer && Level.GetVehicleWheels(type, id) == -1)
        {
            Level.SetVehicleBoughtWheels(type, id, _defaultWheelId, true);
            Level.SetVehicleWheels(type, id, _defaultWheelId);
        }
        // Outside the showroom the flat shadow is the opposite of the real one: range 0 with high
        // shadows keeps it, range 1 with high shadows hides it. WalkExterior uses the same
        // condition for casting, so change both together.
        _fakeShadow?.SetActive(showroom || !(shadowsHigh && range >= 1));

        // Must run before the next two lines: it clears all the renderer lists and may already put
        // glass into reflection_renderers.
        WalkExterior(range);
        reflection_renderers.AddRange(main_renderers);
        reflection_renderers.AddRange(parts_renderers);
        MakeHiddenNameplate();
        if (showroom)
        {
            // A showroom car draws all its body meshes with the first body's material. The diffuse
            // map is also put in the main texture slot where the shader has one. tmp_low_mat is
            // that same material and not a copy, so the change shows wherever it is used.
            if (main_renderers.Count > 0 && main_renderers[0].Material is { } bodyMat)
            {
                var diffuse = CarMaterials.GetTexture(bodyMat, CarMaterials.DiffuseMap);
                tmp_low_mat = bodyMat;
                if (CarMaterials.HasProperty(tmp_low_mat, CarMaterials.MainTex)) CarMaterials.SetTexture(tmp_low_mat, CarMaterials.MainTex, diffuse);
                foreach (var r in main_renderers) r.Material = tmp_low_mat;
            }
            ref_interior?.SetActive(false);
        }
        else if (_multiplayer) ref_interior?.SetActive(false);
        else SetUpInterior();

        // Runs after the cabin step, so outside lamps are added behind the tell-tales already in
        // the lists.
        SetUpLamps(range);
        SetUpParts(range);
        // Needs the audioSystem object that SetUpParts has just created; without it no source
        // would be made.
        SetUpSounds();
        if (IsPlayerCarKind)
        {
            // One set of limits for all deformers of the car. A showroom or remote car never gets
            // here and has an empty list anyway.
            foreach (var d in damage_scripts)
            {
                d.Hardness = 0.6f;
                d.MaxDeformRadius = 0.5f;
                d.MaxVertexMovement = 0.2f;
                d.RecalculateNormals = false;
                d.LimitToMeshBounds = false;
            }
            if (main != null)
            {
                waterdrops_script = GameObject.AddComponent<WaterDropsAnimator>();
                waterdrops_script.mesh_renderer = _windscreen;
                // The scene's own drop textures win; the generated set is used only when that
                // array is empty.
                waterdrops_script.water_textures = main.water_textures.Length > 0 ? main.water_textures : WaterDropsAnimator.DropTextures();
            }
            rearcamdelayer_l = RearCamL?.GetComponent<RearCameraDelayer>();
            rearcamdelayer_r = RearCamR?.GetComponent<RearCameraDelayer>();
        }

        if (v_type == 1) Headlights(1);
        // The switching calls come after every lamp list is filled, so that they find the cabin
        // lamps as well as the outside ones.
        Blinkers(0, false);
        RearLights(false);
        StopLights(false);
        // The crash time and last position start at now and here, so the first comparison does not
        // measure from zero or from the world's origin.
        last_update_crash = GameClock;
        _previousPosition = Transform.Position;

        if (IsPlayerCarKind)
        {
            // Both mirror cameras must exist; with only one, neither is touched. Mirrors mode 0
            // turns the pair off.
            if (RearCamL != null && RearCamR != null)
            {
                RearCamL.ClearFlags = CameraClearFlags.Skybox;
                RearCamR.ClearFlags = CameraClearFlags.Skybox;
                if (Level.GetMirrorsMode() == 0) { RearCamL.Enabled = false; RearCamR.Enabled = false; }
            }
            foreach (var w in wheels_water) w.Stop();
        }
        if (_multiplayer && main != null) MakeMinimapIcon();
        // Comes after all children have been added, and replaces the PlayerCar and InCar layers
        // that WalkExterior gave to single meshes.
        if (_multiplayer) SetLayerRecursively(GameObject, GameLayers.RemoteCars);

        // This is the first take-up for the "parts" meshes, whose deformers were added without
        // one. If the game is paused they wait for a later call to UpdateDeformables.
        if (!MainGameplay.paused) UpdateDeformables();
        // The flag is already true while ApplyTuning runs, so tuning code that checks it sees a
        // finished car.
        vehicle_initiated = true;
        ApplyTuning();

        // A car without a rear spoiler has nothing for the dashboard's wing control to act on, so
        // that control is hidden.
        if (main != null && !_multiplayer)
        {
            if (rearSpoiler != null) RearSpoiler(main.sport_mode);
            else main.dash_wing.SetActive(false);
        }
    }

    /// <summary>
    /// Weaker than IsPlayerCar: it does not ask for main, so it also holds for a player's car set
    /// up outside the driving scene.
    /// </summary>
    private bool IsPlayerCarKind => !showroom && !_multiplayer;

    /// <summary>
    /// Stops a showroom or remote car from simulating itself: the body becomes kinematic, so forces
    /// no longer move it, and the drivetrain, sound and control components are disabled rather than
    /// removed.
    /// </summary>
    private void MakePassive()
    {
        if (rigidbody != null) rigidbody.IsKinematic = true;
        if (kit?.Car is { } car)
        {
            car.Axles.Enabled = false;
            car.Drivetrain.Enabled = false;
            car.Dynamics.Enabled = false;
            car.SurfaceMaterials = null;
        }
        if (soundController != null) soundController.Enabled = false;
        if (engineSound != null) engineSound.Enabled = false;
        if (vehicleController != null)
        {
            vehicleController.Kit.Enabled = false;
            vehicleController.Enabled = false;
        }
        // Only the player's own car answers to the player's tag; a copy or a remote car is one of the other cars.
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.CompareTag(CarTags.PlayerCar)) c.GameObject.Tag = CarTags.Car;
        // Only the showroom copy loses the deformers already on its root and its floating name.
        // They are destroyed at once, so later set-up steps do not meet them.
        if (showroom)
        {
            foreach (var d in GameObject.GetComponents<DamageDeformer>()) Runtime.DestroyImmediate(d);
            if (mp_floating_name != null) Runtime.DestroyImmediate(mp_floating_name);
            mp_floating_name = null;
        }
        driver_anim?.GameObject.SetActive(false);
    }

    // ---- step 5: the exterior meshes ----

    private void WalkExterior(int range)
    {
        // Cleared before the check on ref_exterior, so a car without an exterior ends up with
        // empty lists and not stale ones.
        main_renderers.Clear(); parts_renderers.Clear(); reflection_renderers.Clear();
        blinkers_left.Clear(); blinkers_right.Clear(); low_beam.Clear(); high_beam.Clear();
        pozitii.Clear(); stops.Clear(); reverse_lights.Clear();
        if (ref_exterior == null) return;
        var list = new List<Transform>();
        // Objects that are switched off, with everything below them, are left out and keep their
        // name, layer and material.
        CollectActive(ref_exterior.Transform, list);
        var res = veh_resources!;
        foreach (var t in list)
        {
            t.GameObject.Layer = GameLayers.PlayerCar;
            // Names are lowered so that "Body" and "body" reach the same case below. The change
            // stays on the object, so later searches by name must use lower case.
            t.GameObject.Name = t.Name.ToLowerInvariant();
            var renderer = t.GameObject.GetComponent<MeshRenderer>();
            if (renderer == null) continue;
            renderer.CastShadows = range > 0 && Level.GetShadowsHigh();
            renderer.ReceiveShadows = false;
            switch (t.Name)
            {
                case "body":
                    main_renderers.Add(renderer);
                    AddDeformer(renderer, takeUpNow: true);
                    break;
                case "parts" or "parts_door":
                    parts_renderers.Add(renderer);
                    // Doors and parts put off taking up their mesh until UpdateDeformables runs at
                    // the end of InitVehicle.
                    AddDeformer(renderer, takeUpNow: false);
                    break;
                case "chassis":
                    renderer.Material = res.mat_chassis_ext;
                    AddDeformer(renderer, takeUpNow: true);
                    break;
                case "glass_far":
                    renderer.Material = res.mat_glass_faruri;
                    AddDeformer(renderer, takeUpNow: true);
                    break;
                case "glass_door" or "windscreen":
                    // Showroom glass is the simple kind at every range; elsewhere only range 0 or
                    // less gets it.
                    bool low = range < 1 || showroom;
                    renderer.Material = low ? res.mat_glass_ext_low : res.mat_glass_ext_beffio;
                    if (!low)
                    {
                        reflection_renderers.Add(renderer);
                        if (range > 0 && main != null && renderer.Material != null)
                        {
                            // The scene's cubemap goes into a copy, because writing it to the
                            // resource material would change the glass of every car using it.
                            renderer.Material = CarMaterials.Copy(renderer.Material);
                            CarMaterials.SetTexture(renderer.Material, CarMaterials.ReflectionMap, main.hdr_cubemap);
                        }
                    }
                    break;
                case "glass_stop": renderer.Material = res.mat_glass_stopuri; break;
                case "mirror" or "door_mirror": renderer.Material = res.mat_mirror_ext; break;
                case "int": renderer.Material = res.mat_interior; break;
                case "high_beam" or "low_beam":
                    renderer.Material = res.mat_led_light_bright;
                    t.GameObject.Layer = GameLayers.InCar;
                    break;
                case "led_blink_fr_left" or "led_blink_fr_right" or "led_blink_bk_left" or "led_blink_bk_right" or "led_reverse_light":
                    renderer.Material = res.mat_led_light_blink;
                    break;
                case "leds" or "ledsnoglass":
                    // Each LED mesh gets a copy of its own, so it can be changed without touching
                    // the shared resource. Low and any unlisted value take the last arm.
                    renderer.Material = CopyOrNull(frontLedLightPower switch
                    {
                        LedLightPower.Medium => res.mat_led_light_medium,
                        LedLightPower.High => res.mat_led_light_high,
                        _ => res.mat_led_light_low,
                    });
                    break;
                case "ledswithglass":
                    renderer.Material = CopyOrNull(frontLedLightPower switch
                    {
                        LedLightPower.Medium => res.mat_led_light_bright_medium,
                        LedLightPower.High => res.mat_led_light_bright_high,
                        _ => res.mat_led_light_bright_low,
                    });
                    break;
            }
        }
    }

    /// <summary>
    /// Lets an empty resource slot pass through as null instead of handing null to Copy.
    /// </summary>
    private static Material? CopyOrNull(Material? m) => m == null ? null : CarMaterials.Copy(m);

    /// <summary>
    /// Lists parents before their children. The test is on each object's own switch, so an inactive
    /// root gives an empty list, while an inactive object above the root makes no difference.
    /// </summary>
    private static void CollectActive(Transform t, List<Transform> into)
    {
        if (!t.GameObject.ActiveSelf) return;
        into.Add(t);
        foreach (var c in t.Children) CollectActive(c, into);
    }

    /// <summary>
    /// All deformers sit on the car's root, one per mesh, and target tells them apart. Other kinds
    /// of car return at once, which keeps damage_scripts empty for them.
    /// </summary>
    private void AddDeformer(MeshRenderer renderer, bool takeUpNow)
    {
        if (!IsPlayerCarKind) return;
        var d = GameObject.AddComponent<DamageDeformer>();
        d.target = renderer;
        if (takeUpNow) d.TakeUpMesh();
        damage_scripts.Add(d);
    }

    /// <summary>Asks every damage deformer to take up its mesh again.</summary>
    public void UpdateDeformables()
    {
        foreach (var d in damage_scripts) d.TakeUpMesh();
    }

    // ---- step 7: the hidden nameplate ----

    private void MakeHiddenNameplate()
    {
        // With no template or no mounting point the car simply has no plate, and NameplateScript
        // stays null.
        if (veh_resources!.comp_nameplate is not { } template || ref_nameplate == null) return;
        var plate = Instantiate(template, ref_nameplate.Position, ref_nameplate.Rotation, ref_nameplate);
        _nameplateScript = plate.GetComponent<NamePlatePart>();
        plate.SetActive(false);
    }

    // ---- step 10: the player's cabin ----

    private void SetUpInterior()
    {
        var res = veh_resources!;
        // One unlit white material per car, used below as the lit state of the gauges.
        var unlit = CarMaterials.Create(new VehicleMaterialInfo { Name = "cabin_unlit", Shader = VehicleShader.Unlit, Color = Color.White }, _ => null);
        // Made before the check on ref_interior, so a player's car without a cabin still has a
        // dashboard, only with no needles or texts attached.
        dashBoard = GameObject.AddComponent<DashBoard>();
        dashBoard.carController = vehicleController;
        dashBoard.vehicle = this;
        if (ref_interior == null) return;
        var list = new List<Transform>();
        CollectActive(ref_interior.Transform, list);
        // The list was taken before the loop starts, so texts, lamps and the GPS added inside it
        // are not visited and keep their own names and layers.
        foreach (var t in list)
        {
            var go = t.GameObject;
            go.Layer = GameLayers.InCar;
            go.Name = t.Name.ToLowerInvariant();
            var renderer = go.GetComponent<MeshRenderer>();
            if (renderer != null) { renderer.CastShadows = false; renderer.ReceiveShadows = false; }
            switch (go.Name)
            {
                case "fuel": fuel_needle_gauge = t; break;
                case "steer":
                    var turner = go.AddComponent<SteeringWheelTurner>();
                    turner.maxWheelAngle = 120f;
                    turner.controller = vehicleController;
                    break;
                case "kmh":
                    // The needle's angle as modelled is its rest position, so it has to be read
                    // before anything turns the needle.
                    dashBoard.speedoMeterNeedleAngle = t.LocalEulerAngles.Z;
                    dashBoard.speedoMeterNeedleOnBoard = t;
                    dashBoard.speedoMeterFactor = speedometer_factor;
                    break;
                case "trm":
                    dashBoard.tachoMeterNeedleAngle = t.LocalEulerAngles.Z;
                    dashBoard.tachoMeterNeedleOnBoard = t;
                    dashBoard.RPMFactor = tachometer_factor;
                    break;
                case "int_digital_speed" or "int_digital_gear":
                    if (res.comp_int_digital_text is { } digital)
                    {
                        var text = Instantiate(digital, t);
                        text.Transform.LocalScale = Vector3.One;
                        text.Transform.LocalPosition = Vector3.Zero;
                        var mesh = text.GetComponent<TextMesh>();
                        // Both displays come from the same template; the node's name decides which
                        // dashboard slot the text fills.
                        if (go.Name == "int_digital_speed") dashBoard.digitalSpeedoOnBoard = mesh; else dashBoard.digitalGearOnBoard = mesh;
                    }
                    break;
                // Tell-tales go into the same lists as the outside lamps, so switching a group
                // also switches its sign on the dashboard.
                case "int_blink_l": AddCabinLamp(res.comp_int_blink, t, blinkers_left); break;
                case "int_blink_r": AddCabinLamp(res.comp_int_blink, t, blinkers_right); break;
                case "int_low_beam": AddCabinLamp(res.comp_int_lowbeam, t, low_beam); break;
                case "int_high_beam": AddCabinLamp(res.comp_int_highbeam, t, high_beam); break;
                case "gps": if (res.comp_gps is { } gps) Instantiate(gps, t); break;
                case "navi": if (renderer != null) renderer.Material = res.mat_gps; break;
                case "windshield":
                    if (renderer != null) renderer.Material = res.mat_glass_interior;
                    _windscreen = renderer;
                    break;
                case "left_mirror" or "l_top_mirror" or "l_bottom_mirror": if (renderer != null) renderer.Material = res.mat_mirror_l; break;
                case "right_mirror" or "r_top_mirror" or "r_bottom_mirror": if (renderer != null) renderer.Material = res.mat_mirror_r; break;
                case "gauges":
                    // The gauge face becomes a lamp: off shows its own material, on shows the
                    // unlit one carrying the same texture, so the dials look the same but no
                    // longer depend on scene light.
                    if (renderer?.Material is { } gaugeMat)
                    {
                        if (CarMaterials.HasProperty(unlit, CarMaterials.MainTex) && CarMaterials.HasProperty(gaugeMat, CarMaterials.MainTex))
                            CarMaterials.SetTexture(unlit, CarMaterials.MainTex, CarMaterials.GetTexture(gaugeMat, CarMaterials.MainTex));
                        var light = go.AddComponent<VehicleLight>();
                        light.meshRenderer = renderer;
                        light.matOn = unlit;
                        light.matOff = gaugeMat;
                        low_beam.Add(light);
                    }
                    break;
            }
        }
        if (res.comp_wipers is { } wipers && ref_wipers != null)
            wipers_anim = Instantiate(wipers, ref_wipers).GetComponent<AnimationPlayer>();
        // The rain effects and wiper masks are objects of the scene, found by name, not children
        // of the car. In a scene without them these fields stay null.
        wipers_particles_main = Runtime.Find("Rain_Drips")?.GetComponent<ParticleEmitter>();
        wipers_particles_spashes_a = Runtime.Find("Spashes_A")?.GetComponent<ParticleEmitter>();
        wipers_particles_spashes_b = Runtime.Find("Spashes_B")?.GetComponent<ParticleEmitter>();
        wipers_masker_l = Runtime.Find("wiper_masking_l")?.GetComponent<SpriteMaskRenderer>();
        wipers_masker_r = Runtime.Find("wiper_masking_r")?.GetComponent<SpriteMaskRenderer>();
    }

    private void AddCabinLamp(GameObject? template, Transform at, List<VehicleLight> into)
    {
        if (template == null) return;
        var lamp = Instantiate(template, at);
        lamp.Transform.LocalScale = Vector3.One;
        var light = lamp.GetComponent<VehicleLight>();
        // A template without a VehicleLight on its root still appears in the cabin, but no switch
        // will reach it.
        if (light != null) into.Add(light);
    }

    // ---- step 11: lamps ----

    private void SetUpLamps(int range)
    {
        var res = veh_resources!;
        var rearOn = rearLedLightPower switch
        {
            LedLightPower.Medium => res.mat_led_light_red_2_medium,
            LedLightPower.High => res.mat_led_light_red_2_high,
            _ => res.mat_led_light_red_2_low,
        };
        // The lit material is passed as a function because MakeLamps calls it once per lamp: most
        // groups return a shared resource each time, the ref_pozitii group a new copy.
        MakeLamps(ref_blinkers_left, () => res.mat_led_light_blink, res.mat_accessories, blinkers_left, res.mat_led_light_blink);
        MakeLamps(ref_blinkers_right, () => res.mat_led_light_blink, res.mat_accessories, blinkers_right, res.mat_led_light_blink);
        MakeLamps(ref_low_beam, () => res.mat_led_light_bright, res.mat_accessories, low_beam, res.mat_led_light_red);
        MakeLamps(ref_high_beam, () => res.mat_led_light_bright, res.mat_accessories, high_beam, res.mat_led_light_red);
        MakeLamps(ref_pozitii, () => CopyOrNull(rearOn), res.mat_accessories, pozitii, res.mat_led_light_red);
        // Below range 2 the stop lamps use the low red material and take no texture. At range 2
        // the same red material is both the lit one and the texture's target, so the lamps light
        // with this car's copy of it.
        MakeLamps(ref_stop_lights, () => range < 2 ? res.mat_led_light_red_low : res.mat_led_light_red, res.mat_led_light_transparent, stops,
            range >= 2 ? res.mat_led_light_red : null);
        MakeLamps(ref_reverse_lights, () => res.mat_led_light_bright, res.mat_accessories, reverse_lights, res.mat_led_light_red);
    }

    /// <summary>
    /// Turns each object of a lamp group into a lamp. The lamp's own texture goes into this car's copy of
    /// <paramref name="textureInto"/>, never into the material every car of the scene shares.
    /// </summary>
    private void MakeLamps(GameObject[] group, Func<Material?> onMaterial, Material? offMaterial, List<VehicleLight> into, Material? textureInto)
    {
        foreach (var obj in group)
        {
            if (obj == null) continue;
            var renderer = obj.GetComponent<MeshRenderer>();
            // The texture is read from the material the template gave the mesh. It is skipped when
            // either shader lacks a main texture slot.
            if (textureInto != null && renderer?.Material is { } own
                && CarMaterials.HasProperty(textureInto, CarMaterials.MainTex) && CarMaterials.HasProperty(own, CarMaterials.MainTex))
                CarMaterials.SetTexture(OwnCopy(textureInto), CarMaterials.MainTex, CarMaterials.GetTexture(own, CarMaterials.MainTex));
            var light = obj.AddComponent<VehicleLight>();
            light.meshRenderer = renderer;
            var on = onMaterial();
            // Swaps the shared lit material for this car's copy if one exists, including a copy
            // made for an earlier group. The texture step must therefore come first.
            light.matOn = on != null && _ownLampMaterials.TryGetValue(on, out var mine) ? mine : on;
            light.matOff = offMaterial;
            into.Add(light);
        }
    }

    /// <summary>
    /// Makes at most one copy per shared material and car, so all lamps of the car that light with
    /// it share that copy.
    /// </summary>
    private Material OwnCopy(Material shared)
    {
        if (!_ownLampMaterials.TryGetValue(shared, out var copy))
        {
            copy = CarMaterials.Copy(shared);
            _ownLampMaterials[shared] = copy;
        }
        return copy;
    }

    // ---- step 12: projector, mirrors, smoke, audio root ----

    private void SetUpParts(int range)
    {
        var res = veh_resources!;
        if (res.comp_projector_light is { } projector && ref_projector_light != null)
            projection_light = Instantiate(projector, ref_projector_light);
        if (res.comp_rearcam is { } rearcam)
        {
            if (ref_RearCam_L != null) RearCamL = Instantiate(rearcam, ref_RearCam_L).GetComponent<Camera>();
            if (ref_RearCam_R != null) RearCamR = Instantiate(rearcam, ref_RearCam_R).GetComponent<Camera>();
            // Mirrors see 30 units on the lowest range and 50 on the others, which limits what the
            // two extra cameras have to draw.
            float far = range < 1 ? 30f : 50f;
            // The cameras sit at the door mirrors, inside the body's outline: they draw the road behind, not the car.
            var behind = LayerMask.Everything.Without(GameLayers.PlayerCar).Without(GameLayers.InCar).Without(GameLayers.Cockpit);
            foreach (var cam in new[] { RearCamL, RearCamR })
            {
                if (cam == null) continue;
                cam.FarClipPlane = far;
                cam.CullingMask = behind;
            }
        }
        if (res.comp_smokeengine is { } smoke && ref_smoke_engine != null)
        {
            smoke_engine = Instantiate(smoke, ref_smoke_engine.Position, ref_smoke_engine.Rotation, ref_smoke_engine).GetComponent<ParticleEmitter>();
            // Stopped at once, so the engine shows no smoke until other code starts it; the
            // exhaust emitters below are treated alike.
            smoke_engine?.Stop();
        }
        if (res.comp_smokeexhaust is { } exhaust)
        {
            if (ref_smokeexhaust_0 != null)
            {
                smoke_system = Instantiate(exhaust, ref_smokeexhaust_0.Position, ref_smokeexhaust_0.Rotation, ref_smokeexhaust_0).GetComponent<ParticleEmitter>();
                smoke_system?.Stop();
            }
            if (ref_smokeexhaust_1 != null)
            {
                smoke_system2 = Instantiate(exhaust, ref_smokeexhaust_1.Position, ref_smokeexhaust_1.Rotation, ref_smokeexhaust_1).GetComponent<ParticleEmitter>();
                smoke_system2?.Stop();
            }
        }
        // Parent of all sources made by AddSound, placed at the car's root so that sounds come
        // from there.
        audioSystem = GameObject.CreateChild("Audio System");
        audioSystem.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    // ---- step 13: sound sources ----

    private void SetUpSounds()
    {
        // A showroom copy gets no sources, so Sound returns null for every name.
        if (audioSystem == null || showroom) return;
        if (_multiplayer)
        {
            // A remote horn is fully spatial, so its loudness follows the distance from the
            // listener. The player's own sounds keep the default blend of 0 and are heard the same
            // from anywhere.
            AddSound("sound_horn", ref_sound_horn, 0.5f, loop: true, spatial: 1f, minDistance: 10f);
            return;
        }
        AddSound("sound_blink", ref_sound_blink, 0.5f, loop: true);
        AddSound("sound_enginebrake", ref_sound_enginebrake, 0.5f, loop: false);
        AddSound("sound_horn", ref_sound_horn, 0.5f, loop: true, minDistance: 0.01f);
        AddSound("sound_start_engine", ref_start_engine, 0.5f, loop: false);
        AddSound("sound_stop_engine", ref_stop_engine, 0.5f, loop: false);
        AddSound("sound_handbrakeon", ref_sound_handbrake_on, 0.5f, loop: false);
        AddSound("sound_handbrake_off", ref_sound_handbrake_off, 0.5f, loop: false);
        AddSound("sound_suspension", ref_sound_suspension, 0.5f, loop: false);
        AddSound("sound_door_open", ref_sound_door_open, 0.5f, loop: false);
        AddSound("sound_door_close", ref_sound_door_close, 0.5f, loop: false);
        AddSound("sound_interior_rain", ref_sound_interior_rain, 0.5f, loop: true);
        AddSound("sound_brake_disc", ref_sound_brake_disc, 0.15f, loop: false);
        AddSound("sound_brake_release", ref_sound_brake_release, 0.15f, loop: false);
        // Names count from zero: three clips give sound_air0, sound_air1 and sound_air2. The
        // invariant culture keeps the keys the same on every system.
        for (int i = 0; i < ref_sounds_air.Length; i++)
            AddSound("sound_air" + i.ToString(CultureInfo.InvariantCulture), ref_sounds_air[i], 0.5f, loop: false);
    }

    /// <summary>
    /// A null clip still gets a source, so a non-null result from Sound does not promise that there
    /// is anything to play.
    /// </summary>
    private void AddSound(string name, AudioClip? clip, float volume, bool loop, float spatial = 0f, float? minDistance = null)
    {
        var go = audioSystem!.CreateChild(name);
        go.Transform.LocalPosition = Vector3.Zero;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.MaxDistance = 300f;
        source.SpatialBlend = spatial;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnAwake = false;
        // Left out, the source keeps the engine's own minimum distance.
        if (minDistance is { } min) source.MinDistance = min;
        _sounds[name] = source;
    }

    // ---- step 17: the remote car's minimap icon ----

    private void MakeMinimapIcon()
    {
        // Without the driving scene or an icon template the remote car has no icon, and
        // my_minimap_icon is not set.
        if (main?.mp_icon_minimap is not { } template) return;
        my_minimap_icon = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var parent = Runtime.CreateObject("MP Minimap Icons");
        if (main.minimap != null) parent.Transform.SetParent(main.minimap.Transform);
        // The icon hangs outside the car's tree, so it does not move with the car, and the layer
        // change that follows in InitVehicle does not reach it.
        my_minimap_icon.Transform.SetParent(parent.Transform);
    }

    /// <summary>Puts an object and everything below it on a layer; nothing for none.</summary>
    public static void SetLayerRecursively(GameObject? obj, int newLayer)
    {
        // Unlike CollectActive this does not test whether an object is active, so hidden children
        // change layer too.
        if (obj == null) return;
        obj.Layer = newLayer;
        foreach (var c in obj.Transform.Children) SetLayerRecursively(c.GameObject, newLayer);
    }

    public static bool ComponentCastsShadow(string componentName) => VehicleNodeNames.CastsShadow(componentName);

    private float GameClock => (float)Time.Time;
}
