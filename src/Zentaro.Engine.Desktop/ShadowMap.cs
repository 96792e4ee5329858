using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// The sun's shadow map: a depth picture of every shadow-casting mesh seen from the sun, drawn once per frame round
/// the main camera, which the scene shader compares against to darken what the sun cannot reach.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;
    private uint _fbo, _depthTexture;
    private int _size;
    private bool _loaded;

    /// <summary>Whether a map was drawn this frame.</summary>
    public bool Active { get; private set; }

    /// <summary>The sun's view-projection of this frame's map, as the shader multiplies it (column vectors).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The depth texture of the map.</summary>
    public uint DepthTexture => _depthTexture;

    /// <summary>Texel size of the map, for the soft-edge filter.</summary>
    public float TexelSize => _size > 0 ? 1f / _size : 0f;

    /// <summary>Whether this frame's map is filtered for soft edges.</summary>
    public bool Soft { get; private set; }

    public void Load()
    {
        _depthShader = Raylib.LoadShaderFromMemory(PassShaders.PositionVertex, PassShaders.DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _loaded = true;
    }

    private void EnsureTarget(int size)
    {
        if (size == _size && _fbo != 0) return;
        FreeTarget();
        _fbo = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.FramebufferAttach(_fbo, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        _size = size;
    }

    /// <summary>Draws this frame's map, or marks it inactive when the sun casts none.</summary>
    public void Draw(RenderWorld world, GpuResources gpu, List<Camera> cameras)
    {
        Active = false;
        if (!_loaded) return;
        var settings = ShadowSettings.For(world);
        var sun = world.Sun;
        var viewer = Viewer(world, cameras);
        if (!settings.Enabled || sun == null || viewer == null) return;
        EnsureTarget(settings.MapSize);

        var sunDir = MathUtil.SafeNormalize(sun.Transform.Forward);
        var (view, proj) = settings.LightMatrices(sunDir, viewer.Transform.Position + viewer.Transform.Forward * (settings.HalfExtent * 0.5f));
        LightViewProjection = Matrix4x4.Transpose(view * proj);
        Soft = settings.SoftEdges;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, _size, _size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if (!Casts(mr)) continue;
            var (c, r) = mr.WorldBounds;
            // Only what reaches into the map's box can leave a shadow in it.
            if (!settings.Covers(view, c, r)) continue;
            var mesh = gpu.Mesh(mr.Mesh!);
            if (mesh == null) continue;
            Raylib.DrawMesh(mesh.Value, _depthMaterial, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Active = true;
    }

    /// <summary>Whether a renderer draws into the sun's map at all (before the test against the map's box).</summary>
    internal static bool Casts(MeshRenderer mr) => mr.CastShadows && mr.Mesh != null && mr.Material is not { Unlit: true };

    /// <summary>The camera the map is centred on: the main camera, else the last one drawn to the screen.</summary>
    internal static Camera? Viewer(RenderWorld world, List<Camera> cameras) => world.MainCamera ?? LastScreenCamera(cameras);

    private static Camera? LastScreenCamera(List<Camera> cameras)
    {
        for (int i = cameras.Count - 1; i >= 0; i--) if (cameras[i].TargetTexture == null) return cameras[i];
        return cameras.Count > 0 ? cameras[^1] : null;
    }

    private void FreeTarget()
    {
        // Unloading the framebuffer frees its depth texture too.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _fbo = 0; _depthTexture = 0; _size = 0;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        FreeTarget();
        Raylib.UnloadShader(_depthShader);
        _loaded = false;
    }
}
