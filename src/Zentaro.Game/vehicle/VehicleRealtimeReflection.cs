/*
 * Keeps one switched-off camera and one cube texture, and redraws the texture from this object's
 * position. Start draws once, then either ends the component on a low device range or starts the
 * Repeat coroutine; with realtimeRendering set, LateUpdate drives the redraws instead. Both paths
 * go through UpdateReflections, which picks the faces, to UpdateCubemap, which makes the camera
 * and the texture when first needed. OnDisable gives both up.
 */
using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// A live reflection cube around the player's car: a camera under the car draws its surroundings into a cube
/// texture every few seconds (or every frame when set to), on devices above the lowest range.
/// </summary>
public sealed class VehicleRealtimeReflection : Behaviour
{
    public const string CameraName = "CubemapCamera";

    public MainGameplay? main;
    public int cubemapSize = 128;
    public float nearClip = 0.01f;
    public float farClip = 500f;
    public bool oneFacePerFrame;
    public LayerMask layerMask = LayerMask.Everything;
    public Camera? cam;
    public CubeRenderTexture? rtex;
    public float updateRate = 3f;
    public bool realtimeRendering;

    /// <summary>Builds the reflection object of a driving scene.</summary>
    public static void Build(Engine.Scenes.Scene scene, Driving.MainGameplay m) =>
        scene.CreateObject("VehicleRealtimeReflection").AddComponent<VehicleRealtimeReflection>().main = m;

    protected override void Start()
    {
        int range = Level.GetDeviceRange();
        UpdateCubemap(CubeRenderTexture.AllFaces);
        if (range <= 1)
        {
            Runtime.Destroy(this);
            return;
        }
        updateRate = range >= 2 ? 3f : range == 1 ? 5f : 7f;
        oneFacePerFrame = false;
        if (!realtimeRendering) StartCoroutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        yield return new WaitForSeconds(1f);
        // The wait is built once from updateRate, so a later change of that field does not alter a
        // running loop.
        var wait = new WaitForSeconds(updateRate);
        while (true)
        {
            UpdateReflections();
            yield return wait;
        }
    }

    protected override void LateUpdate()
    {
        if (realtimeRendering) UpdateReflections();
    }

    /// <summary>
    /// With one face per call, the frame number picks it: frame 8 gives 8 % 6 = 2, so the mask is 1
    /// &lt;&lt; 2 = 4.
    /// </summary>
    public void UpdateReflections() =>
        UpdateCubemap(oneFacePerFrame ? 1 << (int)(Time.FrameCount % 6) : CubeRenderTexture.AllFaces);

    public void UpdateCubemap(int faceMask)
    {
        if (cam == null)
        {
            var go = Runtime.CreateObject(CameraName);
            go.Transform.Position = Transform.Position;
            cam = go.AddComponent<Camera>();
            cam.CullingMask = layerMask;
            cam.NearClipPlane = nearClip;
            cam.FarClipPlane = farClip;
            cam.Enabled = false; // draws only when asked
        }
        var car = main != null && main.vehicles.Count > 0 ? main.vehicles[0] : null;
        // Happens once, when the first car has reflection renderers. Hanging this object on the
        // car makes the capture point follow it. Until then rtex stays null, the method returns
        // below without drawing, and the next call tries again.
        if (car != null && car.reflection_renderers.Count > 0 && rtex == null)
        {
            rtex = new CubeRenderTexture(cubemapSize, 16, "VehicleReflection");
            Transform.SetParent(car.Transform);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        if (rtex == null) return;
        cam.Transform.Position = Transform.Position;
        cam.RenderToCubemap(rtex, faceMask);
    }

    protected override void OnDisable()
    {
        if (cam != null) Runtime.DestroyImmediate(cam.GameObject);
        // Clearing both fields lets a later UpdateCubemap build a new camera and texture instead
        // of using destroyed ones.
        cam = null;
        rtex?.Release();
        rtex = null;
    }
}
