/*
 * Builds vehicle resources lazily: Register hands the runtime one callback per path, and a
 * callback does its work when that path is loaded. Part and wheel callbacks run BuildNode, which
 * turns a node description into an object, adds its features, recurses into its children and then
 * wires behaviours. BuildCar starts with the same tree, then adds body, controller, kit, Vehicle
 * and sounds, because those steps look up wheel pivots and lamps by path in the finished tree. The
 * callbacks share one instance, and so its texture and material caches. Register must run before
 * LoadCar or Spawn, which load templates by path.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.VehiclePhysics.Powertrain;
using KitDriveLayout = Zentaro.VehiclePhysics.Powertrain.DriveLayout;
using Zentaro.Game.Content;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Turns the vehicle catalogue into engine resources: every car "Cars/&lt;Type&gt;/car&lt;i&gt;", wheel
/// "Wheels/wheel&lt;id&gt;", material "VehicleMaterials/&lt;name&gt;" and part "VehicleComponents/&lt;name&gt;".
/// A car template carries its meshes and materials, the <see cref="Vehicle"/> with every template field
/// pointing at its child, the input source, the physics kit, a rigid body and the body box on layer 8.
/// </summary>
public sealed class CarTemplates
{
    /// <summary>Longest edge of the body's triangles, so a dent has vertices to move, m.</summary>
    public const float DeformableEdge = 0.25f;
    /// <summary>
    /// BuildCar gives this one value to the kit of each car it builds, whatever the vehicle's type.
    /// </summary>
    public const float SuspensionTravel = 0.2f;

    private readonly Runtime _runtime;
    private readonly VehicleResourceCatalog _catalog = new();
    /// <summary>
    /// Keyed by exact, case-sensitive name, so two materials that name the same texture get the
    /// same object.
    /// </summary>
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity: two specs with equal contents still get separate materials, while
    /// repeated use of one spec object gives one material.
    /// </summary>
    private readonly Dictionary<VehicleMaterialInfo, Material> _ownMaterials = new(ReferenceEqualityComparer.Instance);

    private CarTemplates(Runtime runtime) => _runtime = runtime;

    /// <summary>Registers every vehicle resource path; templates are built on first load.</summary>
    public static CarTemplates Register(Runtime runtime)
    {
        // The callbacks below capture this instance, which keeps its caches alive and shared
        // between templates built at different times.
        var t = new CarTemplates(runtime);
        foreach (var (name, spec) in VehicleMaterials.ByName)
            runtime.Resources.Register(VehicleMaterials.PathPrefix + name, () => t.SharedMaterial(spec));
        // Each pass of the loop has its own name and spec, so a callback that runs long afterwards
        // still builds the entry it was registered for.
        foreach (var (name, spec) in VehicleComponents.ByName)
            runtime.Resources.RegisterTemplate(VehicleComponents.PathPrefix + name, go => t.BuildNode(go, spec.Root, isRoot: true));
        foreach (var wheel in WheelSets.All)
            runtime.Resources.RegisterTemplate(wheel.ResourcePath, go => t.BuildNode(go, wheel.Model, isRoot: true));
        foreach (var template in VehicleCatalogue.All)
            runtime.Resources.RegisterTemplate(template.ResourcePath, go => t.BuildCar(go, template));
        return t;
    }

    /// <summary>
    /// The template of a vehicle named by a type and index from the store or a peer, or null (logged) when
    /// the pair names no vehicle.
    /// </summary>
    public static GameObject? LoadCar(Runtime runtime, VehicleType type, int id)
    {
        // The catalogue lookup is the validity check for the pair, and it comes before the path is
        // used because the numbers may come from outside the program.
        if (VehicleCatalogue.Get(type, id) is not { } template)
        {
            Log.Warning($"No vehicle {(int)type}/{id} in the catalogue; no car is made.");
            return null;
        }
        // The path resolves through the callback given in Register, so that call must have been
        // made on this same runtime. CarTestScene.SpawnCar checks for a known car path and
        // registers first if it is missing.
        return runtime.Resources.Load<GameObject>(template.ResourcePath);
    }

    /// <summary>Makes a car of a type and index from its template, or null (logged) for a pair that names none.</summary>
    public static Vehicle? Spawn(Runtime runtime, VehicleType type, int id, Vector3 position, Quaternion rotation)
    {
        var template = LoadCar(runtime, type, id);
        if (template == null) return null;
        // The instance is placed here, but InitVehicle is left to the caller, as
        // CarTestScene.SpawnCar does after spawning.
        var car = runtime.Instantiate(template, position, rotation);
        return car.GetComponent<Vehicle>();
    }

    // ---- materials and textures ----

    private Material SharedMaterial(VehicleMaterialInfo spec) => CarMaterials.Create(spec, Texture);

    /// <summary>
    /// Chooses between the registered material and one private to this builder. Both are made by
    /// CarMaterials.Create; they differ in where the result is kept.
    /// </summary>
    private Material MaterialFor(VehicleMaterialInfo spec)
    {
        // A matching name is not enough: the spec must be the very object in the shared table. A
        // spec that reuses a shared name with other settings therefore falls through to its own
        // material instead of taking the shared look.
        if (VehicleMaterials.Get(spec.Name) is { } shared && ReferenceEquals(shared, spec))
            return _runtime.Resources.Load<Material>(VehicleMaterials.PathPrefix + spec.Name) ?? SharedMaterial(spec);
        if (!_ownMaterials.TryGetValue(spec, out var m))
        {
            m = CarMaterials.Create(spec, Texture);
            _ownMaterials[spec] = m;
        }
        return m;
    }

    /// <summary>
    /// Makes a single white pixel for each new name and keeps it. CarMaterials.Create receives this
    /// method as its texture source.
    /// </summary>
    private Texture Texture(string name)
    {
        if (!_textures.TryGetValue(name, out var tex))
        {
            tex = Texture2D.Solid(Color.White, 1, 1, name);
            _textures[name] = tex;
        }
        return tex;
    }

    /// <summary>
    /// The result may be null. Single sound fields take the null as it is, while the list of air
    /// sounds in FillVehicle drops it.
    /// </summary>
    private static AudioClip? Clip(string? name) => Content.Sounds.CarSounds.Get(name);

    // ---- object trees ----

    private void BuildNode(GameObject go, VehicleModelNode node, bool isRoot)
    {
        // A root keeps the name it arrived with; child nodes take the name from the model, which
        // the path lookups in FillVehicle depend on.
        if (!isRoot) go.Name = node.Name;
        go.Transform.LocalPosition = node.LocalPosition;
        go.Transform.LocalRotation = node.LocalRotation;
        go.Transform.LocalScale = node.LocalScale;
        if (node.Mesh != null)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            // Body meshes are split into a finer copy so that dents have vertices to move. Other
            // nodes use the catalogue's mesh object directly, so changing such a mesh in place
            // would show wherever it is used.
            renderer.Mesh = node.Name == VehicleNodeNames.Body ? Subdivide(node.Mesh, DeformableEdge) : node.Mesh;
            if (node.Material != null) renderer.Material = MaterialFor(node.Material);
        }
        // Features come after the renderer because a vehicle light picks up the MeshRenderer of
        // its own object.
        foreach (var feature in node.Features) AddFeature(go, feature);
        foreach (var childNode in node.Children)
        {
            var child = go.CreateChild(childNode.Name);
            BuildNode(child, childNode, isRoot: false);
        }
        // Wiring waits for the children because a name plate looks for its text among them.
        // Children are already switched off here if their nodes say so.
        WireBehaviours(go, node);
        if (!node.Active) go.SetActive(false);
    }

    /// <summary>
    /// Maps one feature description to one component. A feature that matches no case adds nothing,
    /// so a new behaviour type needs its own case here before models can use it.
    /// </summary>
    private void AddFeature(GameObject go, NodeFeature feature)
    {
        switch (feature)
        {
            case LightFeature l:
                var light = go.AddComponent<Light>();
                // A positive angle makes a spot light; zero or less makes a point light, and the
                // next line then fills in 30 so the angle field still holds a positive value.
                light.Type = l.SpotAngle > 0f ? LightType.Spot : LightType.Point;
                light.SpotAngle = l.SpotAngle > 0f ? l.SpotAngle : 30f;
                light.Color = l.Color;
                light.Intensity = l.Intensity;
                light.Range = l.Range;
                break;
            case CameraFeature c:
                var cam = go.AddComponent<Camera>();
                cam.FieldOfView = c.FieldOfView;
                cam.NearClipPlane = c.NearClip;
                cam.FarClipPlane = c.FarClip;
                // The camera draws into a texture made for this object, named after it, instead of
                // straight to the screen.
                cam.TargetTexture = new RenderTexture(c.TextureWidth, c.TextureHeight, 16, go.Name);
                break;
            case ParticleFeature p:
                var e = go.AddComponent<ParticleEmitter>();
                e.EmissionRate = p.EmissionRate; e.Lifetime = p.Lifetime; e.StartSize = p.StartSize;
                e.StartSpeed = p.StartSpeed; e.Color = p.Color; e.PlayOnAwake = p.PlayOnAwake;
                break;
            case TextFeature t:
                var text = go.AddComponent<TextMesh>();
                text.Text = t.Text; text.CharacterSize = t.CharacterSize; text.Color = t.Color;
                break;
            case AnimatorFeature a:
                var player = go.AddComponent<AnimationPlayer>();
                foreach (var s in a.States) player.AddClip(s);
                break;
            case VehicleLightFeature v:
                var lamp = go.AddComponent<VehicleLight>();
                // A lamp without an on or off material keeps null there. MaterialFor may return a
                // material that other lamps share, so changing it in place would affect them too.
                lamp.matOn = v.MatOn is { } on ? MaterialFor(on) : null;
                lamp.matOff = v.MatOff is { } off ? MaterialFor(off) : null;
                lamp.doubleMat = v.DoubleMat;
                lamp.halo = v.Halo;
                lamp.interior_light = v.InteriorLight;
                lamp.interior_color_normal = v.InteriorColorNormal;
                lamp.interior_color_on = v.InteriorColorOn;
                // Null when the node has no mesh, since BuildNode adds a renderer just for nodes
                // that have one.
                lamp.meshRenderer = go.GetComponent<MeshRenderer>();
                break;
            case SpriteMaskFeature:
                go.AddComponent<SpriteMaskRenderer>();
                break;
            case BehaviourFeature b when b.TypeName == nameof(NamePlatePart):
                go.AddComponent<NamePlatePart>();
                break;
            case BehaviourFeature b when b.TypeName == nameof(RearCameraDelayer):
                go.AddComponent<RearCameraDelayer>();
                break;
            case BehaviourFeature b when b.TypeName == nameof(BeaconLight):
                go.AddComponent<BeaconLight>();
                break;
            case BehaviourFeature b when b.TypeName == nameof(WiperAnimation):
                go.AddComponent<WiperAnimation>();
                break;
        }
    }

    /// <summary>Points behaviours at children once the whole node is built.</summary>
    private static void WireBehaviours(GameObject go, VehicleModelNode node)
    {
        // Inactive children are searched as well, because a text node marked inactive was already
        // switched off when it was built.
        if (go.GetComponent<NamePlatePart>() is { } plate)
            plate.text = go.GetComponentInChildren<TextMesh>(includeInactive: true);
        // The camera is taken from the same object. Wiring runs after the whole feature list, so
        // the order of the camera and the delayer in that list does not matter.
        if (go.GetComponent<RearCameraDelayer>() is { } delayer)
            delayer.camera = go.GetComponent<Camera>();
        // The material may be shared with other nodes and cars, so without this copy one cabin
        // light's colour change would tint them all.
        if (go.GetComponent<VehicleLight>() is { } lamp && lamp.interior_light && lamp.meshRenderer?.Material is { } shared)
            lamp.meshRenderer.Material = CarMaterials.Copy(shared); // the cabin light changes its own colour
    }

    // ---- cars ----

    private void BuildCar(GameObject root, VehicleTemplate t)
    {
        // The template comes from the catalogue's own list, and the code relies on that type and
        // id having a model.
        var model = _catalog.LoadCar(t.Type, t.Id)!.Model;
        BuildNode(root, model.Root, isRoot: true);
        var refs = model.References;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = t.Weight;
        // The centre of mass sits at 35% of body height, capped at 0.55 to keep tall vehicles from
        // becoming top-heavy. A height of 1.4 gives 0.49; a height of 2.0 would give 0.70 and is
        // held at 0.55.
        body.CenterOfMass = new Vector3(0, Math.Min(0.55f, t.BodySize.Y * 0.35f), 0);
        body.AngularDrag = 0.5f;
        // The box goes on a child so that the player-car layer and tag apply to the collider
        // without changing those of the root.
        var colliderObject = root.CreateChild("BodyCollider");
        colliderObject.Layer = GameLayers.PlayerCar;
        colliderObject.Tag = CarTags.PlayerCar;
        var box = colliderObject.AddComponent<BoxCollider>();
        float bottom = t.Shape.GroundClearance;
        // The box runs from the ground clearance up to the body height. With a clearance of 0.2
        // and a height of 1.4, the centre is at 0.8 and the size is 1.2, covering 0.2 to 1.4 and
        // leaving the space beneath free.
        box.Center = new Vector3(0, (bottom + t.BodySize.Y) / 2, 0);
        box.Size = new Vector3(t.BodySize.X, t.BodySize.Y - bottom, t.BodySize.Z);

        var controller = root.AddComponent<VehicleController>();
        controller.SetPedalSmoothing(t.Smoothing.ThrottleRise, t.Smoothing.ThrottleRelease, t.Smoothing.BrakeRise, t.Smoothing.BrakeRelease);
        var kit = root.AddComponent<VehicleKit>();
        kit.controller = controller;
        kit.drivetrain = MakeDrivetrain(t);
        kit.suspensionTravel = SuspensionTravel;
        float mass = t.Weight;
        // Brake torques grow with weight, so heavy and light vehicles keep the same ratio of brake
        // torque to mass. A weight of 1000 gives 1900 front, 1100 rear and 1800 for the handbrake.
        kit.frontBrakeTorque = mass * 1.9f;
        kit.rearBrakeTorque = mass * 1.1f;
        kit.handbrakeTorque = mass * 1.8f;

        var wheelSet = WheelSets.Get(t.DefaultWheelId)!;
        // One radius serves all the mounts: the default wheel set's radius times the X part of the
        // size scale. The default wheel id must exist in WheelSets.
        float radius = wheelSet.Radius * WheelSizes.Scale(t.WheelSize).X;
        // Front pivots come first, then rear. Pivots, hubs and wheel mounts are all made from this
        // list, so one index means the same wheel in all three; keep the order and length the
        // same.
        var pivotPaths = refs.RefWheelPivotsF.Concat(refs.RefWheelPivotsR).ToArray();
        var pivots = pivotPaths.Select(p => root.Transform.Find(p)).ToArray();
        kit.pivots = pivots;
        kit.hubs = pivots.Select(p => p?.Parent).ToArray();
        // Mount positions are converted from world space into the root's space, so they hold
        // wherever the car is later placed. Every pivot path must resolve to a node by this point.
        kit.wheelMounts = pivots.Select(p => new KitWheelMount(p!.Name,
            root.Transform.InverseTransformPoint(p.Position), radius)).ToArray();

        var v = root.AddComponent<Vehicle>();
        controller.vehicle = v;
        // Runs after BuildNode, since its lookups need the finished tree.
        FillVehicle(v, t, root.Transform, refs);
        AddSounds(root, v, t);
    }

    /// <summary>The car's sound controller and its sixteen-band engine, the loops made for the template's engine.</summary>
    private static void AddSounds(GameObject root, Vehicle v, VehicleTemplate t)
    {
        // The engine's name for the band loops is its start sound without the ending:
        // "diesel_start" gives "diesel". A name without that ending is used whole.
        string engine = t.Sounds.StartEngine.EndsWith("_start", StringComparison.Ordinal) ? t.Sounds.StartEngine[..^"_start".Length] : t.Sounds.StartEngine;
        var sc = root.AddComponent<SoundController>();
        sc.vehicle = v;
        sc.startEngine = Clip("starter");
        sc.transmission = Clip("transmission");
        sc.brakeNoise = Clip("brake_noise");
        sc.skid = Clip("skid");
        sc.crashHiSpeed = Clip("crash_high");
        sc.crashLowSpeed = Clip("crash_low");
        sc.scrapeNoise = Clip("scrape");
        sc.ABSTrigger = Clip("abs");
        sc.shiftTrigger = Clip("shift");
        sc.Crackles_0 = Clip("crackle_0");
        sc.Crackles_1 = Clip("crackle_1");
        sc.wind = Clip("wind");
        sc.rollingNoiseGrass = Clip("rolling_grass");
        sc.rollingNoiseSand = Clip("rolling_sand");
        sc.rollingNoiseOffroad = Clip("rolling_offroad");
        sc.carSpeedPass = Clip("blow_off");

        var es = root.AddComponent<EngineSound>();
        var e = t.Engine;
        // Rescales when the engine's top speed is known and below 75% of the last table entry. If
        // the last two entries were 7500 and 8000, the limit would be 6000; an engine with 4500
        // gets a factor of 4500 / 7500 = 0.6, so the last but one band ends at 4500 and the top
        // band at 4800.
        if (e.MaxRpm > 0 && e.MaxRpm < es.MaxRpmTable[^1] * 0.75f)
        {
            // Engines that rev lower than the default tables (diesels, electrics keep theirs) spread the bands over their own range.
            float k = e.MaxRpm / es.MaxRpmTable[^2];
            for (int i = 0; i < EngineSound.Bands; i++) { es.MinRpmTable[i] *= k; es.NormalRpmTable[i] *= k; es.MaxRpmTable[i] *= k; }
        }
        // Must follow the rescaling, because the loops are made for the normal rpm values in the
        // table at this moment.
        var loops = Content.Sounds.CarSounds.EngineBands(engine, es.NormalRpmTable);
        var group = root.CreateChild("EngineSound");
        for (int i = 0; i < EngineSound.Bands; i++)
        {
            var src = group.CreateChild("Audio" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<AudioSource>();
            src.Clip = loops[i];
            src.Loop = true;
            // Each band starts silent, so the looping sources are not heard together before their
            // volumes are set.
            src.Volume = 0f;
            es.SetSource(i, src);
        }
        es.vehicle = v;
        es.sound_controller = sc;
    }

    private static Drivetrain MakeDrivetrain(VehicleTemplate t)
    {
        var e = t.Engine;
        var g = t.Gearbox;
        // Power and torque are stored twice, as current and initial values, so the starting
        // figures remain if the current ones change. The gear ratios are copied, which keeps
        // changes to one drivetrain out of the catalogue. A drive type other than rear or
        // all-wheel becomes front-wheel drive.
        var d = new Drivetrain
        {
            MaxPower = e.MaxPower, MaxTorque = e.MaxTorque, InitialMaxPower = e.MaxPower, InitialMaxTorque = e.MaxTorque,
            MinRpm = e.IdleRpm, MaxRpm = e.MaxRpm, GearUpRpm = e.ShiftUpRpm, GearDownRpm = e.ShiftDownRpm,
            GearRatios = g.GearRatios.ToArray(), FinalDriveRatio = g.FinalDrive,
            ShiftTime = g.ShiftTime, StandardShiftTime = g.ShiftTime, SportShiftTime = g.SportShiftTime,
            Layout = t.Drive switch
            {
                Content.Vehicles.DriveLayout.RearWheel => KitDriveLayout.RearWheelDrive,
                Content.Vehicles.DriveLayout.AllWheel => KitDriveLayout.AllWheelDrive,
                _ => KitDriveLayout.FrontWheelDrive,
            },
            Gear = Drivetrain.FirstGear,
        };
        // Capacity and content get the same figure, so a new car starts with a full tank.
        d.FuelTanks[0].Capacity = t.FuelTankCapacity;
        d.FuelTanks[0].CurrentFuel = t.FuelTankCapacity;
        return d;
    }

    /// <summary>
    /// Translates the model's path strings into direct references and copies the catalogue figures.
    /// Paths are relative to the car's root.
    /// </summary>
    private void FillVehicle(Vehicle v, VehicleTemplate t, Transform root, VehicleModelReferences r)
    {
        // A null path and a path that finds nothing both give null, so optional parts are simply
        // left unset.
        GameObject? O(string? path) => path == null ? null : root.Find(path)?.GameObject;
        Transform? T(string? path) => path == null ? null : root.Find(path);
        // Paths that find nothing are dropped, so the array can be shorter than the list and its
        // indexes need not match the list's.
        GameObject[] Os(IReadOnlyList<string> paths) => paths.Select(p => root.Find(p)?.GameObject).OfType<GameObject>().ToArray();
        // Drops missing nodes and also nodes that carry no ParticleEmitter.
        ParticleEmitter[] Ps(IReadOnlyList<string> paths) => paths.Select(p => root.Find(p)?.GameObject.GetComponent<ParticleEmitter>()).OfType<ParticleEmitter>().ToArray();

        v.type = t.Type;
        v.id = t.Id;
        v.brand = t.Brand;
        v._wheelSize = t.WheelSize;
        v.frontLedLightPower = t.Lamps.FrontLedLightPower;
        v.rearLedLightPower = t.Lamps.RearLedLightPower;
        v.ref_exterior = O(r.RefExterior);
        v.ref_interior = O(r.RefInterior);
        v.driver_anim = O(r.DriverAnim)?.GetComponent<AnimationPlayer>();
        v._fakeShadow = O(r.FakeShadow);
        v.ref_blinkers_left = Os(r.RefBlinkersLeft);
        v.ref_blinkers_right = Os(r.RefBlinkersRight);
        v.ref_low_beam = Os(r.RefLowBeam);
        v.ref_high_beam = Os(r.RefHighBeam);
        v.ref_pozitii = Os(r.RefPozitii);
        v.ref_stop_lights = Os(r.RefStopLights);
        v.ref_reverse_lights = Os(r.RefReverseLights);
        v.interiorLed = O(r.InteriorLed)?.GetComponent<VehicleLight>();
        v.ref_projector_light = T(r.RefProjectorLight);
        v.ref_RearCam_L = T(r.RefRearCamL);
        v.ref_RearCam_R = T(r.RefRearCamR);
        v.ref_smoke_engine = T(r.RefSmokeEngine);
        v.ref_smokeexhaust_0 = T(r.RefSmokeExhaust0);
        v.ref_smokeexhaust_1 = T(r.RefSmokeExhaust1);
        v.ref_nameplate = T(r.RefNameplate);
        v.ref_wipers = T(r.RefWipers);
        v.ref_wheel_pivots_f = r.RefWheelPivotsF.Select(p => root.Find(p)).OfType<Transform>().ToArray();
        v.ref_wheel_pivots_r = r.RefWheelPivotsR.Select(p => root.Find(p)).OfType<Transform>().ToArray();
        v.rearSpoiler = T(r.RearSpoiler);
        v.exhaust_flames = Ps(r.ExhaustFlames);
        v.exhaust_sparks = Ps(r.ExhaustSparks);
        v.wheels_water = Ps(r.WheelsWater);
        v.mp_floating_name = O(r.MpFloatingName)?.GetComponent<TextMesh>();

        var s = t.Sounds;
        v.ref_sound_blink = Clip(s.Blink); v.ref_sound_horn = Clip(s.Horn); v.ref_start_engine = Clip(s.StartEngine);
        v.ref_stop_engine = Clip(s.StopEngine); v.ref_sound_suspension = Clip(s.Suspension); v.ref_sound_enginebrake = Clip(s.EngineBrake);
        v.ref_sound_handbrake_on = Clip(s.HandbrakeOn); v.ref_sound_handbrake_off = Clip(s.HandbrakeOff);
        v.ref_sound_door_open = Clip(s.DoorOpen); v.ref_sound_door_close = Clip(s.DoorClose);
        v.ref_sound_interior_rain = Clip(s.InteriorRain); v.ref_sound_brake_disc = Clip(s.BrakeDisc);
        v.ref_sound_brake_release = Clip(s.BrakeRelease);
        v.ref_sounds_air = s.Air.Select(Clip).OfType<AudioClip>().ToArray();

        v.price = t.Price;
        v.price_coins = t.PriceCoins;
        v.weight = t.Weight;
        v.displayedHP = t.DisplayedHP;
        v.displayedTorque = t.DisplayedTorque;
        v.speedometer_factor = t.SpeedometerFactor;
        v.tachometer_factor = t.TachometerFactor;
        v._defaultWheelId = t.DefaultWheelId;
        // The same engine figures go into the drivetrain in MakeDrivetrain; change both together
        // so that the base values still describe the engine as built.
        v.basePower = t.Engine.MaxPower;
        v.baseTorque = t.Engine.MaxTorque;
        v.shift_up_normalmode = t.Engine.ShiftUpNormalMode;
        v.shift_down_normalmode = t.Engine.ShiftDownNormalMode;
        v.normalmode_decrease_factor = t.Engine.NormalModeDecreaseFactor;
        // Without a rear wing these fields keep the defaults of Vehicle.
        if (t.RearWing is { } wing)
        {
            v.initialWingPosition = wing.InitialWingPosition;
            v.finalWingPosition = wing.FinalWingPosition;
            v.spoilerRotation = wing.SpoilerRotation;
            v.spoilerSpeedRotation = wing.SpoilerSpeedRotation;
            v.tSeconds = wing.TSeconds;
            v.wingDeploySpeedThreshold = wing.WingDeploySpeedThreshold;
            v.wingUp = wing.WingUp;
            // The current position starts equal to the initial one, so the wing begins at rest
            // there.
            v.currentWingPosition = wing.InitialWingPosition;
        }
    }

    // ---- mesh detail for dents ----

    /// <summary>A copy of a mesh whose triangles are split until no edge is longer than <paramref name="maxEdge"/>.</summary>
    public static Mesh Subdivide(Mesh source, float maxEdge)
    {
        // The four vertex lists grow together in AddV, so one index refers to the same vertex in
        // all of them.
        var pos = new List<Vector3>(); var nor = new List<Vector3>(); var col = new List<Color>(); var uv = new List<Vector2>(); var tri = new List<int>();
        // An attribute counts as present when it has one entry per vertex. Missing colours and
        // texture coordinates get fillers while splitting and are left out of the result; missing
        // normals are written out as straight up.
        bool hasColor = source.Colors.Length == source.Vertices.Length, hasUv = source.Uv.Length == source.Vertices.Length;
        bool hasNormal = source.Normals.Length == source.Vertices.Length;
        // An explicit stack replaces recursion, so a large triangle cannot exhaust the call stack.
        var stack = new Stack<(int A, int B, int C)>();
        // Each triangle gets its own copies of its corners, so the result shares no source
        // vertices between triangles: a vertex used by three triangles appears three times.
        int Add(int i) => AddV(source.Vertices[i], hasNormal ? source.Normals[i] : Vector3.UnitY, hasColor ? source.Colors[i] : Color.White, hasUv ? source.Uv[i] : Vector2.Zero);
        int AddV(Vector3 p, Vector3 n, Color c, Vector2 u) { pos.Add(p); nor.Add(n); col.Add(c); uv.Add(u); return pos.Count - 1; }
        // The tiny offset keeps opposite normals, such as up and down, from summing to zero, which
        // would normalise to NaN. Two triangles that share a long edge each add a midpoint, but at
        // the same position, so no gap opens between them.
        int Mid(int a, int b) => AddV((pos[a] + pos[b]) / 2, Vector3.Normalize(nor[a] + nor[b] + new Vector3(1e-6f)), Color.Lerp(col[a], col[b], 0.5f), (uv[a] + uv[b]) / 2);
        // Leftover indexes that do not fill a triangle are ignored: seven indexes give two
        // triangles.
        for (int i = 0; i + 2 < source.Triangles.Length; i += 3)
            stack.Push((Add(source.Triangles[i]), Add(source.Triangles[i + 1]), Add(source.Triangles[i + 2])));
        // Each pass either outputs a triangle or replaces it with two smaller ones. The limit must
        // be above zero for this to end sensibly. With 0.25, an edge of 0.6 becomes 0.3 and then
        // 0.15, four pieces in all.
        while (stack.Count > 0)
        {
            var (a, b, c) = stack.Pop();
            float ab = Vector3.Distance(pos[a], pos[b]), bc = Vector3.Distance(pos[b], pos[c]), ca = Vector3.Distance(pos[c], pos[a]);
            // MathF.Max returns one of its inputs unchanged, so the exact comparisons below find
            // the edge it came from. On a tie the first match is split, and the other edge is
            // handled in a later pass if it is still too long.
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            if (longest <= maxEdge) { tri.Add(a); tri.Add(b); tri.Add(c); continue; }
            // Split the longest edge in two; both halves keep the winding.
            if (longest == ab) { int m = Mid(a, b); stack.Push((a, m, c)); stack.Push((m, b, c)); }
            else if (longest == bc) { int m = Mid(b, c); stack.Push((a, b, m)); stack.Push((a, m, c)); }
            else { int m = Mid(c, a); stack.Push((a, b, m)); stack.Push((m, b, c)); }
        }
        var mesh = new Mesh(source.Name)
        {
            Vertices = pos.ToArray(), Normals = nor.ToArray(), Colors = hasColor ? col.ToArray() : [], Uv = hasUv ? uv.ToArray() : [], Triangles = tri.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
