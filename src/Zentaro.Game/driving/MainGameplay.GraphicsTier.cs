using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.Driving;

/// <summary>View distances, quality level and physics step of one device tier.</summary>
public sealed record GraphicsTier(
    int Tier,
    float Main, float Buildings, float Traffic, float Vegetation, float StreetObjects, float Roads, float Water,
    int QualityLevel, float PhysicsStep, bool ShadowsAllowed, float? FogEnd, bool AntiAliasingAllowed, bool ClearCustomReflection);

// The driving scene's graphics tier: screen resolution, the reduced-resolution path of the main camera,
// per-layer view distances of the cameras, quality level and physics step by device tier.
public partial class MainGameplay : Behaviour
{
    // ---- shared with the cameras and the weather ----

    /// <summary>The camera of the driving camera rig.</summary>
    /// <remarks>Read from the rig's object too, since the rig takes its camera only when it wakes.</remarks>
    private Camera? MainCam => main_camera?.cam ?? main_camera?.GetComponent<Camera>();

    /// <summary>The player's car's two rear-view cameras.</summary>
    public Camera?[] rearview_cameras = [];

    /// <summary>Sun and lightning lights of the weather and time-of-day system; null when the scene has none.</summary>
    public Light? weather_sun, weather_lightning;

    /// <summary>Whether it is night in the driving scene; traffic switches its lights by it.</summary>
    public bool is_night;

    public bool IsNight() => is_night;

    // ---- owned by the graphics tier ----

    public Camera? sky_camera;
    public GameObject? skyCamera;
    public RenderTexture? rendertexture_maincam;
    /// <summary>The picture that shows <see cref="rendertexture_maincam"/> across the screen.</summary>
    public Image? maincam_texture;
    public GameObject? mainCameraTextureGameObject;
    public string testfov_roads = "", testfov_buildings = "", testfov_streetobjects = "", testfov_vegetation = "", testfov_traffic = "";

    public const int LayerCount = 32;
    public const float MirrorFarClip = 50f;

    private static readonly GraphicsTier[] Tiers =
    [
        new(-1, 4000, 80, 80, 0, 50, 300, 100, 0, 0.03f, false, null, false, true),
        new(0, 4000, 120, 110, 80, 80, 300, 100, 0, 0.03f, false, null, false, true),
        new(1, 4000, 150, 135, 80, 70, 450, 150, 1, 0.025f, false, null, false, false),
        new(2, 4000, 170, 135, 120, 80, 550, 250, 2, 0.02f, true, 550, true, false),
        new(3, 4000, 220, 180, 100, 120, 800, 250, 2, 0.02f, true, 800, true, false),
    ];

    /// <summary>The settings of a device tier, -1 to 3; null for any other value.</summary>
    public static GraphicsTier? TierSettings(int tier) => tier is >= -1 and <= 3 ? Tiers[tier + 1] : null;

    /// <summary>
    /// The screen size for a resolution level and the stored device size: 0.65 (level 0), 0.7 (level 1),
    /// native up to 1100 pixels high else 0.9 (level 2); null for other levels.
    /// </summary>
    public static (int Width, int Height)? ScreenResolutionFor(int level, int width, int height)
    {
        float scale;
        switch (level)
        {
            case 0: scale = 0.65f; break;
            case 1: scale = 0.7f; break;
            case 2: scale = height <= 1100 ? 1f : 0.9f; break;
            default: return null;
        }
        return ((int)(width * scale), (int)(height * scale));
    }

    /// <summary>Scale of the main camera's reduced-resolution target: 0.6 (level 0), 0.7 (level 1), else 1 up to 1100 pixels high, or 0.9.</summary>
    public static float RenderTargetScaleFor(int level, int height) => level switch
    {
        0 => 0.6f,
        1 => 0.7f,
        _ => height <= 1100 ? 1f : 0.9f,
    };

    internal void SetResolution()
    {
        int w = Level.GetDeviceResolutionX(), h = Level.GetDeviceResolutionY();
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"No device resolution is stored ({w}x{h}); the screen keeps its size.");
            return;
        }
        if (ScreenResolutionFor(Level.GetResolutionLevel(), w, h) is { } size)
            Runtime.Screen.SetResolution(size.Width, size.Height, true);
    }

    /// <summary>
    /// The main camera's render path: with graphics optimisation it draws the sky itself into a reduced-resolution
    /// target that a picture shows across the screen; otherwise the sky camera draws the sky and the main camera
    /// draws over it. Choosing again keeps the target already made.
    /// </summary>
    public void SetupMainCameraRenderPath()
    {
        var cam = MainCam;
        int skyLayer = Runtime.Layers.NameToLayer("Skybox");
        if (Level.GetGraphicsOptimization())
        {
            skyCamera?.SetActive(false);
            if (cam == null) return;
            if (skyLayer >= 0) cam.CullingMask = cam.CullingMask.With(skyLayer);
            // Nothing draws under this camera's target, so it clears to the sky itself.
            cam.ClearFlags = CameraClearFlags.Skybox;
            int w = Level.GetDeviceResolutionX(), h = Level.GetDeviceResolutionY();
            if (w <= 0 || h <= 0) { w = Runtime.Screen.Width; h = Runtime.Screen.Height; }
            float scale = RenderTargetScaleFor(Level.GetResolutionLevel(), h);
            int tw = Math.Max(1, (int)(w * scale)), th = Math.Max(1, (int)(h * scale));
            if (rendertexture_maincam is not { IsReleased: false } target || target.Width != tw || target.Height != th)
            {
                rendertexture_maincam?.Release();
                rendertexture_maincam = new RenderTexture(tw, th, 24, "maincam")
                {
                    AntiAliasing = 2,
                    WrapMode = TextureWrapMode.Clamp,
                    FilterMode = FilterMode.Point,
                };
            }
            cam.TargetTexture = rendertexture_maincam;
            ShowMainCameraPicture(rendertexture_maincam);
        }
        else
        {
            skyCamera?.SetActive(true);
            if (cam != null)
            {
                if (skyLayer >= 0) cam.CullingMask = cam.CullingMask.Without(skyLayer);
                cam.ClearFlags = skyCamera != null ? CameraClearFlags.Depth : CameraClearFlags.Skybox;
                if (cam.TargetTexture == rendertexture_maincam) cam.TargetTexture = null;
            }
            // The picture has nothing to show in this drive.
            if (mainCameraTextureGameObject != null) Destroy(mainCameraTextureGameObject);
            mainCameraTextureGameObject = null;
            maincam_texture = null;
        }
    }

    private void ShowMainCameraPicture(RenderTexture target)
    {
        if (maincam_texture == null || uiSprites == null)
        {
            Log.Warning("The driving scene has no picture for the main camera's reduced-resolution target; the screen stays empty.");
            return;
        }
        maincam_texture.Sprite = uiSprites.Register(target);
        mainCameraTextureGameObject?.SetActive(!paused);
    }

    /// <summary>The car's rear-view cameras take the mirror view distances of the device tier.</summary>
    public void UseRearViewCameras(Vehicles.Vehicle car)
    {
        rearview_cameras = [car.RearCamL, car.RearCamR];
        if (TierSettings(Level.GetDeviceRange()) == null) return;
        var table = new float[LayerCount];
        ToMirrorTable(table, Level.GetDeviceRange());
        ApplyMirrorTable(table);
    }

    private void ApplyMirrorTable(float[] table)
    {
        foreach (var mirror in rearview_cameras)
        {
            if (mirror == null) continue;
            mirror.LayerCullDistances = table;
            mirror.FarClipPlane = MirrorFarClip;
        }
    }

    internal void ApplyDeviceRangeSettings()
    {
        int tier = Level.GetDeviceRange();
        var settings = TierSettings(tier);
        var render = Runtime.Rendering;
        if (settings != null)
        {
            CameraCullDistances(settings.Main, settings.Buildings, settings.Traffic, settings.Vegetation,
                settings.StreetObjects, settings.Roads, settings.Water, false);
            render.Quality.SetQualityLevel(settings.QualityLevel, true);
            Time.FixedDeltaTime = settings.PhysicsStep;
            if (weather_sun != null || weather_lightning != null)
            {
                var shadows = settings.ShadowsAllowed && Level.GetShadowsHigh() ? ShadowQuality.Hard : ShadowQuality.None;
                if (weather_sun != null) weather_sun.Shadows = shadows;
                if (weather_lightning != null) weather_lightning.Shadows = shadows;
            }
            if (settings.FogEnd is { } fogEnd) render.Settings.FogEndDistance = fogEnd;
            if (settings.AntiAliasingAllowed) render.Quality.AntiAliasing = Level.GetAntialiasing() ? 2 : 0;
            if (settings.ClearCustomReflection) render.Settings.CustomReflection = null;
        }
        render.Settings.Fog = tier >= 3;
        render.Quality.LodBias = tier >= 3 ? 2f : 1f;
    }

    /// <summary>The per-layer view distances of a tier's cameras: main (unless a debug drive keeps them) and the mirrors.</summary>
    public static float[] CullTable(float d_buildings, float d_traffic, float d_vegetation, float d_streetobjects, float d_roads, float d_water)
    {
        var table = new float[LayerCount];
        table[GameLayers.Water] = d_water;
        table[GameLayers.Traffic] = d_traffic;
        table[GameLayers.Buildings] = d_buildings;
        table[GameLayers.StreetObjects] = d_streetobjects;
        table[GameLayers.Vegetation] = d_vegetation;
        table[GameLayers.Roads] = d_roads;
        table[GameLayers.RemoteCars] = d_traffic;
        table[GameLayers.SmallDetail] = 100f;
        table[GameLayers.StreetObjectsFar] = d_streetobjects;
        return table;
    }

    /// <summary>The mirrors' table: every layer 4 to 29 at 80 (tiers above 0) or 50, and no vegetation.</summary>
    public static void ToMirrorTable(float[] table, int tier)
    {
        for (int i = 4; i <= 29; i++) table[i] = tier > 0 ? 80f : 50f;
        table[GameLayers.Vegetation] = 0f;
    }

    internal void CameraCullDistances(float d_main, float d_buildings, float d_traffic, float d_vegetation,
        float d_streetobjects, float d_roads, float d_water, bool debug)
    {
        var table = CullTable(d_buildings, d_traffic, d_vegetation, d_streetobjects, d_roads, d_water);
        if (sky_camera != null)
        {
            sky_camera.NearClipPlane = 1f;
            sky_camera.FarClipPlane = d_main;
        }
        if ((Level.GetDrawDistance() < 1f || !debug) && MainCam != null)
        {
            MainCam.FarClipPlane = d_roads;
            MainCam.LayerCullDistances = table;
        }
        ToMirrorTable(table, Level.GetDeviceRange());
        ApplyMirrorTable(table);
    }

    /// <summary>Developer button: the main camera's view distances from the five text inputs.</summary>
    public void TestFOV()
    {
        if (!TryReadWhole(testfov_roads, "roads", out int roads) || !TryReadWhole(testfov_buildings, "buildings", out int buildings)
            || !TryReadWhole(testfov_streetobjects, "street objects", out int street) || !TryReadWhole(testfov_vegetation, "vegetation", out int vegetation)
            || !TryReadWhole(testfov_traffic, "traffic", out int traffic))
            return;
        if (MainCam == null) return;
        MainCam.FarClipPlane = roads;
        var table = new float[LayerCount];
        table[GameLayers.Water] = 100f;
        table[GameLayers.Buildings] = buildings;
        table[GameLayers.Traffic] = traffic;
        table[GameLayers.Vegetation] = vegetation;
        table[GameLayers.StreetObjects] = street;
        table[GameLayers.Roads] = roads;
        table[GameLayers.RemoteCars] = traffic - 50;
        table[GameLayers.StreetObjectsFar] = street;
        MainCam.LayerCullDistances = table;
    }

    private static bool TryReadWhole(string text, string what, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Log.Warning($"View distance for {what} must be a whole number, not \"{text}\"; nothing changed.");
        return false;
    }
}
