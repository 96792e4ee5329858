using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// The glow post-effect: the camera's shining (emissive) meshes are drawn again, in their emission colour only, into
/// a picture a quarter of the view's size; that picture is blurred and added over the view. The plain meshes that may
/// stand in front of a shining one are drawn into the picture's depth first, so what they hide leaves no halo.
/// </summary>
internal sealed unsafe class GlowPass : IDisposable
{
    private const string EmissionVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string EmissionFragment = """
        #version 330
        uniform vec3 emission;
        out vec4 finalColor;
        void main() { finalColor = vec4(emission, 1.0); }
        """;

    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 s = vec3(0.0);
            float w = 0.0;
            for (int x = -2; x <= 2; x++)
                for (int y = -2; y <= 2; y++)
                {
                    float k = exp(-float(x * x + y * y) / 4.0);
                    s += texture(texture0, fragTexCoord + vec2(x, y) * texel).rgb * k;
                    w += k;
                }
            finalColor = vec4(s / w * intensity, 1.0);
        }
        """;

    private Shader _emission, _blur;
    private Raylib_cs.Material _emissionMaterial;
    private int _locEmission, _locTexel, _locIntensity;
    private RenderTexture2D _target;
    private bool _hasTarget, _loaded;
    private readonly GlowSources _sources = new();

    public void Load()
    {
        _emission = Raylib.LoadShaderFromMemory(EmissionVertex, EmissionFragment);
        _locEmission = Raylib.GetShaderLocation(_emission, "emission");
        _emissionMaterial = Raylib.LoadMaterialDefault();
        _emissionMaterial.Shader = _emission;
        _blur = Raylib.LoadShaderFromMemory(null, BlurFragment);
        _locTexel = Raylib.GetShaderLocation(_blur, "texel");
        _locIntensity = Raylib.GetShaderLocation(_blur, "intensity");
        _loaded = true;
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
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
        if (outerFramebuffer != 0) Rlgl.EnableFramebuffer(outerFramebuffer); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(x0, glY, vw, vh);
        if (drawn == 0) return;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, vw, vh, 0, -1, 1);
        // The model-view is loaded, not pushed: a pushed model-view would only transform the batch's vertices.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(_blur, _locTexel, new Vector2(glow.Spread / gw, glow.Spread / gh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_blur, _locIntensity, glow.Intensity, ShaderUniformDataType.Float);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.BeginShaderMode(_blur);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, vw, vh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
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
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_emission);
        Raylib.UnloadShader(_blur);
        _hasTarget = _loaded = false;
    }
}
