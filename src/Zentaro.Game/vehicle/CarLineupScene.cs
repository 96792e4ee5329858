using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.World;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// "test:lineup": a Compact, a Sport and an Suv side by side on the showroom floor, in the showroom's light,
/// with two traffic cars behind them, seen from the front quarter: for looking at the car shells.
/// </summary>
public static class CarLineupScene
{
    public const string SceneName = "test:lineup";

    /// <summary>The player's cars in the line-up, left to right.</summary>
    public static readonly (VehicleType Type, int Index)[] Cars = [(VehicleType.Compact, 0), (VehicleType.Sport, 3), (VehicleType.Suv, 5)];

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneName, _ =>
        {
            if (!runtime.Resources.Exists(VehicleCatalogue.PathOf(VehicleType.Compact, 0))) CarTemplates.Register(runtime);
            TrafficTemplates.Register(runtime);
            VehicleResources.Ensure(runtime);
            var sun = runtime.CreateObject("MenuSun");
            sun.Transform.Rotation = MathUtil.FromEulerDegrees(45, -35, 0);
            sun.AddComponent<Light>().Type = LightType.Directional;
            Block(runtime, "showroom_floor", new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30), new Color(0.32f, 0.34f, 0.40f));
            Block(runtime, "showroom_wall", new Vector3(0, 4f, 12f), new Vector3(30, 8f, 0.2f), new Color(0.18f, 0.21f, 0.30f));
            runtime.CreateObject("LineupStart").AddComponent<CarLineupStart>();
            for (int i = 0; i < 2; i++)
            {
                var traffic = TrafficTemplates.LoadCar(runtime, i == 0 ? 4 : 9);
                if (traffic == null) continue;
                var copy = runtime.Instantiate(traffic, new Vector3(-2.5f + i * 5f, 0f, 6f), MathUtil.FromEulerDegrees(0, 150, 0));
                copy.SetActive(true);
                foreach (var rb in copy.GetComponentsInChildren<Engine.Physics.Rigidbody>()) rb.IsKinematic = true;
            }
            var cam = runtime.CreateObject("Camera");
            cam.Transform.SetPositionAndRotation(new Vector3(-5.5f, 2.6f, -8.5f), Quaternion.CreateFromYawPitchRoll(0.55f, 0.2f, 0));
            cam.AddComponent<Camera>().FarClipPlane = 100f;
        });
    }

    /// <summary>Places the player's cars once the scene runs, as the showroom does: after its objects woke up.</summary>
    internal static void PlaceCars(Runtime runtime)
    {
        for (int i = 0; i < Cars.Length; i++)
        {
            var template = CarTemplates.LoadCar(runtime, Cars[i].Type, Cars[i].Index);
            if (template == null) continue;
            var car = runtime.Instantiate(template, new Vector3((i - 1) * 3f, 0.05f, 0), MathUtil.FromEulerDegrees(0, 125, 0));
            car.SetActive(true);
            var vehicle = car.GetComponent<Vehicle>();
            vehicle?.InitVehicle(1);
        }
    }

    private static void Block(Runtime runtime, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = runtime.CreateObject(name);
        var mb = new MeshBuilder();
        mb.AddBox(centre, size, Color.White);
        go.AddComponent<MeshRenderer>().Mesh = mb.ToMesh(name);
        go.GetComponent<MeshRenderer>()!.Material = new Material(color, name);
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}

/// <summary>Puts the line-up's cars on the floor when the scene starts.</summary>
public sealed class CarLineupStart : Behaviour
{
    protected override void Start() => CarLineupScene.PlaceCars(Runtime);
}
