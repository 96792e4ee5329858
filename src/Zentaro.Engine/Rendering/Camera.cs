using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>Which colour channels a camera writes; a channel left out keeps what was there (black after a clear).</summary>
public readonly record struct ColorChannels(bool Red, bool Green, bool Blue)
{
    /// <summary>Red, green and blue all written: the default.</summary>
    public static readonly ColorChannels All = new(true, true, true);
}

/// <summary>What a camera does with its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears colour to <see cref="RenderSettings.SkyColor"/> and clears depth.</summary>
    Skybox,
    /// <summary>Clears colour to <see cref="Camera.BackgroundColor"/> and clears depth.</summary>
    SolidColor,
    /// <summary>Keeps the colour drawn so far and clears depth: draws on top of lower-depth cameras.</summary>
    Depth,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the scene. Cameras are drawn in order of <see cref="Depth"/> (lowest first) into their
/// <see cref="TargetTexture"/> or the window, inside <see cref="Rect"/>. It looks along its transform's
/// forward (+Z) with +X to the right of the picture. Screen points are pixels from the top left of the
/// camera's target, y down.
/// </summary>
public sealed class Camera : Behaviour, IRegistered
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float[] _layerCullDistances = new float[32];

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Nearest drawn distance in world units (at least 0.01).</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) ? Math.Max(0.01f, value) : 0.3f;
    }

    /// <summary>Farthest drawn distance in world units (kept beyond the near plane).</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>Draw order: lower depths draw first, so higher ones appear on top.</summary>
    public float Depth { get; set; }

    /// <summary>Part of the target drawn into, in 0..1 of its size, origin top left.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>What the camera clears before drawing. Default <see cref="CameraClearFlags.Skybox"/>.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The colour channels this camera's drawing writes (all by default).</summary>
    public ColorChannels ChannelMask { get; set; } = ColorChannels.All;

    /// <summary>The enabled glow post-effect on this camera's object, if any (set by the effect itself).</summary>
    public GlowEffect? Glow { get; internal set; }

    /// <summary>Draws into this texture instead of the window when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draws with a parallel projection; <see cref="OrthographicSize"/> is half the view's height in world units.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>. Default 5.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// Per-layer cull distances (32 entries, world units): an object on layer i farther than entry i is
    /// not drawn; 0 means the far clip plane. Reading gives a copy; set a whole table to change it.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var table = new float[32];
            Array.Copy(value, table, Math.Min(32, value.Length));
            _layerCullDistances = table;
        }
    }

    /// <summary>The cull distance of one layer (0 = far clip).</summary>
    public float GetLayerCullDistance(int layer) => layer is >= 0 and < 32 ? _layerCullDistances[layer] : 0f;

    /// <summary>Sets the cull distance of one layer (0 = far clip).</summary>
    public void SetLayerCullDistance(int layer, float distance)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        _layerCullDistances[layer] = Math.Max(0f, distance);
    }

    int IRegistered.RegistrationSlot { get; set; } = -1;

    /// <summary>Order of enabling, to keep cameras of equal depth in a stable order.</summary>
    internal long EnableSequence;

    /// <summary>Draws the faces of <paramref name="cube"/> named by <paramref name="faceMask"/> from this camera's position this frame, even while the camera is disabled.</summary>
    public void RenderToCubemap(CubeRenderTexture cube, int faceMask = CubeRenderTexture.AllFaces) =>
        Runtime.Rendering.RequestCubeRender(this, cube, faceMask);

    // ---- geometry ----

    /// <summary>Size in pixels of what this camera draws into (its texture or the window).</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            var t = TargetTexture;
            return t != null ? (t.Width, t.Height) : (Runtime.Screen.Width, Runtime.Screen.Height);
        }
    }

    /// <summary>The viewport in pixels of the target, origin top left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0f, 1f) * w, y0 = Math.Clamp(r.Y, 0f, 1f) * h;
            float x1 = Math.Clamp(r.X + r.Width, 0f, 1f) * w, y1 = Math.Clamp(r.Y + r.Height, 0f, 1f) * h;
            return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        }
    }

    /// <summary>Width over height of the viewport (1 for an empty one).</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Width > 0 && p.Height > 0 ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>Far plane actually used: at least a little beyond the near plane.</summary>
    public float EffectiveFar => Math.Max(_far, _near + 0.01f);

    /// <summary>World to camera space (row vectors): +X right, +Y up, +Z along the view; scale of the transform ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>A world point in viewport terms: x and y from 0 to 1 (top left origin), z its distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float halfH = HalfHeightAt(p.Z);
        float halfW = halfH * Aspect;
        float nx = halfW > 0 ? p.X / halfW : 0f;
        float ny = halfH > 0 ? p.Y / halfH : 0f;
        return new Vector3((nx + 1f) * 0.5f, 1f - (ny + 1f) * 0.5f, p.Z);
    }

    /// <summary>A world point in pixels of the target (top left origin, y down); z is its distance along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        float vx = r.Width > 0 ? (screen.X - r.X) / r.Width : 0.5f;
        float vy = r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>The world point at viewport position (x, y) (0..1 of the view, origin top left) and distance z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = HalfHeightAt(viewport.Z);
        float halfW = halfH * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (1f - viewport.Y * 2f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through pixel <paramref name="screen"/>, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, _near));
        var far = ScreenToWorldPoint(new Vector3(screen, _near + 1f));
        return new Ray(near, MathUtil.SafeNormalize(far - near));
    }

    /// <summary>
    /// Whether an object on <paramref name="layer"/> with a bounding sphere (world centre and radius)
    /// is drawn: its layer is in the mask, it is within the layer's cull distance and it touches the view.
    /// </summary>
    public bool ShouldDraw(int layer, Vector3 center, float radius) =>
        ShouldDraw(layer, center, radius, WorldToCameraMatrix, Aspect);

    /// <summary>The same test with the view matrix and aspect computed once for many objects.</summary>
    public bool ShouldDraw(int layer, Vector3 center, float radius, in Matrix4x4 worldToCamera, float aspect)
    {
        if (!CullingMask.Contains(layer)) return false;
        var p = Vector3.Transform(center, worldToCamera);
        float far = EffectiveFar;
        float layerDistance = GetLayerCullDistance(layer);
        if (layerDistance > 0f && layerDistance < far)
        {
            // Measured from the camera to the nearest point of the bounding sphere, so a large merged mesh
            // (a whole city block) stays while any part of it is within reach.
            float reach = layerDistance + radius;
            if (p.LengthSquared() > reach * reach) return false;
        }
        if (p.Z + radius < _near || p.Z - radius > far) return false;
        if (Orthographic)
        {
            float hh = OrthographicSize, hw = hh * aspect;
            return Math.Abs(p.X) <= hw + radius && Math.Abs(p.Y) <= hh + radius;
        }
        float tanV = MathF.Tan(_fieldOfView * MathUtil.Deg2Rad / 2f);
        float tanH = tanV * aspect;
        // Distance from a side plane through the eye: |x| - z*tan over the plane normal's length.
        if ((Math.Abs(p.X) - p.Z * tanH) / MathF.Sqrt(1f + tanH * tanH) > radius) return false;
        if ((Math.Abs(p.Y) - p.Z * tanV) / MathF.Sqrt(1f + tanV * tanV) > radius) return false;
        return true;
    }

    private float HalfHeightAt(float depth) =>
        Orthographic ? OrthographicSize : depth * MathF.Tan(_fieldOfView * MathUtil.Deg2Rad / 2f);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
        Glow = null;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Rendering.AddCamera(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Rendering.CameraList.Remove(this);
}
