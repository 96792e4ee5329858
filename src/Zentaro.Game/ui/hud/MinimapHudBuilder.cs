using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Navigation;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.Content;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Builds the minimap into the "Gameplay" scene: the flat road copy on the minimap layer at the navigation
/// surface's height, its navigation agent, the car and police markers, the two zoom points, the orthographic
/// camera drawing into a texture, and the HUD picture of that texture with its zoom button.
/// </summary>
public static class MinimapHudBuilder
{
    public const int TextureSize = 320;
    /// <summary>Heights above the surface: the markers, and the camera at zoom levels 0 and 1.</summary>
    public const float MarkerLift = 15f, ZoomHeight0 = 450f, ZoomHeight1 = 1400f;
    public const float MarkerLength = 55f;
    /// <summary>
    /// Nodes one route search may settle: enough for a trip to a nearby city, while a trip across the map
    /// is built over several frames by the minimap's extension searches.
    /// </summary>
    public const int SearchBudget = 600;
    /// <summary>Roads are drawn a little wider than they are, so they read at a small scale.</summary>
    public const float RoadWidthScale = 2.5f;
    /// <summary>Size and position of the HUD picture (reference pixels from the top left corner).</summary>
    public static readonly Vector2 PictureSize = new(330f, 330f), PictureOffset = new(30f, -30f);

    private static readonly Color Ground = new(0.10f, 0.13f, 0.12f);
    private static readonly Color RoadColor = new(0.55f, 0.57f, 0.60f);
    private static readonly Color FerryColor = new(0.25f, 0.45f, 0.70f);
    private static readonly Color RouteColor = new(0.15f, 0.55f, 1f);
    private static readonly Color TruckColor = new(1f, 0.78f, 0.15f);
    private static readonly Color PoliceColor = new(0.95f, 0.2f, 0.2f);
    private static readonly Color FrameColor = new(0.05f, 0.07f, 0.10f, 0.75f);

    private static readonly Lazy<NavigationGraph> WorldSurface = new(() => MinimapSurface.ToNavigationGraph(GameScenes.World.NavGraph));
    private static readonly Lazy<List<Mesh>> RoadMeshes = new(() => MinimapSurface.BuildRoadMeshes(GameScenes.World.NavGraph, false, RoadWidthScale));
    private static readonly Lazy<List<Mesh>> FerryMeshes = new(() => MinimapSurface.BuildRoadMeshes(GameScenes.World.NavGraph, true, RoadWidthScale));



    /// <summary>The world's navigation surface for the GPS, built once and shared (it never changes).</summary>
    public static NavigationGraph Surface => WorldSurface.Value;

    public static void Build(Scene scene, MainGameplay main)
    {
        var runtime = scene.Runtime;
        var minimap = BuildMinimap(scene, main);
        main.minimap = minimap;
        if (main.main_camera?.GetComponent<Camera>() is { } drivingCamera)
            drivingCamera.CullingMask = drivingCamera.CullingMask.Without(GameLayers.MinimapLine);
        if (HudCanvas(scene) is { } canvas)
            BuildPicture(canvas.RectTransform, minimap, OverlayUiBridge.Attach(runtime).Sprites, main.inputController);
    }

    /// <summary>The driving HUD's canvas (the scene is still being built, so it is looked up among the roots).</summary>
    private static Canvas? HudCanvas(Scene scene)
    {
        foreach (var go in scene.GetRootGameObjects())
            if (go.Name == "HUD_Canvas" && go.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    private static Minimap BuildMinimap(Scene scene, MainGameplay main)
    {
        float surface = NavGraph.SurfaceHeight;
        var root = scene.CreateObject("Minimap");
        var minimap = root.AddComponent<Minimap>();
        minimap.main = main;
        minimap.map_transform = root.Transform;

        var roads = root.CreateChild("minimap_roads");
        AddMeshes(roads, RoadMeshes.Value, new Material(RoadColor, "minimap_road") { Unlit = true });
        AddMeshes(roads, FerryMeshes.Value, new Material(FerryColor, "minimap_ferry") { Unlit = true });

        var truck = Marker(root, "gps_truck", TruckColor, surface + MarkerLift);
        minimap.gps_truck = truck.Transform;
        var police = Marker(root, "gps_police", PoliceColor, surface + MarkerLift - 1f);
        police.SetActive(false);
        minimap.gps_police = police.Transform;
        minimap.cam_zoom_point_0 = ZoomPoint(truck, "cam_zoom_point_0", ZoomHeight0 - MarkerLift);
        minimap.cam_zoom_point_1 = ZoomPoint(truck, "cam_zoom_point_1", ZoomHeight1 - MarkerLift);

        var agentObject = root.CreateChild("minimap_agent");
        agentObject.Transform.Position = new Vector3(0f, surface, 0f);
        var agent = agentObject.AddComponent<NavigationAgent>();
        agent.Service = new NavigationQuery(Surface) { MaxExpansions = SearchBudget };
        minimap.agent = agent;
        minimap.nav_path = new NavigationPath();
        minimap.line_renderer_mat = new Material(Color.White, "minimap_line") { Texture = RouteTexture(), Unlit = true };

        var cameraObject = scene.CreateObject("minimap_camera");
        var cam = cameraObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = ZoomHeight0;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = ZoomHeight1 + 200f;
        cam.CullingMask = LayerMask.Of(GameLayers.MinimapLine);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Ground;
        cam.Depth = -10f;
        cam.TargetTexture = new RenderTexture(TextureSize, TextureSize, 24, "RenderTextures/minimap");
        var follow = cameraObject.AddComponent<MinimapFollowCamera>();
        follow.cam = cam;
        follow.target = minimap.cam_zoom_point_0;
        minimap.minimap_camera = follow;
        minimap.unused_top_isometric_camera = cam;
        return minimap;
    }

    private static void BuildPicture(RectTransform canvas, Minimap minimap, UiSprites sprites, InputController? input)
    {
        var corner = new Vector2(0f, 1f);
        var frame = canvas.GameObject.CreateChild("minimap_frame").AddComponent<Image>();
        frame.Color = FrameColor;
        frame.RectTransform.SetLayout(corner, corner, corner, PictureSize + new Vector2(12f, 12f));
        frame.RectTransform.AnchoredPosition = PictureOffset;

        var picture = frame.GameObject.CreateChild("minimap_image").AddComponent<Image>();
        picture.Sprite = sprites.Register(minimap.unused_top_isometric_camera!.TargetTexture!);
        picture.Color = Color.White;
        picture.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), PictureSize);

        var zoom = frame.GameObject.CreateChild("btn_minimap_zoom").AddComponent<Image>();
        zoom.Color = new Color(0.16f, 0.19f, 0.24f, 0.85f);
        zoom.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f));
        zoom.RectTransform.AnchoredPosition = new Vector2(10f, 10f);
        var caption = zoom.GameObject.CreateChild("btn_minimap_zoom_caption").AddComponent<Label>();
        caption.Text = "+/-";
        caption.FontSize = 26f;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.RaycastTarget = false;
        caption.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(64f, 64f));
        // Like the other HUD buttons, it acts on release (the HUD's handler, or the minimap's own zoom without one).
        zoom.GameObject.AddComponent<InputButton>().onPress.Add(input != null ? input.BtnMinimapZoom : down => { if (!down) minimap.ChangeZoom(); });
    }

    private static void AddMeshes(GameObject parent, List<Mesh> meshes, Material material)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            var go = parent.CreateChild(parent.Name + "_" + material.Name + "_" + i);
            go.Layer = GameLayers.MinimapLine;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            renderer.Material = material;
        }
    }

    private static GameObject Marker(GameObject parent, string name, Color color, float height)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = new Vector3(0f, height, 0f);
        var shape = go.CreateChild(name + "_arrow");
        shape.Layer = GameLayers.MinimapLine;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh(name, MarkerLength);
        renderer.Material = new Material(color, name) { Unlit = true };
        return go;
    }

    private static Transform ZoomPoint(GameObject truck, string name, float height)
    {
        var go = truck.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return go.Transform;
    }

    /// <summary>A flat arrow pointing along +Z, both faces, centred on the origin.</summary>
    private static Mesh ArrowMesh(string name, float length)
    {
        float h = length / 2f, w = length * 0.4f;
        var mesh = new Mesh(name + "_arrow")
        {
            Vertices = [new(0f, 0f, h), new(w, 0f, -h), new(0f, 0f, -h * 0.45f), new(-w, 0f, -h)],
            Triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = new Vector2[4],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The route's texture: blue with a light chevron pointing along the line (u), repeated along it.</summary>
    private static Texture2D RouteTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "minimap_route");
        var edge = new Color(0.05f, 0.25f, 0.6f);
        var chevron = new Color(0.85f, 0.95f, 1f);
        for (int y = 0; y < size; y++)
        {
            float across = MathF.Abs((y + 0.5f) / size - 0.5f) * 2f; // 0 in the middle, 1 at the sides
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float c = u + across * 0.35f;
                var colour = across > 0.8f ? edge : c is > 0.45f and < 0.65f ? chevron : RouteColor;
                t.SetPixel(x, y, colour);
            }
        }
        t.Apply();
        return t;
    }
}
