/*
 * Builds the small parts that are added to cars, such as lamps, halos, flags, wipers, particles
 * and the driver, as trees of model nodes carrying meshes, materials and features. Build makes
 * them all once, when the class is first used, and ByName and Get look them up by exact name. Most
 * materials come from VehicleMaterials through M.Shared, which throws for an unknown name, so a
 * misspelt material makes the whole class fail to initialise. Templates are shared between cars,
 * and Driver is also called directly to make a car's own driver.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;
using M = Zentaro.Game.Content.Vehicles.VehicleMaterials;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>A part template "VehicleComponents/" + name that set-up instantiates onto a car.</summary>
public sealed record VehicleComponentInfo(string Name, VehicleModelNode Root)
{
    public string ResourcePath => VehicleComponents.PathPrefix + Name;
}

/// <summary>The 27 shared part templates, by file name.</summary>
public static class VehicleComponents
{
    public const string PathPrefix = "VehicleComponents/";

    /// <summary>
    /// The colours and materials from here down to ByName must stay above it: static fields are
    /// initialised in textual order, and Build would otherwise read default colours and null
    /// materials.
    /// </summary>
    private static readonly Color Smoke = new(0.35f, 0.35f, 0.36f, 0.6f);
    private static readonly Color Exhaust = new(0.75f, 0.75f, 0.78f, 0.35f);
    // Reads on the dark cluster by day and on the lit one at night.
    private static readonly Color Readout = new(1f, 0.42f, 0.05f);

    /// <summary>
    /// This and the next four materials are private to the parts, so VehicleMaterials.Get does not
    /// find them.
    /// </summary>
    private static readonly VehicleMaterialInfo PlateMaterial = new() { Name = "nameplate", Shader = VehicleShader.Standard, Color = new Color(0.95f, 0.95f, 0.92f) };
    /// <summary>
    /// Half-transparent black, which needs Transparent set as well as the alpha of 0.5.
    /// </summary>
    private static readonly VehicleMaterialInfo ShadowMaterial = new() { Name = "blob_shadow", Shader = VehicleShader.Unlit, Color = new Color(0, 0, 0, 0.5f), Transparent = true, MainTexture = "Textures/blob_shadow" };
    private static readonly VehicleMaterialInfo FlagMaterial = new() { Name = "flag", Shader = VehicleShader.Standard, Color = new Color(0.85f, 0.1f, 0.1f) };
    private static readonly VehicleMaterialInfo SkidMaterial = new() { Name = "skidmark", Shader = VehicleShader.Unlit, Color = new Color(0.05f, 0.05f, 0.05f, 0.6f), Transparent = true };
    internal static readonly VehicleMaterialInfo DriverMaterial = new() { Name = "driver", Shader = VehicleShader.Standard, Color = new Color(0.25f, 0.3f, 0.4f) };

    /// <summary>All 27 part templates by file name.</summary>
    public static readonly IReadOnlyDictionary<string, VehicleComponentInfo> ByName = Build();

    /// <summary>The part template at "VehicleComponents/" + name, or null.</summary>
    public static VehicleComponentInfo? Get(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// Runs as the initialiser of ByName, so an exception in here surfaces as a
    /// TypeInitializationException at the first use of the class.
    /// </summary>
    private static Dictionary<string, VehicleComponentInfo> Build()
    {
        // Each name is given to the info and again to its root node, and the two should be kept
        // equal. Thin offsets keep flat faces from flickering against what lies behind them: the
        // gps case is 0.025 deep, so its face is at -0.0125 and the screen at -0.014 sits 1.5 mm
        // in front, while the Shadow quad floats 0.01 above the ground. Text parts start out empty
        // and get their content on the car.
        VehicleComponentInfo[] all =
        [
            new("projector_light", new VehicleModelNode("projector_light") { Features = [new LightFeature(new Color(1f, 0.96f, 0.85f), 5f, 30f, 50f)] }),
            Halo("halo_blink", "led_light_blink"),
            Halo("halo_highbeam", "led_light_bright_high"),
            Halo("halo_lowbeam", "led_light_bright_low"),
            Halo("halo_pozitii", "led_light_red_2_low"),
            Halo("halo_stop", "led_light_red"),
            Halo("halo_reverse", "led_light_bright"),
            Halo("halo_far", "led_light_bright"),
            new("led_side", Lamp("led_side", VehicleMeshes.Box("led_side", Vector3.Zero, new Vector3(0.02f, 0.03f, 0.08f)), "led_light_blink", "led_off")),
            new("gps", new VehicleModelNode("gps",
            [
                new VehicleModelNode("gps_case") { Mesh = VehicleMeshes.Box("gps_case", Vector3.Zero, new Vector3(0.14f, 0.09f, 0.025f)), Material = M.Shared("accessories") },
                new VehicleModelNode("gps_screen") { LocalPosition = new Vector3(0, 0, -0.014f), Mesh = VehicleMeshes.Quad("gps_screen", Vector3.Zero, new Vector2(0.12f, 0.07f), -Vector3.UnitZ), Material = M.Shared("gps") },
            ])),
            new("int_blink", Lamp("int_blink", IndicatorQuad("int_blink"), "led_light_blink", "led_off")),
            new("int_digital_text", new VehicleModelNode("int_digital_text") { Features = [new TextFeature("", 0.012f, Readout)] }),
            new("nameplate", Nameplate()),
            new("small_flag", Flag("small_flag", 0.35f)),
            new("big_flag", Flag("big_flag", 0.7f)),
            new("Shadow", new VehicleModelNode("Shadow") { Mesh = VehicleMeshes.Quad("Shadow", new Vector3(0, 0.01f, 0), new Vector2(2f, 4.4f), Vector3.UnitY), Material = ShadowMaterial }),
            Particles("smoke_engine", new ParticleFeature(12f, 2.5f, 0.5f, 0.8f, Smoke, false)),
            Particles("smoke_exhaust", new ParticleFeature(10f, 1.2f, 0.15f, 1.5f, Exhaust, false)),
            Particles("Wheel_Smoke", new ParticleFeature(30f, 1.5f, 0.6f, 0.5f, new Color(0.85f, 0.85f, 0.85f, 0.5f), false)),
            new("RearCamera", new VehicleModelNode("RearCamera")
            {
                Features = [new CameraFeature(40f, 0.3f, 50f, 256, 128, RenderCamera: true), new BehaviourFeature("RearCameraDelayer")],
            }),
            new("Wipers", Wipers()),
            new("int_low_beam", Lamp("int_low_beam", IndicatorQuad("int_low_beam"), "led_light_bright_low", "led_off")),
            new("int_high_beam", Lamp("int_high_beam", IndicatorQuad("int_high_beam"), "led_light_bright_high", "led_off")),
            new("driver0", Driver("driver0")),
            new("Skidmarks", new VehicleModelNode("Skidmarks") { Material = SkidMaterial, Features = [new BehaviourFeature("Skidmarks")] }),
            new("company_name", new VehicleModelNode("company_name") { Features = [new TextFeature("", 0.3f, Color.White)] }),
            new("beacon_light", Beacon()),
        ];
        // A repeated name throws here. Lookup is case-sensitive, so "Shadow" and "Wheel_Smoke"
        // must be asked for with their capitals.
        return all.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// MatOn and MatOff are the same material, so switching a halo changes nothing in its material;
    /// the Halo flag is what tells the light code to treat it differently from a lens.
    /// </summary>
    private static VehicleComponentInfo Halo(string name, string material) =>
        new(name, new VehicleModelNode(name)
        {
            Mesh = VehicleMeshes.Quad(name, Vector3.Zero, new Vector2(0.35f, 0.35f), Vector3.UnitZ),
            Material = M.Shared(material),
            Features = [new VehicleLightFeature { MatOn = M.Shared(material), MatOff = M.Shared(material), Halo = true }],
        });

    /// <summary>
    /// The node starts with the off material, the same instance as MatOff, so a freshly added lamp
    /// looks unlit until it is first switched.
    /// </summary>
    private static VehicleModelNode Lamp(string name, Mesh mesh, string on, string off) =>
        new(name)
        {
            Mesh = mesh,
            Material = M.Shared(off),
            Features = [new VehicleLightFeature { MatOn = M.Shared(on), MatOff = M.Shared(off) }],
        };

    /// <summary>
    /// A 12 mm square facing -Z. The front of the car is +Z, so this faces back towards the driver.
    /// </summary>
    private static Mesh IndicatorQuad(string name) => VehicleMeshes.Quad(name, Vector3.Zero, new Vector2(0.012f, 0.012f), -Vector3.UnitZ);

    private static VehicleComponentInfo Particles(string name, ParticleFeature particles) =>
        new(name, new VehicleModelNode(name) { Features = [particles] });

    /// <summary>
    /// The plate is 0.01 thick, which puts its outer face at z = 0.005; the text at 0.006 stands 1
    /// mm clear of it.
    /// </summary>
    private static VehicleModelNode Nameplate() =>
        new("nameplate",
        [
            new VehicleModelNode("plate") { Mesh = VehicleMeshes.Box("plate", Vector3.Zero, new Vector3(0.52f, 0.11f, 0.01f)), Material = PlateMaterial },
            // The plate faces out of the car; its text is turned back round, since world text reads the right
            // way round when seen along its own forward, as a driver behind the car sees it.
            new VehicleModelNode("text")
            {
                LocalPosition = new Vector3(0, 0, 0.006f),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                Features = [new TextFeature("", 0.06f, Color.Black)],
            },
        ])
        { Features = [new BehaviourFeature("NamePlatePart")] };

    /// <summary>
    /// Everything scales with the height. At 0.35 the cloth is centred at y = 0.28 and 0.1225 tall,
    /// so it ends at 0.341, just under the top of the pole. Its depth of 0.175 centred at z =
    /// -0.0875 makes it start at the pole and trail towards the rear of the car.
    /// </summary>
    private static VehicleModelNode Flag(string name, float height) =>
        new(name,
        [
            new VehicleModelNode("pole") { Mesh = VehicleMeshes.Box("pole", new Vector3(0, height / 2, 0), new Vector3(0.01f, height, 0.01f)), Material = M.Shared("accessories") },
            new VehicleModelNode("cloth") { Mesh = VehicleMeshes.Box("cloth", new Vector3(0, height * 0.8f, -height * 0.25f), new Vector3(0.005f, height * 0.35f, height * 0.5f)), Material = FlagMaterial },
        ]);

    /// <summary>
    /// Each blade is 0.5 long and centred 0.25 along x, so it begins at its node's origin and
    /// turning the node swings it about that end. At rest the left one covers x from -0.35 to 0.15
    /// and the right one from 0.2 to 0.7; moving a mesh offset instead of LocalPosition would shift
    /// the pivot.
    /// </summary>
    private static VehicleModelNode Wipers() =>
        new("Wipers",
        [
            new VehicleModelNode("wiper_l") { LocalPosition = new Vector3(-0.35f, 0, 0), Mesh = VehicleMeshes.Box("wiper_l", new Vector3(0.25f, 0.01f, 0), new Vector3(0.5f, 0.015f, 0.015f)), Material = M.Shared("accessories") },
            new VehicleModelNode("wiper_r") { LocalPosition = new Vector3(0.2f, 0, 0), Mesh = VehicleMeshes.Box("wiper_r", new Vector3(0.25f, 0.01f, 0), new Vector3(0.5f, 0.015f, 0.015f)), Material = M.Shared("accessories") },
        ])
        { Features = [new AnimatorFeature(["idle", "wipe"]), new BehaviourFeature("WiperAnimation")] };

    /// <summary>A seated figure with the "steer" clip; also the car's own driver.</summary>
    internal static VehicleModelNode Driver(string name, Vector3 position = default)
    {
        // All three boxes go into one mesh, so the figure is a single node with one material.
        var mb = new MeshBuilder();
        // Torso, from y = 0.025 to 0.575.
        mb.AddBox(new Vector3(0, 0.3f, -0.05f), new Vector3(0.4f, 0.55f, 0.25f), Color.White);
        // Head, from y = 0.6 to 0.84, leaving a small gap above the torso.
        mb.AddBox(new Vector3(0, 0.72f, 0), new Vector3(0.2f, 0.24f, 0.22f), Color.White);
        // Legs, reaching forward to z = 0.475, so the figure faces +Z like the car.
        mb.AddBox(new Vector3(0, 0.05f, 0.25f), new Vector3(0.36f, 0.14f, 0.45f), Color.White);
        // With the default position the figure sits at its parent's origin, as the "driver0"
        // template does; a car's own driver passes its seat position.
        return new VehicleModelNode(name) { LocalPosition = position, Mesh = mb.ToMesh(name), Material = DriverMaterial, Features = [new AnimatorFeature(["steer"])] };
    }

    /// <summary>
    /// The light and the dome are separate children, so one can move without the other. The dome is
    /// 0.12 high and centred at y = 0.06, which rests its base on the origin, the point to place on
    /// the roof. It uses the amber blink material and so glows whether or not the light is on.
    /// </summary>
    private static VehicleModelNode Beacon() =>
        new("beacon_light",
        [
            new VehicleModelNode("reflektor") { Features = [new LightFeature(new Color(1f, 0.55f, 0.05f), 3f, 15f, 40f)] },
            new VehicleModelNode("dome") { Mesh = VehicleMeshes.Box("dome", new Vector3(0, 0.06f, 0), new Vector3(0.14f, 0.12f, 0.14f)), Material = M.Shared("led_light_blink") },
        ])
        { Features = [new BehaviourFeature("BeaconLight")] };
}
