using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// "test:car": flat ground with a ramp, a wall, a slope and a few tagged zones, a sun, a camera behind the
/// player's car (the stored vehicle, else the first Compact), drivable with the keyboard.
/// </summary>
public static class CarTestScene
{
    public const string SceneName = "test:car";
    public static readonly Vector3 Start = new(0, 0.05f, 0);
    public static readonly Vector3 WallCentre = new(25, 1.5f, 40);

    private static readonly Color GroundColor = new(0.32f, 0.36f, 0.3f);
    private static readonly Color RampColor = new(0.55f, 0.5f, 0.42f);
    private static readonly Color WallColor = new(0.6f, 0.25f, 0.2f);
    private static readonly Color ZoneColor = new(0.2f, 0.5f, 0.9f);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneName, _ =>
        {
            BuildWorld(runtime);
            // The car is set up once the scene runs, as the driving scene does it: after its objects woke up.
            runtime.CreateObject("CarTestStart").AddComponent<CarTestStart>();
        });
    }

    /// <summary>Builds the scene into the scene being made; returns the player's car (null when none could be made).</summary>
    /// <summary>Builds the whole scene at once into the active scene (objects wake at once there).</summary>
    public static Vehicle? Build(Runtime runtime)
    {
        BuildWorld(runtime);
        return SpawnCar(runtime);
    }

    /// <summary>The scene's "Main", its resources, the stored car with its keyboard driver and a follow camera.</summary>
    public static Vehicle? SpawnCar(Runtime runtime)
    {
        if (!runtime.Resources.Exists(VehicleCatalogue.PathOf(VehicleType.Compact, 0))) CarTemplates.Register(runtime);
        var main = runtime.CreateObject("Main").AddComponent<MainGameplay>();
        VehicleResources.Ensure(runtime);
        Level.loadGame = 1;

        var (type, index) = StoredVehicle();
        var car = CarTemplates.Spawn(runtime, type, index, Start, Quaternion.Identity);
        if (car == null) return null;
        car.InitVehicle(0);
        main.vehicles.Add(car);
        var driver = car.GameObject.AddComponent<CarKeyboardDriver>();
        driver.car = car;

        var camera = runtime.CreateObject("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 800f;
        camera.AddComponent<CarFollowCamera>().target = car.Transform;
        return car;
    }

    private static (VehicleType, int) StoredVehicle()
    {
        var type = Level.GetVehicleType();
        int index = Level.GetVehicle();
        if (VehicleCatalogue.Get(type, index) != null) return (type, index);
        Log.Info($"Stored vehicle {(int)type}/{index} is not in the catalogue; the test drive uses the first Compact.");
        return (VehicleType.Compact, 0);
    }

    private static void BuildWorld(Runtime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -30, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;

        Solid(runtime, "Ground", new Vector3(0, -0.5f, 150), new Vector3(600, 1, 900), Quaternion.Identity, GroundColor);
        Solid(runtime, "Ramp", new Vector3(-20, 0.6f, 60), new Vector3(6, 0.4f, 14), MathUtil.FromEulerDegrees(-9, 0, 0), RampColor);
        Solid(runtime, "Wall", WallCentre, new Vector3(10, 3, 1), Quaternion.Identity, WallColor);
        Solid(runtime, "Slope", new Vector3(-45, 2f, 120), new Vector3(14, 0.5f, 60), MathUtil.FromEulerDegrees(-6, 0, 0), RampColor);

        Zone(runtime, "point_gas", new Vector3(8, 1, 30));
        Zone(runtime, "semaforOff", new Vector3(0, 1, 90));
        Zone(runtime, "SpeedCam", new Vector3(0, 1, 140));
        Zone(runtime, "point_service", new Vector3(-8, 1, 30));
    }

    private static GameObject Solid(Runtime runtime, string name, Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var go = runtime.CreateObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation);
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, size, Color.White);
        go.AddComponent<MeshRenderer>().Mesh = mb.ToMesh(name);
        go.GetComponent<MeshRenderer>()!.Material = new Material(color, name);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static void Zone(Runtime runtime, string tag, Vector3 centre)
    {
        var go = runtime.CreateObject("zone_" + tag);
        go.Tag = tag;
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 2, 3);
        box.IsTrigger = true;
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, -0.98f, 0), new Vector3(6, 0.04f, 3), Color.White);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh(tag);
        r.Material = new Material(ZoneColor, tag) { Unlit = true };
    }
}

/// <summary>Keeps a camera behind and above a car, looking at it.</summary>
public sealed class CarFollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 8f;
    public float height = 3f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var flat = target.Forward with { Y = 0 };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Transform.Position = target.Position - flat * distance + new Vector3(0, height, 0);
        Transform.LookAt(target.Position + new Vector3(0, 1, 0));
    }
}

/// <summary>Sets the test scene's car up on the scene's first frame.</summary>
public sealed class CarTestStart : Behaviour
{
    protected override void Start() => CarTestScene.SpawnCar(Runtime);
}
