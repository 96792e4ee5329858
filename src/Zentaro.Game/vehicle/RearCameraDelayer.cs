using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Paces a rear-view camera: the camera stays off and is let render one frame every <c>delay</c> seconds, or a
/// single still frame. One pacing routine runs per camera: a new <see cref="DelayRendering"/> replaces the old one.
/// </summary>
public sealed class RearCameraDelayer : Behaviour
{
    public Camera? camera;

    /// <summary>The pacing runs only while this holds; <see cref="StopRendering"/> clears it.</summary>
    public bool render_camera = true;

    private Coroutine? _routine;
    private WaitForSeconds? _wait;

    /// <summary>Seconds between two rendered frames while pacing; 0 while stopped.</summary>
    public float Delay { get; private set; }

    /// <summary>True while a pacing routine runs.</summary>
    public bool Rendering => _routine != null;

    /// <summary>
    /// Starts pacing with <paramref name="delay"/> seconds between rendered frames. A call while pacing restarts it
    /// with the new delay, and a call after <see cref="StopRendering"/> starts it again.
    /// </summary>
    public void DelayRendering(float delay)
    {
        camera = GetComponent<Camera>();
        render_camera = true;
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        if (_wait == null || _wait.Seconds != delay) _wait = new WaitForSeconds(delay);
        Delay = delay;
        Halt();
        if (camera == null || !IsActiveAndEnabled) return;
        _routine = StartCoroutine(Pace(camera, _wait));
    }

    /// <summary>Stops the pacing; the camera is left off.</summary>
    public void StopRendering()
    {
        render_camera = false;
        Delay = 0f;
        Halt();
    }

    /// <summary>Renders exactly one frame, then keeps the camera off: the mirror holds that still picture.</summary>
    public void RenderOnce()
    {
        camera = GetComponent<Camera>();
        Halt();
        if (camera == null || !IsActiveAndEnabled) return;
        _once = StartCoroutine(Once(camera));
    }

    private Coroutine? _once;

    private void Halt()
    {
        if (_routine != null) { StopCoroutine(_routine); _routine = null; if (camera != null) camera.Enabled = false; }
        if (_once != null) { StopCoroutine(_once); _once = null; if (camera != null) camera.Enabled = false; }
    }

    private IEnumerator Pace(Camera cam, WaitForSeconds wait)
    {
        while (render_camera)
        {
            cam.Enabled = true;
            yield return WaitForEndOfFrame.Instance; // drawn once
            cam.Enabled = false;
            yield return wait;
        }
        _routine = null;
    }

    private IEnumerator Once(Camera cam)
    {
        cam.Enabled = true;
        yield return WaitForEndOfFrame.Instance;
        cam.Enabled = false;
        _once = null;
    }
}

/// <summary>Swaps a mirror surface's picture between its exterior and interior textures.</summary>
public sealed class Mirror : Behaviour
{
    public Texture? exterior;
    public Texture? interior;

    /// <summary>Shows <see cref="interior"/> when on, <see cref="exterior"/> otherwise; a surface without "_MainTex" is left alone.</summary>
    public void SwitchMirrors(bool on)
    {
        if (GetComponent<MeshRenderer>()?.Material is not { } m || !CarMaterials.HasProperty(m, CarMaterials.MainTex)) return;
        CarMaterials.SetTexture(m, CarMaterials.MainTex, on ? interior : exterior);
    }
}
