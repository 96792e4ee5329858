using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Content;

namespace Zentaro.Game.Driving;

/// <summary>
/// The driving scene's render set-up around the main camera: the sky camera with its dome on the "Skybox" layer,
/// the picture that shows the main camera's reduced-resolution target, and the sun the tier sets shadows on.
/// The main camera's render path is then chosen by the stored graphics optimisation setting.
/// </summary>
public static class DrivingRenderBuilder
{
    public const string SkyboxLayerName = "Skybox";
    public const float SkyDomeRadius = 2000f;
    /// <summary>The sky camera draws first, the main camera over it.</summary>
    public const float SkyCameraDepth = -20f;
    /// <summary>The main camera's picture lies under every HUD canvas.</summary>
    public const int PictureSortOrder = -100;

    public static readonly Color HorizonColor = new(0.80f, 0.86f, 0.93f);
    public static readonly Color ZenithColor = new(0.30f, 0.52f, 0.86f);


    public static void Build(Scene scene, MainGameplay main)
    {
        var runtime = scene.Runtime;
        runtime.Layers.SetName(GameLayers.Skybox, SkyboxLayerName);
        main.weather_sun = FindSun(scene);
        main.AssignReflectionMaps();
        runtime.Rendering.Settings.CustomReflection = main.hdr_cubemap;
        BuildSkyCamera(scene, main);
        if (main.main_camera?.GetComponent<Camera>() is { } drivingCam)
            main.glow_led_script = drivingCam.GameObject.AddComponent<GlowEffect>();
        BuildMainCameraPicture(scene, main);
        main.SetupMainCameraRenderPath();
    }

    private static Light? FindSun(Scene scene)
    {
        foreach (var go in scene.GetRootGameObjects())
            if (go.Name == "Sun" && go.GetComponent<Light>() is { Type: LightType.Directional } light) return light;
        return null;
    }

    private static void BuildSkyCamera(Scene scene, MainGameplay main)
    {
        var go = scene.CreateObject("SkyCamera");
        var cam = go.AddComponent<Camera>();
        cam.Depth = SkyCameraDepth;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.CullingMask = LayerMask.Of(GameLayers.Skybox);
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = SkyDomeRadius * 2f;

        var dome = scene.CreateObject("SkyDome");
        dome.Layer = GameLayers.Skybox;
        dome.AddComponent<MeshRenderer>().Mesh = DomeMesh.Value;
        dome.GetComponent<MeshRenderer>()!.Material = new Material(Color.White, "sky_dome") { Unlit = true };

        var follow = go.AddComponent<SkyCamera>();
        follow.cam = cam;
        var mainCam = main.main_camera?.GetComponent<Camera>();
        follow.target = mainCam;
        follow.dome = dome.Transform;
        main.skyCamera = go;
        main.sky_camera = cam;
        // The main camera no longer clears to the sky itself: the sky camera has drawn it.
        if (mainCam != null) mainCam.ClearFlags = CameraClearFlags.Depth;
    }

    private static void BuildMainCameraPicture(Scene scene, MainGameplay main)
    {
        var go = scene.CreateObject("MainCameraTexture");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = PictureSortOrder;
        var picture = go.CreateChild("maincam_texture").AddComponent<Image>();
        picture.Color = Color.White;
        picture.RaycastTarget = false;
        picture.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
        go.SetActive(false);
        main.mainCameraTextureGameObject = go;
        main.maincam_texture = picture;
    }

    private static readonly Lazy<Mesh> DomeMesh = new(BuildDome);

    // A hemisphere with a skirt below the horizon, coloured from the horizon up to the zenith and
    // seen from inside and out (both windings), so no culling rule can hide it.
    private static Mesh BuildDome()
    {
        const int segments = 24, rings = 8;
        const float skirt = -12f;
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            float e0 = r == 0 ? skirt : 90f * (r - 1) / (rings - 1), e1 = 90f * r / (rings - 1);
            for (int s = 0; s < segments; s++)
            {
                float a0 = 360f * s / segments, a1 = 360f * (s + 1) / segments;
                var p00 = Point(a0, e0); var p10 = Point(a1, e0); var p01 = Point(a0, e1); var p11 = Point(a1, e1);
                int i00 = Vertex(b, p00, e0), i10 = Vertex(b, p10, e0), i01 = Vertex(b, p01, e1), i11 = Vertex(b, p11, e1);
                b.AddTriangle(i00, i10, i11); b.AddTriangle(i00, i11, i01);
                b.AddTriangle(i00, i11, i10); b.AddTriangle(i00, i01, i11);
            }
        }
        return b.ToMesh("sky_dome");
    }

    private static Vector3 Point(float azimuth, float elevation)
    {
        float a = azimuth * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a)) * SkyDomeRadius;
    }

    private static int Vertex(MeshBuilder b, Vector3 p, float elevation) => b.AddVertex(p, -Vector3.Normalize(p), SkyAt(elevation));

    /// <summary>The sky's colour at an elevation in degrees (the horizon's below it).</summary>
    public static Color SkyAt(float elevation)
    {
        float t = MathF.Sqrt(Math.Clamp(elevation / 90f, 0f, 1f));
        return new Color(
            HorizonColor.R + (ZenithColor.R - HorizonColor.R) * t,
            HorizonColor.G + (ZenithColor.G - HorizonColor.G) * t,
            HorizonColor.B + (ZenithColor.B - HorizonColor.B) * t);
    }
}
