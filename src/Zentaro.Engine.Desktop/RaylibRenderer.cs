/*
 * Turns the render world into raylib and rlgl calls, one whole frame per DrawFrame. Load must run
 * first, with the window open, because it compiles the shader and fetches the uniform locations
 * the other methods use. A frame draws requested cube faces, the shadow map, cameras with a target
 * texture, cameras on the window and finally the overlay. Scene cameras go through DrawCamera,
 * which sets the matrices and scene uniforms before meshes, glow, lines and texts. One shared
 * material and several remembered uniform values are rewritten as drawing proceeds, so the order
 * of these steps matters.
 */
using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using EngineColor = Zentaro.Engine.Rendering.Color;
using EngineRenderTexture = Zentaro.Engine.Rendering.RenderTexture;
using EngineTexture = Zentaro.Engine.Rendering.Texture;
using EngineTexture2D = Zentaro.Engine.Rendering.Texture2D;
using EngineCubeTexture = Zentaro.Engine.Rendering.CubeTexture;
using RlColor = Raylib_cs.Color;
using EngineRendering = Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// Draws a runtime's render world with raylib: cameras into their targets in depth order, then the
/// overlay. The world is left-handed and OpenGL right-handed, so the view mirrors Z (camera forward
/// becomes -Z) and the front faces of our meshes arrive clockwise: culling is flipped to match.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>
    /// These are the numbers rlgl's SetCullFace expects.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuResources _gpu = new();
    private readonly RaylibText _text;
    /// <summary>
    /// Refilled at the start of a frame and reused, so that no list is allocated per frame.
    /// </summary>
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Each entry is already cut down by the ones beneath it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    private Shader _shader;
    /// <summary>
    /// Shared by the scene's mesh draws: its albedo and cube maps are overwritten before each mesh,
    /// and its metalness map carries the shadow map for a whole camera.
    /// </summary>
    private Raylib_cs.Material _material;
    private Raylib_cs.Texture2D _white;
    /// <summary>
    /// Holds the window picture at reduced resolution; valid only while _hasScaledTarget is true.
    /// </summary>
    private RenderTexture2D _scaledTarget;
    private bool _hasScaledTarget;
    private int _locSunDir, _locSunColor, _locAmbient, _locEmission, _locUnlit, _locViewPos, _locFogMode, _locFogColor, _locFogParams, _locLightCount, _locLightPos, _locLightDir, _locLightColor, _locLightParams;
    /// <summary>
    /// These arrays run in parallel, one slot per chosen light, and only the first count entries
    /// are meaningful after SetLocalLights.
    /// </summary>
    private readonly Vector3[] _lightPos = new Vector3[LitShader.MaxLights], _lightDir = new Vector3[LitShader.MaxLights], _lightColor = new Vector3[LitShader.MaxLights], _lightParams = new Vector3[LitShader.MaxLights];
    /// <summary>
    /// Distance from the camera to the edge of the light's range, negative when the camera is
    /// inside it.
    /// </summary>
    private readonly float[] _lightDist = new float[LitShader.MaxLights];
    private int _locEnvColor, _locEnvMode, _locReflectivity;
    // Mean colours of flat reflection pictures, worked out again only when a picture changes.
    private readonly Dictionary<EngineTexture2D, (int Version, Vector3 Color)> _envMeans = new(ReferenceEqualityComparer.Instance);
    // The reflection uniforms as last set, so a run of surfaces with the same reflection sets them once.
    private int _envModeSet = -1;
    private Vector3 _envColorSet;
    /// <summary>
    /// Set by SetSceneUniforms and read by SetReflection, so the scene uniforms must be set before
    /// any surface is drawn.
    /// </summary>
    private RenderSettings? _settings;
    /// <summary>
    /// The render texture now being drawn into, or null; TextureFor uses it to keep a surface from
    /// sampling its own target.
    /// </summary>
    private EngineRenderTexture? _drawingInto;
    private readonly ShadowMap _shadow = new();
    private readonly GlowPass _glow = new();
    // The framebuffer a camera is drawing into (0 the window), and whether its glow may be drawn (not in cube faces).
    private uint _framebuffer;
    private bool _glowAllowed;
    private int _locShadowOn, _locReceiveShadows, _locLightVP, _locShadowTexel, _locShadowSoft;

    public RaylibRenderer(RaylibText text) => _text = text;

    public void Load()
    {
        _shader = LitShader.Load();
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogMode = Raylib.GetShaderLocation(_shader, "fogMode");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _locEnvColor = Raylib.GetShaderLocation(_shader, "envColor");
        _locEnvMode = Raylib.GetShaderLocation(_shader, "envMode");
        _locReflectivity = Raylib.GetShaderLocation(_shader, "reflectivity");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locLightParams = Raylib.GetShaderLocation(_shader, "lightParams");
        _locShadowOn = Raylib.GetShaderLocation(_shader, "shadowOn");
        _locReceiveShadows = Raylib.GetShaderLocation(_shader, "receiveShadows");
        _locLightVP = Raylib.GetShaderLocation(_shader, "lightVP");
        _locShadowTexel = Raylib.GetShaderLocation(_shader, "shadowTexel");
        _locShadowSoft = Raylib.GetShaderLocation(_shader, "shadowSoft");
        _shadow.Load();
        _glow.Load();
        _material = Raylib.LoadMaterialDefault();
        // DrawMesh takes its program from the material, so replacing the default shader here is
        // what makes meshes use the scene shader.
        _material.Shader = _shader;
        // Wraps rlgl's built-in white texel. Multiplying by it leaves colours unchanged, so it
        // stands in wherever a surface has no usable texture. rlgl owns it, which is why Dispose
        // leaves it alone.
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws every camera and the overlay into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void DrawFrame(Runtime runtime)
    {
        _gpu.BeginFrame();
        var world = runtime.Rendering;
        GlMultisample.Set(world.Quality.AntiAliasing > 0);
        world.GetCamerasInDrawOrder(_cameras);
        // Cube faces come before the other cameras so that reflective surfaces drawn later in this
        // frame can sample the new pictures.
        DrawCubeRequests(world);
        _shadow.Draw(world, _gpu, _cameras);

        // Cameras with a target texture go before those on the window, so the window and the
        // overlay show pictures made in this same frame.
        foreach (var cam in _cameras)
        {
            var tex = cam.TargetTexture;
            if (tex == null || tex.IsReleased) continue;
            var target = _gpu.Target(tex);
            Raylib.BeginTextureMode(target);
            // These three fields describe the bound target to the methods below DrawCamera, and
            // they are reset before the target is unbound so that later drawing does not inherit
            // them.
            _drawingInto = tex;
            _framebuffer = target.Id;
            _glowAllowed = true;
            DrawCamera(cam, world, tex.Width, tex.Height);
            _drawingInto = null;
            _framebuffer = 0;
            _glowAllowed = false;
            Raylib.EndTextureMode();
        }

        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float scale = world.Quality.ResolutionScale;
        // Scales within a thousandth of 1, or above it, draw straight to the window and skip the
        // extra copy.
        bool scaled = scale < 0.999f;
        int tw = sw, th = sh;
        if (scaled)
        {
            // A 1920 by 1080 window at scale 0.75 renders at 1440 by 810. The floor of 1 keeps a
            // tiny window or scale from asking for an empty texture.
            tw = Math.Max(1, (int)(sw * scale));
            th = Math.Max(1, (int)(sh * scale));
            EnsureScaledTarget(tw, th);
            Raylib.BeginTextureMode(_scaledTarget);
        }
        // Clears whichever target is bound, scaled or window, so areas that no camera covers come
        // out black.
        Raylib.ClearBackground(RlColor.Black);
        _framebuffer = scaled ? _scaledTarget.Id : 0;
        _glowAllowed = true;
        foreach (var cam in _cameras)
            if (cam.TargetTexture == null) DrawCamera(cam, world, tw, th);
        _framebuffer = 0;
        _glowAllowed = false;
        if (scaled)
        {
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first, so the negative source height turns the
            // picture upright while it is stretched to the window.
            Raylib.DrawTexturePro(_scaledTarget.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RlColor.White);
        }
        // Drawn after the scaled picture has been copied, so the overlay keeps the window's full
        // resolution.
        DrawOverlay(runtime.Overlay);
    }

    /// <summary>Each asked-for cube face: the camera turned along the face's axis with a 90-degree view, drawn into the face.</summary>
    private void DrawCubeRequests(RenderWorld world)
    {
        var requests = world.CubeRenderRequests;
        for (int r = 0; r < requests.Count; r++)
        {
            var (cam, cube, mask) = requests[r];
            if (cube.IsReleased) continue;
            // The request borrows a live camera: its rotation, field of view and rect are saved
            // here, changed for the faces, and put back before the cube is copied.
            var t = cam.Transform;
            var rotation = t.Rotation;
            float fov = cam.FieldOfView;
            var rect = cam.Rect;
            // A 90-degree view onto a square face has a half-width equal to its distance, so
            // neighbouring faces meet without gap or overlap.
            cam.FieldOfView = 90f;
            cam.Rect = new Rect(0, 0, 1, 1);
            for (int f = 0; f < 6; f++)
            {
                // Bit f of the mask selects face f: a mask of 5 (binary 000101) draws faces 0 and
                // 2, and 63 draws all six.
                if ((mask & (1 << f)) == 0) continue;
                var face = cube.Faces[f];
                t.Rotation = CubeRenderTexture.FaceRotations[f];
                var target = _gpu.Target(face);
                Raylib.BeginTextureMode(target);
                // _framebuffer and _glowAllowed are left at 0 and false here, which keeps glow out
                // of cube faces.
                _drawingInto = face;
                DrawCamera(cam, world, face.Width, face.Height);
                _drawingInto = null;
                Raylib.EndTextureMode();
            }
            t.Rotation = rotation;
            cam.FieldOfView = fov;
            cam.Rect = rect;
            CopyIntoCube(cube, mask);
        }
    }

    /// <summary>
    /// Copies the drawn faces into the cube that reflective surfaces sample. A face picture lies bottom row first,
    /// and a cube face is read top row first, so drawing it upright into the face's framebuffer turns it round.
    /// </summary>
    private void CopyIntoCube(CubeRenderTexture cube, int mask)
    {
        if (_gpu.CubeTarget(cube) is not { } target) return;
        int size = target.Size;
        for (int f = 0; f < 6; f++)
        {
            // A face that was not asked for, or that has no GPU target, keeps whatever the cube
            // already holds there.
            if ((mask & (1 << f)) == 0 || !_gpu.HasTarget(cube.Faces[f])) continue;
            var face = _gpu.Target(cube.Faces[f]).Texture;
            // Dresses the cube face's framebuffer up as a render texture, because BeginTextureMode
            // takes the framebuffer id and the viewport size from that struct.
            var into = new RenderTexture2D
            {
                Id = target.Framebuffers[f],
                Texture = new Raylib_cs.Texture2D { Id = target.Id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
            Raylib.BeginTextureMode(into);
            // With blending off the face is copied as it is, alpha included, instead of being
            // mixed with the cube's earlier content.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(face, new Rectangle(0, 0, face.Width, face.Height), new Rectangle(0, 0, size, size), Vector2.Zero, 0f, RlColor.White);
            // raylib queues quads, so the batch must be flushed while blending is still off;
            // otherwise the copy would be drawn after it is switched on again.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
        }
        target.Drawn = true;
    }

    private void EnsureScaledTarget(int w, int h)
    {
        // The target is rebuilt only when the size changes, that is on a window resize or a new
        // resolution scale.
        if (_hasScaledTarget && _scaledTarget.Texture.Width == w && _scaledTarget.Texture.Height == h) return;
        if (_hasScaledTarget) Raylib.UnloadRenderTexture(_scaledTarget);
        _scaledTarget = Raylib.LoadRenderTexture(w, h);
        // Bilinear filtering smooths the picture when it is stretched up to the window; a new
        // texture needs this set again.
        Raylib.SetTextureFilter(_scaledTarget.Texture, TextureFilter.Bilinear);
        _hasScaledTarget = true;
    }

    private void DrawCamera(Camera cam, RenderWorld world, int targetW, int targetH)
    {
        var r = cam.Rect;
        // Edges are rounded, not sizes, so cameras side by side share an edge: at width 1365 split
        // at 0.5, the left covers 0 to 682 and the right 682 to 1365.
        int x0 = (int)MathF.Round(Math.Clamp(r.X, 0f, 1f) * targetW), y0 = (int)MathF.Round(Math.Clamp(r.Y, 0f, 1f) * targetH);
        int x1 = (int)MathF.Round(Math.Clamp(r.X + r.Width, 0f, 1f) * targetW), y1 = (int)MathF.Round(Math.Clamp(r.Y + r.Height, 0f, 1f) * targetH);
        int vw = x1 - x0, vh = y1 - y0;
        // An empty or fully off-target rect leaves here before any GL state has been touched, so
        // nothing needs restoring.
        if (vw <= 0 || vh <= 0) return;
        // On a target 1080 high, a camera in the top half has y1 = 540 and so starts at GL row
        // 540.
        int glY = targetH - y1; // GL counts rows from the bottom
        // Anything still queued was meant for the old viewport and matrices, so it is flushed
        // before they change.
        Rlgl.DrawRenderBatchActive();
        Clear(cam, world.Settings, x0, glY, vw, vh);

        float aspect = (float)vw / vh;
        var worldToCamera = cam.WorldToCameraMatrix;
        // Two matrices are kept: worldToCamera stays left-handed for the culling tests, while view
        // is mirrored for GL, so a point 5 units ahead sits at z = 5 in one and -5 in the other.
        var view = worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        var proj = Projection(cam, aspect);
        Rlgl.Viewport(x0, glY, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection that raylib set for the current target; the PopMatrix at the end
        // brings it back for the next 2D drawing.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps its row-vector matrices in the same memory order as OpenGL's
        // column-vector ones, so the pointer can be passed without a transpose.
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        SetSceneUniforms(world, cam.Transform.Position);
        var channels = cam.ChannelMask;
        bool masked = channels != ColorChannels.All;
        // Set after Clear, so a camera limited to some channels still clears its background in
        // full.
        if (masked) Rlgl.ColorMask(channels.Red, channels.Green, channels.Blue, true);
        DrawRenderers(cam, world, worldToCamera, aspect);
        // Queued geometry must reach the framebuffer before the glow pass draws over it and before
        // culling changes.
        Rlgl.DrawRenderBatchActive();
        if (_glowAllowed && GlowEffect.IsOn(cam, out var glow))
            _glow.Draw(cam, glow!, world, _gpu, worldToCamera, aspect, view, _framebuffer, x0, glY, vw, vh, CullFront);

        // Lines and texts are flat quads that can be seen from either side, so culling would make
        // some of them vanish.
        Rlgl.DisableBackfaceCulling();
        DrawLines(cam, world);
        DrawTexts(cam, world, worldToCamera);
        // Lines and texts are only queued until this flush, so it has to come before the colour
        // mask, culling and depth test are changed back.
        Rlgl.DrawRenderBatchActive();
        if (masked) Rlgl.ColorMask(true, true, true, true);

        // From here on the state returns to what raylib's 2D drawing expects: back-face culling,
        // no depth test, the saved projection, an identity model-view and a viewport over the
        // whole target.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    private static void Clear(Camera cam, RenderSettings settings, int x, int y, int w, int h)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        // A GL clear ignores the viewport and wipes the whole target, so the scissor confines it
        // to this camera's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            // ClearScreenBuffers clears colour and depth together; masking the colour channels
            // leaves only depth cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            // The skybox setting clears to one flat sky colour; no sky picture is drawn.
            var c = cam.ClearFlags == CameraClearFlags.Skybox ? settings.SkyColor : cam.BackgroundColor;
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>An OpenGL projection (looking down -Z, depth -1..1) in row-vector form.</summary>
    internal static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float n = cam.NearClipPlane, f = cam.EffectiveFar;
        var m = new Matrix4x4();
        if (cam.Orthographic)
        {
            // The floor keeps a size of zero from dividing by zero. OrthographicSize is half the
            // visible height: size 5 at aspect 2 shows 10 units high and 20 wide, giving M22 = 0.2
            // and M11 = 0.1.
            float hh = Math.Max(1e-4f, cam.OrthographicSize), hw = hh * aspect;
            m.M11 = 1f / hw; m.M22 = 1f / hh; m.M33 = -2f / (f - n); m.M43 = -(f + n) / (f - n); m.M44 = 1f;
        }
        else
        {
            // Cotangent of half the vertical field of view: 1 at 90 degrees and about 1.73 at 60.
            float t = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
            // M34 = -1 makes w the distance ahead of the camera. A point on the near plane (z =
            // -n) gets clip z = -n and w = n, hence depth -1, and one on the far plane gets 1.
            m.M11 = t / aspect; m.M22 = t; m.M33 = (f + n) / (n - f); m.M34 = -1f; m.M43 = 2f * f * n / (n - f);
        }
        return m;
    }

    private void SetSceneUniforms(RenderWorld world, Vector3 viewPos)
    {
        var s = world.Settings;
        var sun = world.Sun;
        // Without a sun the colour is black, so the downward direction merely gives the shader a
        // valid unit vector.
        Vector3 sunDir = sun != null ? MathUtil.SafeNormalize(sun.Transform.Forward) : -Vector3.UnitY;
        Vector3 sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(_shader, _locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, Rgb(s.AmbientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
        // The numbers match the shader's branches: 0 off, 1 linear, 2 exponential, and 3
        // exponential squared for any other mode.
        int fogMode = !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Raylib.SetShaderValue(_shader, _locFogMode, fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locFogColor, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogParams, new Vector3(s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec3);
        _settings = s;
        // The remembered reflection values and the uniforms are reset together for each camera. If
        // they drifted apart, SetReflection would skip a needed update.
        _envModeSet = 0;
        _envColorSet = Vector3.Zero;
        Raylib.SetShaderValue(_shader, _locEnvMode, 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locEnvColor, Vector3.Zero, ShaderUniformDataType.Vec3);
        SetLocalLights(world, viewPos);
        Raylib.SetShaderValue(_shader, _locShadowOn, _shadow.Active ? 1 : 0, ShaderUniformDataType.Int);
        var shadowMap = _shadow.Active
            ? new Raylib_cs.Texture2D { Id = _shadow.DepthTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 }
            : _white;
        // raylib feeds the metalness map to the sampler named texture1, which the scene shader
        // reads as the shadow map. The white texel keeps that sampler bound to a valid texture
        // when there are no shadows.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap;
        // With shadowOn at 0 the shader returns before reading the remaining shadow uniforms, so
        // they may stay stale.
        if (!_shadow.Active) return;
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, _shadow.LightViewProjection);
        Raylib.SetShaderValue(_shader, _locShadowTexel, _shadow.TexelSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locShadowSoft, _shadow.Soft ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Sets the reflection of the next surface: the cube on the cube-map slot and its tint (material, scene and
    /// intensity), or a flat picture's mean colour, or nothing. A surface that mirrors nothing binds no texture.
    /// </summary>
    private void SetReflection(EngineRendering.Material? mat)
    {
        int mode = 0;
        Vector3 color = Vector3.Zero;
        uint cubeId = 0;
        var s = _settings;
        // The mat! below depends on ReflectionFor giving no map for a null material.
        if (s != null && s.ReflectionFor(mat) is { } map)
        {
            var tint = Rgb(mat!.ReflectionColor) * Rgb(s.ReflectionTint) * s.ReflectionIntensity;
            if (map is EngineCubeTexture cube)
            {
                cubeId = _gpu.Cube(cube);
                // Id 0 means there is no cube to sample, so the mode stays 0 and the surface is
                // drawn without a reflection.
                if (cubeId != 0) { mode = 2; color = tint; }
            }
            else if (map is CubeRenderTexture live)
            {
                cubeId = _gpu.DrawnCube(live);
                if (cubeId != 0) { mode = 2; color = tint; }
            }
            else if (map is EngineTexture2D flat && MeanColor(flat, out var mean))
            {
                mode = 1;
                color = mean * tint;
            }
        }
        // DrawMesh skips maps whose texture id is 0. The size fields are placeholders, as binding
        // needs only the id.
        _material.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Raylib_cs.Texture2D { Id = cubeId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (mode != _envModeSet)
        {
            Raylib.SetShaderValue(_shader, _locEnvMode, mode, ShaderUniformDataType.Int);
            _envModeSet = mode;
        }
        // In mode 0 the shader never reads the colour, so it is neither sent nor remembered; the
        // last colour sent remains valid for the next reflecting surface.
        if (mode != 0 && color != _envColorSet)
        {
            Raylib.SetShaderValue(_shader, _locEnvColor, color, ShaderUniformDataType.Vec3);
            _envColorSet = color;
        }
    }

    private bool MeanColor(EngineTexture2D t, out Vector3 color)
    {
        color = Vector3.Zero;
        if (t.IsReleased || t.Width * t.Height == 0) return false;
        // The stored mean counts only while the picture's version is unchanged, so edited pixels
        // lead to a new sum.
        if (_envMeans.TryGetValue(t, out var known) && known.Version == t.Version) { color = known.Color; return true; }
        var px = t.Pixels;
        double r = 0, g = 0, b = 0;
        // Pixels are four values each, with alpha left out of the mean. Testing i + 3 stops before
        // an incomplete last pixel.
        for (int i = 0; i + 3 < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        // Dividing by count times 255 averages and scales to 0..1 in one step: two pixels with red
        // 255 and 0 give 255 / 510 = 0.5.
        double n = Math.Max(1, px.Length / 4) * 255.0;
        color = new Vector3((float)(r / n), (float)(g / n), (float)(b / n));
        // The dictionary holds references to its pictures, so it is emptied as a whole once past
        // 64 entries rather than growing without limit.
        if (_envMeans.Count > 64) _envMeans.Clear();
        _envMeans[t] = (t.Version, color);
        return true;
    }

    /// <summary>The point and spot lights nearest the camera that can reach its surroundings, at most <see cref="LitShader.MaxLights"/>.</summary>
    private void SetLocalLights(RenderWorld world, Vector3 viewPos)
    {
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // Directional lights are left to the sun uniforms, and lights without strength or
            // range would only use up a slot.
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            // Lights are ranked by the gap to their reach, not to their position: one 30 away with
            // range 25 scores 5 and beats one 10 away with range 2, which scores 8.
            float dist = Vector3.Distance(p, viewPos) - l.Range;
            int slot;
            if (count < LitShader.MaxLights) slot = count++;
            else
            {
                // With the slots full, the light with the largest gap is looked up and replaced
                // only if the new one is strictly nearer, so on a tie the earlier light stays.
                slot = 0;
                for (int j = 1; j < count; j++) if (_lightDist[j] > _lightDist[slot]) slot = j;
                if (_lightDist[slot] <= dist) continue;
            }
            _lightDist[slot] = dist;
            _lightPos[slot] = p;
            _lightDir[slot] = MathUtil.SafeNormalize(l.Transform.Forward);
            _lightColor[slot] = Rgb(l.Color) * l.Intensity;
            // The shader reads range, outer cosine and inner cosine. A 60-degree spot fades
            // between 30 degrees (0.866) and 24 degrees (0.914) off its axis. No cosine is below
            // -1, so -2 marks a point light and makes the shader skip the cone.
            _lightParams[slot] = l.Type == LightType.Spot
                ? new Vector3(l.Range, MathF.Cos(l.SpotAngle * 0.5f * MathUtil.Deg2Rad), MathF.Cos(l.SpotAngle * 0.4f * MathUtil.Deg2Rad))
                : new Vector3(l.Range, -2f, -2f);
        }
        Raylib.SetShaderValue(_shader, _locLightCount, count, ShaderUniformDataType.Int);
        // The zero count has already been sent and stops the shader's loop, so old array contents
        // do no harm.
        if (count == 0) return;
        fixed (Vector3* pos = _lightPos) Raylib.SetShaderValueV(_shader, _locLightPos, pos, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* dir = _lightDir) Raylib.SetShaderValueV(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* col = _lightColor) Raylib.SetShaderValueV(_shader, _locLightColor, col, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* par = _lightParams) Raylib.SetShaderValueV(_shader, _locLightParams, par, ShaderUniformDataType.Vec3, count);
    }

    private void DrawRenderers(Camera cam, RenderWorld world, in Matrix4x4 worldToCamera, float aspect)
    {
        var renderers = world.Renderers;
        // Most meshes share their neighbours' settings: a uniform is set only when it changes from the last draw.
        Vector3 lastEmission = new(-1f);
        // The starting values lie outside the normal ones, so the first mesh sends its uniforms
        // whatever an earlier camera left behind.
        int lastUnlit = -1, lastReceive = -1;
        float lastReflectivity = -1f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            var mesh = mr.Mesh;
            if (mesh == null) continue;
            var (center, radius) = mr.WorldBounds;
            // Layer and bounds are tested before _gpu.Mesh is asked, so a mesh this camera does
            // not show costs no GPU work here.
            if (!cam.ShouldDraw(mr.GameObject.Layer, center, radius, worldToCamera, aspect)) continue;
            var gpu = _gpu.Mesh(mesh);
            if (gpu == null) continue;
            var mat = mr.Material;
            // A renderer without a material is drawn white, lit, without emission and without
            // reflection.
            var color = mat?.Color ?? EngineColor.White;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureFor(mat?.Texture);
            var emission = mat != null ? Rgb(mat.EmissionColor) : Vector3.Zero;
            int unlit = mat is { Unlit: true } ? 1 : 0, receive = mr.ReceiveShadows ? 1 : 0;
            float reflectivity = mat?.Reflectivity ?? 0f;
            // The assignment inside the call records the value being sent, keeping the remembered
            // value and the uniform in step.
            if (emission != lastEmission) Raylib.SetShaderValue(_shader, _locEmission, lastEmission = emission, ShaderUniformDataType.Vec3);
            if (unlit != lastUnlit) Raylib.SetShaderValue(_shader, _locUnlit, lastUnlit = unlit, ShaderUniformDataType.Int);
            if (reflectivity != lastReflectivity) Raylib.SetShaderValue(_shader, _locReflectivity, lastReflectivity = reflectivity, ShaderUniformDataType.Float);
            SetReflection(mat);
            if (receive != lastReceive) Raylib.SetShaderValue(_shader, _locReceiveShadows, lastReceive = receive, ShaderUniformDataType.Int);
            // raylib's Matrix struct is laid out for column vectors, with translation in the last
            // column, so the row-vector matrix has to be transposed here, unlike the ones passed
            // to MultMatrixf.
            Raylib.DrawMesh(gpu.Value, _material, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
        }
    }

    /// <summary>
    /// Cases are tried in order, so a released texture turns white before its type is looked at. A
    /// render texture with no target yet is white too.
    /// </summary>
    private Raylib_cs.Texture2D TextureFor(EngineTexture? tex) => tex switch
    {
        null => _white,
        { IsReleased: true } => _white,
        EngineTexture2D t2 => _gpu.Texture(t2),
        // A camera cannot sample the picture it is drawing.
        EngineRenderTexture rt when rt != _drawingInto && _gpu.HasTarget(rt) => _gpu.Target(rt).Texture,
        _ => _white,
    };

    private static void DrawLines(Camera cam, RenderWorld world)
    {
        var camPos = cam.Transform.Position;
        var lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!cam.CullingMask.Contains(line.GameObject.Layer)) continue;
            var pts = line.Positions;
            // A single point has no segment to draw.
            if (pts.Length < 2) continue;
            var m = line.Transform.LocalToWorld;
            float half = line.Width * 0.5f;
            var c = ToRl(line.Color);
            Rlgl.SetTexture(0);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // n points give n - 1 separate quads; each has its own sideways direction, so the
            // corners at a bend are not joined.
            for (int p = 0; p + 1 < pts.Length; p++)
            {
                var a = line.UseWorldSpace ? pts[p] : Vector3.Transform(pts[p], m);
                var b = line.UseWorldSpace ? pts[p + 1] : Vector3.Transform(pts[p + 1], m);
                // The cross product of the segment and the line of sight is perpendicular to both,
                // which turns the ribbon's flat side to the camera. A width of 0.2 puts its edges
                // 0.1 to either side.
                var side = MathUtil.SafeNormalize(Vector3.Cross(b - a, camPos - (a + b) * 0.5f)) * half;
                Vertex(a - side); Vertex(a + side); Vertex(b + side); Vertex(b - side);
            }
            Rlgl.End();
        }
    }

    private void DrawTexts(Camera cam, RenderWorld world, in Matrix4x4 worldToCamera)
    {
        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0) continue;
            var m = t.Transform.LocalToWorld;
            // Character size times length serves as a rough bounding radius: five characters of
            // size 0.5 are tested as a sphere of radius 2.5 about the text's position.
            if (!cam.ShouldDraw(t.GameObject.Layer, m.Translation, t.CharacterSize * Math.Max(1, t.Text.Length), worldToCamera, cam.Aspect)) continue;
            // Seen from its front the text is mirrored, so it reads left to right from both sides.
            if (t.IsMirroredFor(cam.Transform.Position)) m = Matrix4x4.CreateScale(-1f, 1f, 1f) * m;
            // The pushed matrix applies the text's world transform to its own vertices only; the
            // pop stops it from carrying over to the next text.
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf((float*)&m);
            _text.DrawWorld(t.Text, t.CharacterSize, t.Anchor, ToRl(t.Color));
            Rlgl.PopMatrix();
        }
    }

    private void DrawOverlay(Overlay overlay)
    {
        _clips.Clear();
        // Commands are drawn in list order, so later ones cover earlier ones.
        var cmds = overlay.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case OverlayCommandKind.Rect:
                {
                    var (dest, origin) = Placed(c);
                    Raylib.DrawRectanglePro(dest, origin, c.Rotation, ToRl(c.Color));
                    break;
                }
                case OverlayCommandKind.Texture:
                    DrawOverlayTexture(c);
                    break;
                case OverlayCommandKind.Text:
                    _text.Draw(overlay.TextOf(c), new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, ToRl(c.Color));
                    break;
                case OverlayCommandKind.PushClip:
                {
                    // A nested clip can only narrow its parent: a parent spanning x 0 to 100 and a
                    // child spanning 50 to 200 leave 50 to 100.
                    var clip = _clips.Count > 0 ? Rect.Intersect(_clips.Peek(), c.Dest) : c.Dest;
                    _clips.Push(clip);
                    Scissor(clip);
                    break;
                }
                case OverlayCommandKind.PopClip:
                    // A pop without a matching push is tolerated and simply leaves clipping off.
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        // A clip left open at the end is closed here so that it cannot cut into whatever is drawn
        // next.
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
        // Flush now so a screenshot taken before EndDrawing includes the overlay.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Scissor(Rect r)
    {
        // Ending the scissor flushes the quads queued so far, so they are cut by the old clip and
        // not by the new one.
        Raylib.EndScissorMode();
        // Clips that do not overlap could give a negative size, which OpenGL rejects; zero hides
        // everything instead.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }

    private void DrawOverlayTexture(in OverlayCommand c)
    {
        var (dest, origin) = Placed(c);
        var s = c.Source;
        // A null or released texture, or a render texture without a target, matches no case and
        // draws nothing.
        switch (c.Texture)
        {
            case EngineTexture2D t2 when !t2.IsReleased:
            {
                var tex = _gpu.Texture(t2);
                var src = Source(s, tex.Width, tex.Height, storedBottomUp: false);
                Raylib.DrawTexturePro(tex, src, dest, origin, c.Rotation, ToRl(c.Color));
                break;
            }
            case EngineRenderTexture rt when !rt.IsReleased && _gpu.HasTarget(rt):
            {
                var tex = _gpu.Target(rt).Texture;
                // Render targets are stored bottom row first: flip while drawing.
                var src = Source(s, tex.Width, tex.Height, storedBottomUp: true);
                Raylib.DrawTexturePro(tex, src, dest, origin, c.Rotation, ToRl(c.Color));
                break;
            }
        }
    }

    /// <summary>
    /// The texel rectangle of a source in 0..1 terms. A negative width or height mirrors the picture: raylib
    /// mirrors within the rectangle it is given, so the rectangle starts at the source's smaller edge.
    /// </summary>
    internal static Rectangle Source(Rect s, int w, int h, bool storedBottomUp)
    {
        // With X = 1 and Width = -1 the rectangle starts at 0 and keeps its negative width, which
        // makes raylib mirror it.
        float x0 = MathF.Min(s.X, s.X + s.Width) * w;
        float top = MathF.Min(s.Y, s.Y + s.Height), height = MathF.Abs(s.Height);
        bool mirroredY = s.Height < 0f;
        // Bottom-up storage flips both the position and the direction: the top quarter of a
        // picture 256 high starts at (1 - 0 - 0.25) * 256 = 192 with height -64. A source that was
        // already mirrored ends up with a positive height.
        if (storedBottomUp) { top = 1f - top - height; mirroredY = !mirroredY; }
        return new Rectangle(x0, top * h, s.Width * w, (mirroredY ? -height : height) * h);
    }

    private static (Rectangle Dest, Vector2 Origin) Placed(in OverlayCommand c)
    {
        var d = c.Dest;
        // raylib puts the origin point at the rectangle's position and rotates about it, so the
        // position is moved by the same amount. A 40 by 20 rectangle at (100, 50) with pivot 0.5,
        // 0.5 is passed at (120, 60) with origin (20, 10) and, unrotated, still covers its old
        // place.
        var origin = new Vector2(c.Pivot.X * d.Width, c.Pivot.Y * d.Height);
        return (new Rectangle(d.X + origin.X, d.Y + origin.Y, d.Width, d.Height), origin);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Alpha is dropped and nothing is clamped, so colours above 1 reach the shader as they are.
    /// </summary>
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Values outside 0..1 are clamped after rounding, so 0.5 becomes 128 and 1.5 becomes 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal static RlColor ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Must run while the window is still open, since unloading needs the OpenGL context. The text
    /// drawer came in through the constructor and is not disposed here.
    /// </summary>
    public void Dispose()
    {
        _gpu.Dispose();
        _shadow.Dispose();
        _glow.Dispose();
        if (_hasScaledTarget) Raylib.UnloadRenderTexture(_scaledTarget);
        _hasScaledTarget = false;
        Raylib.UnloadShader(_shader);
    }
}
