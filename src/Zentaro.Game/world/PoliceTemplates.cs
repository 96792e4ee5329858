/*
 * Builds in code the objects an escape job loads by path: the chase car, an empty trail and a bare
 * trail point. Load calls Register first, which adds each builder only while its path is free, so
 * callers need no setup step of their own. BuildPoliceCar derives its parts from the dimension
 * constants: physics body and hull, catch trigger, meshes, then wheels and lamps from the two
 * helpers. The ISMART component is added partway through and is handed references to those parts
 * as they are made.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// The police chase car template and the trail resources of an escape job: "Police/police_car" (an <see cref="ISMART"/>
/// car with light bar, sirens, brake lights, engine sound and catch trigger), "WayPoints" (an empty
/// <see cref="WayRoad"/> tagged "PoliceWayPoints") and "wayPoint" (one trail point).
/// </summary>
public static class PoliceTemplates
{
    public const string PolicePath = "Police/police_car";
    public const string WayPointsPath = "WayPoints";
    public const string WayPointPath = "wayPoint";
    public const string TrailTag = "PoliceWayPoints";

    public const float Length = 4.7f, Width = 1.85f, Height = 1.5f, WheelRadius = 0.34f;

    /// <summary>Registers the templates once per runtime and names the "LockedRoad" layer.</summary>
    public static void Register(Runtime runtime)
    {
        // The layer name is set on each call; the templates below are skipped once their path
        // exists, so an earlier registration is kept.
        runtime.Layers.SetName(ISMART.LockedRoadLayer, ISMART.LockedRoadLayerName);
        var res = runtime.Resources;
        if (!res.Exists(PolicePath)) res.RegisterTemplate(PolicePath, BuildPoliceCar);
        if (!res.Exists(WayPointsPath))
            res.RegisterTemplate(WayPointsPath, go =>
            {
                go.Tag = TrailTag;
                go.AddComponent<WayRoad>();
            });
        if (!res.Exists(WayPointPath)) res.RegisterTemplate(WayPointPath, _ => { });
    }

    public static GameObject Load(Runtime runtime, string path)
    {
        // Registering first lets the three paths above load even on a runtime's first call. The !
        // below only quiets the compiler and checks nothing.
        Register(runtime);
        return runtime.Resources.Load<GameObject>(path)!;
    }

    private static void BuildPoliceCar(GameObject root)
    {
        root.Tag = CarTags.Car;
        root.Layer = GameLayers.Traffic;
        float halfL = Length / 2f, halfW = Width / 2f, r = WheelRadius;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.UseGravity = false;
        // With height, pitch and roll frozen, the car can only slide in the ground plane and turn
        // about Y.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        var collider = root.CreateChild("policeCollider");
        var hull = collider.AddComponent<BoxCollider>();
        // The hull starts at axle height, not at the ground: with r 0.34 and Height 1.5 it is 1.16
        // tall, centred at 0.92.
        hull.Center = new Vector3(0f, r + (Height - r) / 2f, 0f);
        hull.Size = new Vector3(Width, Height - r, Length);
        hull.Material = new PhysicsMaterial { Friction = 0f };

        // The catch zone: a little larger than the body, so touching the player's car sets off the game over.
        var catchZone = root.CreateChild("catch_trigger");
        var trigger = catchZone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = hull.Center;
        // Sharing the hull's centre splits the extra evenly: 0.25 beyond each side, 0.1 above and
        // below, 0.3 at nose and tail. If it were no larger than the hull, the solid hull would
        // stop the other car before it entered the zone.
        trigger.Size = hull.Size + new Vector3(0.5f, 0.2f, 0.6f);

        var smart = root.AddComponent<ISMART>();
        smart.CarType = ISMART.CType.Police;
        smart.driveType = ISMART.WDriveType.RearWheelDrive;
        smart.rayMod = ISMART.Rays.Yes;
        smart.rb = rb;
        smart.policeCollider = collider;
        smart.wheelRadius = r;
        // Sets the bit of each layer except the player's car and locked roads, so tests using this
        // mask ignore both.
        smart.HitLayer = ~((1 << GameLayers.PlayerCar) | (1 << ISMART.LockedRoadLayer));

        var body = root.CreateChild("Body");
        body.Layer = GameLayers.Traffic;
        var mb = new MeshBuilder();
        var white = new Color(0.95f, 0.95f, 0.97f);
        var blue = new Color(0.1f, 0.2f, 0.6f);
        var glass = new Color(0.25f, 0.32f, 0.4f);
        float belt = r + (Height - r) * 0.5f;
        VehicleMeshes.AddTaperedBlock(mb, r * 0.6f, halfW, -halfL, halfL, belt, halfW, -halfL + 0.05f, halfL - 0.15f, white);
        mb.AddBox(new Vector3(0f, belt - 0.1f, 0f), new Vector3(Width + 0.02f, 0.18f, Length - 0.6f), blue);
        VehicleMeshes.AddTaperedBlock(mb, belt, halfW - 0.05f, -1.3f, 0.9f, Height, halfW - 0.2f, -1.0f, 0.5f, glass);
        var shell = body.CreateChild("body");
        var mr = shell.AddComponent<MeshRenderer>();
        mr.Mesh = mb.ToMesh("police_body");
        mr.Material = new Material(Color.White, "police_paint");

        var wheelMesh = new MeshBuilder();
        VehicleMeshes.AddCylinderX(wheelMesh, Vector3.Zero, r, 0.24f, 10, Color.White);
        var wheel = wheelMesh.ToMesh("police_wheel");
        var tyre = new Material(new Color(0.08f, 0.08f, 0.08f), "police_tyre");
        // Axles lie 2.4 wheel radii in from the ends, at z 1.534 and -1.534. Wheels are 0.24 wide,
        // so the 0.12 inset puts their outer faces flush with the body sides at 0.925.
        float axleF = halfL - r * 2.4f, axleR = -halfL + r * 2.4f, wx = halfW - 0.12f;
        smart.m_Wheels =
        [
            Wheel(root, "fl", new Vector3(-wx, r, axleF), wheel, tyre),
            Wheel(root, "fr", new Vector3(wx, r, axleF), wheel, tyre),
            Wheel(root, "rl", new Vector3(-wx, r, axleR), wheel, tyre),
            Wheel(root, "rr", new Vector3(wx, r, axleR), wheel, tyre),
        ];

        var bar = root.CreateChild("PoliceLights");
        // The lamps are 0.14 tall, so a centre 0.08 above the roof leaves them 0.01 clear of it.
        bar.Transform.LocalPosition = new Vector3(0f, Height + 0.08f, -0.2f);
        smart.PoliceLights = bar;
        smart.siren_0 = Lamp(bar, "siren_0", new Vector3(-0.3f, 0f, 0f), new Vector3(0.5f, 0.14f, 0.25f), new Color(0.1f, 0.3f, 1f));
        smart.siren_1 = Lamp(bar, "siren_1", new Vector3(0.3f, 0f, 0f), new Vector3(0.5f, 0.14f, 0.25f), new Color(1f, 0.1f, 0.1f));
        var brakes = root.CreateChild("BrakeLights");
        Lamp(brakes, "stop_l", new Vector3(-halfW + 0.3f, r + 0.55f, -halfL - 0.02f), new Vector3(0.3f, 0.12f, 0.05f), new Color(1f, 0.08f, 0.05f));
        Lamp(brakes, "stop_r", new Vector3(halfW - 0.3f, r + 0.55f, -halfL - 0.02f), new Vector3(0.3f, 0.12f, 0.05f), new Color(1f, 0.08f, 0.05f));
        smart.BrakeLights = brakes;

        smart.EngineAudio = AudioClip.EngineBand("police_engine", 85f);
    }

    /// <summary>
    /// The holder sits at the wheel's centre and carries the TrafficWheel, while the mesh hangs on
    /// a child. The four wheels share one mesh and one material, so editing either alters them all.
    /// </summary>
    private static TrafficWheel Wheel(GameObject root, string name, Vector3 at, Mesh mesh, Material tyre)
    {
        var collider = root.CreateChild("WheelCollider_" + name);
        collider.Transform.LocalPosition = at;
        var shape = collider.CreateChild("wheel_" + name);
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = tyre;
        return collider.AddComponent<TrafficWheel>();
    }

    /// <summary>
    /// The box is centred on the lamp's own origin, so the transform alone places it. Each lamp
    /// gets its own material, so one can be recoloured without touching the others.
    /// </summary>
    private static GameObject Lamp(GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = VehicleMeshes.Box(name, Vector3.Zero, size);
        r.Material = new Material(color, name) { Unlit = true, EmissionColor = color };
        return go;
    }
}
