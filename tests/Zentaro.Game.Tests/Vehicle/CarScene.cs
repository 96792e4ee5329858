using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Vehicle;

/// <summary>Tests that touch the player store, the run-time flags and the driving scene's static flags.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CarCollection
{
    public const string Name = "Player store and car";
}

/// <summary>A headless scene for one car: a fresh store on a temp folder, flat ground, "Main" and "VehicleResources".</summary>
public sealed class CarScene : IDisposable
{
    public const double Dt = 1.0 / 60.0;
    private readonly string _folder;

    public Runtime Runtime { get; }
    public MainGameplay Main { get; }
    public VehicleResources Resources { get; }

    public CarScene(bool withMain = true, int deviceRange = 0, IRandomSource? random = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "zentaro-car-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var clock = new ManualClock();
        Level.Store = new Prefs(_folder, clock);
        Level.ResetRuntimeState();
        Level.SetDeviceRange(deviceRange);
        MainGameplay.paused = false;
        MainGameplay.anypanel_open = false;
        Runtime = new Runtime(clock, random ?? new SeededRandom(1));
        CarTemplates.Register(Runtime);
        var ground = Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        Main = withMain ? Runtime.CreateObject("Main").AddComponent<MainGameplay>() : null!;
        Resources = VehicleResources.Ensure(Runtime);
        Level.loadGame = withMain ? 1 : 0;
    }

    /// <summary>A car of the catalogue at <paramref name="position"/>, set up as <paramref name="kind"/> (0 player, 1 showroom, 2 remote).</summary>
    public Vehicles.Vehicle Car(VehicleType type = VehicleType.Compact, int id = 0, int kind = 0, Vector3? position = null, Quaternion? rotation = null)
    {
        var car = CarTemplates.Spawn(Runtime, type, id, position ?? new Vector3(0, 0.05f, 0), rotation ?? Quaternion.Identity)!;
        car.InitVehicle(kind);
        if (kind == 0 && Main != null) Main.vehicles.Add(car);
        return car;
    }

    public void Step(int frames) => Runtime.Step(frames, Dt);

    public void Seconds(double seconds) => Runtime.StepSeconds(seconds, Dt);

    /// <summary>A static box; a trigger zone when <paramref name="tag"/> is given.</summary>
    public GameObject Box(Vector3 centre, Vector3 size, string? tag = null, int layer = 0)
    {
        var go = Runtime.CreateObject(tag ?? "box");
        go.Layer = layer;
        if (tag != null) go.Tag = tag;
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = tag != null;
        return go;
    }

    public void Dispose()
    {
        MainGameplay.paused = false;
        Level.loadGame = 0;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
