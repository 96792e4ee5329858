using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// The glow post-effect: the camera's shining (emissive) meshes are drawn again, in their emission colour only, into
/// a picture a quarter of the view's size; that picture is blurred at its own size and added over the view. The plain meshes that may
/// stand in front of a shining one are drawn into the picture's depth first, so what they hide leaves no halo.
/// </summary>
internal sealed unsafe class GlowPass : IDisposable
{
    private Shader _emission, _blur;
    private Raylib_cs.Material _emissionMaterial;
    private int _locEmission, _locTexel, _locIntensity;
    private RenderTexture2D _target, _blurred;
    private bool _hasTarget, _loaded;
    private readonly GlowSources _sources = new();

    public void Load()
    {
        _emission = Raylib.LoadShaderFromMemory(PassShaders.PositionVertex, PassShaders.EmissionFragment);
        _locEmission = Raylib.GetShaderLocation(_emission, "emission");
        _emissionMaterial = Raylib.LoadMaterialDefault();
        _emissionMaterial.Shader = _emission;
        _blur = Raylib.LoadShaderFromMemory(null, PassShaders.BlurFragment);
        _locTexel = Raylib.GetShaderLocation(_blur, "texel");
        _locIntensity = Raylib.GetShaderLocation(_blur, "intensity");
        _loaded = true;
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) { Raylib.UnloadRenderTexture(_target); Raylib.UnloadRenderTexture(_blurred); }
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _blurred = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_blurred.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>
    /// Draws the glow of a camera whose view matrices are loaded, over its viewport of the framebuffer
    /// <paramref name="outerFramebuffer"/> (0 for the window). Leaves depth test and culling as the camera had them.
    /// </summary>
    public void Draw(Camera cam, GlowEffect glow, RenderWorld world, GpuResources gpu, in Matrix4x4 worldToCamera, float aspect,
        Matrix4x4 view, uint outerFramebuffer, int x0, int glY, int vw, int vh, int cullFace)
    {
        if (!_loaded) return;
        int gw = Math.Max(1, vw / 4), gh = Math.Max(1, vh / 4);
        EnsureTarget(gw, gh);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, gw, gh);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        _sources.Collect(cam, world.Renderers, worldToCamera, aspect);
        var emitters = _sources.Emitters;
        int drawn = 0;
        if (emitters.Count > 0)
        {
            // Depth of what may hide a shining mesh, with no colour; then the shining meshes, depth-tested against it.
            var occluders = _sources.Occluders;
            Rlgl.ColorMask(false, false, false, false);
            for (int i = 0; i < occluders.Count; i++)
            {
                var mr = occluders[i];
                var mesh = gpu.Mesh(mr.Mesh!);
                if (mesh != null) Raylib.DrawMesh(mesh.Value, _emissionMaterial, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Vector3 last = new(-1f);
            for (int i = 0; i < emitters.Count; i++)
            {
                var mr = emitters[i];
                var mesh = gpu.Mesh(mr.Mesh!);
                if (mesh == null) continue;
                var e = mr.Material!.EmissionColor;
                var emission = new Vector3(e.R, e.G, e.B);
                if (emission != last) Raylib.SetShaderValue(_emission, _locEmission, emission, ShaderUniformDataType.Vec3);
                last = emission;
                Raylib.DrawMesh(mesh.Value, _emissionMaterial, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
                drawn++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (drawn == 0)
        {
            if (outerFramebuffer != 0) Rlgl.EnableFramebuffer(outerFramebuffer); else Rlgl.DisableFramebuffer();
            Rlgl.Viewport(x0, glY, vw, vh);
            return;
        }

        // Blurred at the picture's own size (a sixteenth of the view's pixels), then stretched over the view: with a
        // whole-texel spread this is the same halo as blurring at every pixel of the view, at a fraction of the cost.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, gw, gh, 0, -1, 1);
        // The model-view is loaded, not pushed: a pushed model-view would only transform the batch's vertices.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableFramebuffer(_blurred.Id);
        Rlgl.Viewport(0, 0, gw, gh);
        Raylib.SetShaderValue(_blur, _locTexel, new Vector2(glow.Spread / gw, glow.Spread / gh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_blur, _locIntensity, glow.Intensity, ShaderUniformDataType.Float);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_blur);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        if (outerFramebuffer != 0) Rlgl.EnableFramebuffer(outerFramebuffer); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(x0, glY, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, vw, vh, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(_blurred.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, vw, vh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullFace);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        if (_hasTarget) { Raylib.UnloadRenderTexture(_target); Raylib.UnloadRenderTexture(_blurred); }
        Raylib.UnloadShader(_emission);
        Raylib.UnloadShader(_blur);
        _hasTarget = _loaded = false;
    }
}
