using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Desktop;

/// <summary>Small scenes for looking at the backend and for the window tests.</summary>
public static class DemoScenes
{
    /// <summary>Name of the scene made by <see cref="RegisterTestScene"/>.</summary>
    public const string TestSceneName = "test:render";

    public static readonly Color SkyColor = new(0.45f, 0.65f, 0.9f);
    public static readonly Color GroundColor = new(0.25f, 0.55f, 0.2f);

    /// <summary>
    /// Registers "test:render": a green ground plane, a red box to the right (+X), a blue box to the left,
    /// a yellow box straight ahead, a sun, and a main camera at head height looking along +Z.
    /// </summary>
    public static void RegisterTestScene(Runtime runtime)
    {
        runtime.Scenes.Register(TestSceneName, scene => BuildTestScene(runtime));
    }

    /// <summary>Builds the test scene's objects into the scene being built (or the active one).</summary>
    public static void BuildTestScene(Runtime runtime)
    {
        var settings = runtime.Rendering.Settings;
        settings.SkyColor = SkyColor;
        settings.AmbientLight = new Color(0.4f, 0.4f, 0.45f);
        settings.Fog = false;

        var ground = new MeshBuilder();
        ground.AddQuad(new Vector3(-200, 0, -200), new Vector3(-200, 0, 200), new Vector3(200, 0, 200), new Vector3(200, 0, -200), GroundColor);
        AddRenderer(runtime, "Ground", ground.ToMesh("ground"), Vector3.Zero);

        AddBox(runtime, "RedBox", new Vector3(4f, 1f, 12f), Color.Red);
        AddBox(runtime, "BlueBox", new Vector3(-4f, 1f, 12f), new Color(0.1f, 0.2f, 0.9f));
        AddBox(runtime, "YellowBox", new Vector3(0f, 1f, 25f), Color.Yellow);

        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.8f;

        var camObj = runtime.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0f, 2f, 0f);
        camObj.Transform.LookAt(new Vector3(0f, 1f, 12f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.FarClipPlane = 500f;
    }

    private static void AddBox(Runtime runtime, string name, Vector3 position, Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), color);
        AddRenderer(runtime, name, b.ToMesh(name), position);
    }

    private static void AddRenderer(Runtime runtime, string name, Mesh mesh, Vector3 position)
    {
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White, name);
    }
}
