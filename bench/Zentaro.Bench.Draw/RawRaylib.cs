/*
 * Times a window of its own that draws one exported scene again and again with direct raylib and
 * OpenGL calls. Run does the costly work before its loop: it compiles shaders, sets the uniforms
 * that hold for the whole run and has Upload turn engine meshes into raylib ones. Each frame then
 * draws the sun's depth map, the scene that samples it, and the glow added over the finished view,
 * so the passes can't be reordered. Load and Unload bracket the 3D passes by setting and restoring
 * rlgl's matrices. The GPU calls need the window's GL context, so they belong between InitWindow
 * and CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Desktop;
using EngineColor = Zentaro.Engine.Rendering.Color;
using EngineMesh = Zentaro.Engine.Rendering.Mesh;

namespace Zentaro.Bench.Draw;

/// <summary>
/// The reference: plain raylib drawing an exported scene with the game's scene shader and nothing else per frame,
/// with the same look's features written out directly: the sun's depth map at the same size over the same casters,
/// the glow's quarter-size picture (hiding meshes' depth, shining meshes, blurred at its size and added over the view), and a
/// four-sample window when anti-aliasing is on.
/// </summary>
internal static unsafe class RawRaylib
{
    /// <summary>
    /// Handed straight to glEnable and glDisable, because the state is switched here without going
    /// through raylib.
    /// </summary>
    private const uint GlMultisample = 0x809D;

    /// <summary>
    /// Bound to the Linux GL library. It acts on the current context, so it has an effect only once
    /// InitWindow has made one.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void GlEnable(uint cap);

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void GlDisable(uint cap);

    /// <summary>Every frame's time in milliseconds (the first frame left out).</summary>
    public static List<double> Run(SceneExport scene, int frames, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sample count is part of the window's framebuffer, so the hint has to be given before
        // InitWindow; it can't be changed on an open window.
        Raylib.SetConfigFlags(scene.AntiAliasing ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "raw raylib reference");
        // Up to five more attempts follow the first one, with 300 ms between them.
        for (int tries = 1; !Raylib.IsWindowReady() && tries < 6; tries++)
        {
            // Under a loaded virtual screen a window now and then fails to open; a moment later it opens.
            Console.WriteLine($"the raw loop's window did not open (try {tries}); trying again");
            Thread.Sleep(300);
            Raylib.SetConfigFlags(scene.AntiAliasing ? ConfigFlags.Msaa4xHint : 0);
            Raylib.InitWindow(1280, 720, "raw raylib reference");
        }
        // Zero means no frame cap; with a cap, EndDrawing would sleep and the times would measure
        // the wait.
        Raylib.SetTargetFPS(0);
        // GL starts with multisampling enabled, so it is turned off explicitly for runs without
        // anti-aliasing, whatever framebuffer the window received.
        if (scene.AntiAliasing) GlEnable(GlMultisample); else GlDisable(GlMultisample);
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();

        var shader = LitShader.Load();
        // A name the shader lacks yields location -1, which GL ignores without an error. A uniform
        // renamed in the shader therefore shows up only as a wrong picture.
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        // These four change from item to item, so their locations are looked up once here and kept
        // for the loop. The uniforms set below hold for the whole run because the scene is frozen.
        int locEmission = Loc("emission"), locUnlit = Loc("unlit"), locReflectivity = Loc("reflectivity"), locReceive = Loc("receiveShadows");
        Raylib.SetShaderValue(shader, Loc("sunDirection"), scene.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Loc("sunColor"), scene.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Loc("ambientColor"), scene.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Loc("viewPos"), scene.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Loc("fogMode"), scene.FogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Loc("fogColor"), scene.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Loc("fogParams"), scene.FogParams, ShaderUniformDataType.Vec3);
        // The mean colour of the scene's reflection on reflective surfaces (ours samples the cube itself).
        Raylib.SetShaderValue(shader, Loc("envMode"), scene.EnvOn ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Loc("envColor"), scene.EnvColor, ShaderUniformDataType.Vec3);
        int lights = scene.Lights.Count;
        Raylib.SetShaderValue(shader, Loc("lightCount"), lights, ShaderUniformDataType.Int);
        if (lights > 0)
        {
            // The four arrays come from the same list in the same order, so index i describes one
            // light in all of them. With no lights the block is skipped and lightCount stays 0.
            var pos = scene.Lights.Select(l => l.Position).ToArray();
            var dir = scene.Lights.Select(l => l.Direction).ToArray();
            var col = scene.Lights.Select(l => l.Color).ToArray();
            var par = scene.Lights.Select(l => l.Params).ToArray();
            fixed (Vector3* p = pos) Raylib.SetShaderValueV(shader, Loc("lightPos"), p, ShaderUniformDataType.Vec3, lights);
            fixed (Vector3* p = dir) Raylib.SetShaderValueV(shader, Loc("lightDir"), p, ShaderUniformDataType.Vec3, lights);
            fixed (Vector3* p = col) Raylib.SetShaderValueV(shader, Loc("lightColor"), p, ShaderUniformDataType.Vec3, lights);
            fixed (Vector3* p = par) Raylib.SetShaderValueV(shader, Loc("lightParams"), p, ShaderUniformDataType.Vec3, lights);
        }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        // Keyed by reference, so a mesh shared by many items, casters and glow meshes is uploaded
        // once. The dictionary also serves as the list of meshes to unload at the end.
        var gpu = new Dictionary<EngineMesh, Mesh>(ReferenceEqualityComparer.Instance);
        Mesh Gpu(EngineMesh m) => gpu.TryGetValue(m, out var g) ? g : gpu[m] = Upload(m);
        // System.Numerics keeps the translation in the fourth row, raylib's Matrix in the fourth
        // column, hence the transpose. ToArray forces the uploads to happen now; a lazy query
        // would run them inside the timed frames.
        var items = scene.Items.Select(it => (Mesh: Gpu(it.Mesh), World: Matrix4x4.Transpose(it.World), Color: ToRl(it.Color),
            Emission: new Vector3(it.Emission.R, it.Emission.G, it.Emission.B), Unlit: it.Unlit ? 1 : 0, it.Reflectivity, Receive: it.ReceiveShadows ? 1 : 0)).ToArray();

        // The sun's depth map.
        bool shadows = scene.ShadowSize > 0;
        var depthShader = Raylib.LoadShaderFromMemory(PassShaders.PositionVertex, PassShaders.DepthFragment);
        var depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        var casters = scene.Casters.Select(c => (Mesh: Gpu(c.Mesh), World: Matrix4x4.Transpose(c.World))).ToArray();
        uint shadowFbo = 0, shadowDepth = 0;
        var lightView = scene.ShadowView;
        var lightProj = scene.ShadowProjection;
        // Set in both cases, so that the scene shader doesn't depend on a depth map that is
        // created only when shadows are on.
        Raylib.SetShaderValue(shader, Loc("shadowOn"), shadows ? 1 : 0, ShaderUniformDataType.Int);
        if (shadows)
        {
            shadowFbo = Rlgl.LoadFramebuffer();
            // The last argument asks for a texture instead of a renderbuffer, since the scene
            // shader has to sample the result. The framebuffer gets no colour attachment: only
            // depth is needed.
            shadowDepth = Rlgl.LoadTextureDepth(scene.ShadowSize, scene.ShadowSize, false);
            Rlgl.EnableFramebuffer(shadowFbo);
            Rlgl.FramebufferAttach(shadowFbo, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            // World to light clip space: view first, then projection in row-vector order, then
            // transposed for raylib like the world matrices.
            Raylib.SetShaderValueMatrix(shader, Loc("lightVP"), Matrix4x4.Transpose(lightView * lightProj));
            Raylib.SetShaderValue(shader, Loc("shadowTexel"), 1f / scene.ShadowSize, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, Loc("shadowSoft"), scene.ShadowSoft ? 1 : 0, ShaderUniformDataType.Int);
            // DrawMesh binds the textures in a material's map slots by Id, so the metalness slot
            // carries the depth map into each scene draw. The depth pass uses depthMaterial, which
            // keeps the map from being read while it is written.
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D { Id = shadowDepth, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }

        // The glow's picture, a quarter of the view.
        bool glowOn = scene.Glow != null;
        var emissionShader = Raylib.LoadShaderFromMemory(PassShaders.PositionVertex, PassShaders.EmissionFragment);
        int locGlowEmission = Raylib.GetShaderLocation(emissionShader, "emission");
        var emissionMaterial = Raylib.LoadMaterialDefault();
        emissionMaterial.Shader = emissionShader;
        var blur = Raylib.LoadShaderFromMemory(null, PassShaders.BlurFragment);
        // For the 1280x720 window this gives 320x180; Max keeps a tiny window from asking for an
        // empty texture.
        int gw = Math.Max(1, sw / 4), gh = Math.Max(1, sh / 4);
        var glowTarget = Raylib.LoadRenderTexture(gw, gh);
        Raylib.SetTextureFilter(glowTarget.Texture, TextureFilter.Bilinear);
        var glowBlurred = Raylib.LoadRenderTexture(gw, gh);
        Raylib.SetTextureFilter(glowBlurred.Texture, TextureFilter.Bilinear);
        // Without a glow the intensity is 0 and the spread 1, which only fills the uniforms, as
        // the glow pass is then skipped.
        var (intensity, spread) = scene.Glow ?? (0f, 1f);
        // The blur's sample step in texture coordinates: a spread of 2 on a 320 pixel wide picture
        // steps 2/320, two pixels.
        Raylib.SetShaderValue(blur, Raylib.GetShaderLocation(blur, "texel"), new Vector2(spread / gw, spread / gh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, Raylib.GetShaderLocation(blur, "intensity"), intensity, ShaderUniformDataType.Float);
        var occluders = scene.Occluders.Select(c => (Mesh: Gpu(c.Mesh), World: Matrix4x4.Transpose(c.World))).ToArray();
        var emitters = scene.Emitters.Select(c => (Mesh: Gpu(c.Mesh), World: Matrix4x4.Transpose(c.World), c.Emission)).ToArray();

        var sky = ToRl(scene.Sky);
        var proj = scene.Projection;
        var view = scene.View;
        var times = new List<double>(frames);
        var sw2 = new Stopwatch();
        double last = 0;
        sw2.Start();
        for (int f = 0; f < frames; f++)
        {
            double now = sw2.Elapsed.TotalMilliseconds;
            // The entry added at step f is the time from the start of frame f-1 to the start of
            // frame f, buffer swap included. Forty frames give 39 entries, for frames 0 to 38.
            if (f > 0) times.Add(now - last);
            last = now;
            Raylib.BeginDrawing();
            if (shadows)
            {
                // rlgl queues its own geometry; flushing before the framebuffer changes keeps
                // queued vertices from landing in the wrong target. The same flush guards the
                // later switches.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(shadowFbo);
                Rlgl.Viewport(0, 0, scene.ShadowSize, scene.ShadowSize);
                Rlgl.ClearScreenBuffers();
                // DrawMesh takes projection and view from rlgl's current matrices, so the light's
                // must be loaded before the casters are drawn.
                Load(lightProj, lightView);
                Rlgl.EnableDepthTest();
                // Both sides of a caster write depth, so open or single-sided meshes cast from
                // either side.
                Rlgl.DisableBackfaceCulling();
                Rlgl.ColorMask(false, false, false, false);
                foreach (var c in casters) Raylib.DrawMesh(c.Mesh, depthMaterial, c.World);
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(true, true, true, true);
                Unload();
                Rlgl.DisableFramebuffer();
                // Binding the window's framebuffer doesn't bring its viewport back; without this
                // the scene would be drawn at the shadow map's size.
                Rlgl.Viewport(0, 0, sw, sh);
            }
            Raylib.ClearBackground(sky);
            Rlgl.DrawRenderBatchActive();
            Load(proj, view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // 0 culls front faces. The exported view is mirrored in Z, which reverses the winding
            // on screen, so the faces meant to be seen count as back faces.
            Rlgl.SetCullFace(0);
            Vector3 lastEmission = new(-1f);
            // The flags are 0 or 1, so -1 forces the first item to set them. After that a uniform
            // is sent only when its value differs from the previous item's.
            int lastUnlit = -1, lastReceive = -1;
            float lastReflectivity = -1f;
            foreach (var it in items)
            {
                // DrawMesh sends the albedo colour itself on each draw, so it needs no change
                // check.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = it.Color;
                if (it.Emission != lastEmission) Raylib.SetShaderValue(shader, locEmission, lastEmission = it.Emission, ShaderUniformDataType.Vec3);
                if (it.Unlit != lastUnlit) Raylib.SetShaderValue(shader, locUnlit, lastUnlit = it.Unlit, ShaderUniformDataType.Int);
                if (it.Reflectivity != lastReflectivity) Raylib.SetShaderValue(shader, locReflectivity, lastReflectivity = it.Reflectivity, ShaderUniformDataType.Float);
                if (it.Receive != lastReceive) Raylib.SetShaderValue(shader, locReceive, lastReceive = it.Receive, ShaderUniformDataType.Int);
                Raylib.DrawMesh(it.Mesh, material, it.World);
            }
            Rlgl.DrawRenderBatchActive();
            // With the glow on but no shining mesh in view the picture would be black and add
            // nothing, so the pass is skipped.
            if (glowOn && emitters.Length > 0)
            {
                Rlgl.EnableFramebuffer(glowTarget.Id);
                Rlgl.Viewport(0, 0, gw, gh);
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                // Hiding meshes write depth only. The shining meshes drawn next fail the depth
                // test behind them, so a lamp behind a wall leaves no glow. Camera matrices,
                // culling and depth test still stand from the scene pass.
                Rlgl.ColorMask(false, false, false, false);
                foreach (var o in occluders) Raylib.DrawMesh(o.Mesh, emissionMaterial, o.World);
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(true, true, true, true);
                Vector3 lastGlow = new(-1f);
                foreach (var e in emitters)
                {
                    if (e.Emission != lastGlow) Raylib.SetShaderValue(emissionShader, locGlowEmission, lastGlow = e.Emission, ShaderUniformDataType.Vec3);
                    Raylib.DrawMesh(e.Mesh, emissionMaterial, e.World);
                }
                Rlgl.DrawRenderBatchActive();
                // Blurred at the picture's size, then stretched and added over the view.
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.LoadIdentity();
                // One unit is now one pixel of the small picture with y pointing down, so the
                // rectangles below are in pixels. The window's projection stays on the stack
                // pushed by Load.
                Rlgl.Ortho(0, gw, gh, 0, -1, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableFramebuffer(glowBlurred.Id);
                // The target isn't cleared; with blending off the quad covers it and replaces last
                // frame's pixels.
                Rlgl.DisableColorBlend();
                Raylib.BeginShaderMode(blur);
                // Render textures are stored bottom row first, so the negative source height turns
                // the picture upright. The same holds for the second draw.
                Raylib.DrawTexturePro(glowTarget.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, gw, gh), Vector2.Zero, 0f, Color.White);
                Raylib.EndShaderMode();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.DisableFramebuffer();
                Rlgl.Viewport(0, 0, sw, sh);
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.LoadIdentity();
                // Back to window pixels, so the 320x180 picture is stretched over 1280x720 by the
                // bilinear filter set above.
                Rlgl.Ortho(0, sw, sh, 0, -1, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Raylib.BeginBlendMode(BlendMode.Additive);
                Raylib.DrawTexturePro(glowBlurred.Texture, new Rectangle(0, 0, gw, -gh), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, Color.White);
                Raylib.EndBlendMode();
                Rlgl.DrawRenderBatchActive();
            }
            // 1 culls back faces again, raylib's usual setting; the next frame should start from
            // the state that raylib expects.
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Unload();
            if (f == frames - 1 && screenshot != null)
            {
                // Read before EndDrawing swaps the buffers, while this frame is still in the back
                // buffer. It happens in the last frame, whose time isn't recorded, so reading and
                // saving don't distort the results.
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        foreach (var m in gpu.Values) Raylib.UnloadMesh(m);
        // rlgl deletes the attached depth texture along with the framebuffer, so shadowDepth needs
        // no unload of its own.
        if (shadowFbo != 0) Rlgl.UnloadFramebuffer(shadowFbo);
        Raylib.UnloadRenderTexture(glowTarget);
        Raylib.UnloadRenderTexture(glowBlurred);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(emissionShader);
        Raylib.UnloadShader(blur);
        Raylib.CloseWindow();
        return times;
    }

    // Projection and view loaded as raylib's 3D mode does; undone by Unload.
    private static void Load(Matrix4x4 proj, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl reads sixteen floats in column-major order, which matches a row-vector Matrix4x4 as
        // it lies in memory. Hence no transpose here, unlike the matrices given to DrawMesh.
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
    }

    private static void Unload()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection was pushed, so only it is popped; the model-view matrix goes back to
        // identity.
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // As the game uploads a mesh: 16-bit indices up to 65535 vertices, unindexed beyond.
    private static Mesh Upload(EngineMesh src)
    {
        int srcCount = src.Vertices.Length;
        var tris = src.Triangles;
        // Drops an incomplete last triangle: 8 entries become 6.
        int triCount = tris.Length - tris.Length % 3;
        bool indexed = srcCount <= ushort.MaxValue;
        // Beyond 65535 vertices each triangle corner gets its own vertex: 70000 vertices with
        // 30000 entries become 30000 vertices and 10000 triangles.
        int n = indexed ? srcCount : triCount;
        var m = new Mesh(n, (indexed ? triCount : n) / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocTexCoords();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<byte>();
        var uv = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            int s = indexed ? i : Math.Clamp(tris[i], 0, srcCount - 1);
            pos[i] = src.Vertices[s];
            // An attribute array whose length doesn't match the vertices is ignored as a whole:
            // normals then point up, texture coordinates are zero and colours white.
            nor[i] = src.Normals.Length == srcCount ? src.Normals[s] : Vector3.UnitY;
            uv[i] = src.Uv.Length == srcCount ? src.Uv[s] : Vector2.Zero;
            var c = src.Colors.Length == srcCount ? src.Colors[s] : EngineColor.White;
            col[i * 4] = B(c.R); col[i * 4 + 1] = B(c.G); col[i * 4 + 2] = B(c.B); col[i * 4 + 3] = B(c.A);
        }
        if (indexed)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            // Out-of-range entries are pulled to the nearest valid vertex. The inner Max is for a
            // mesh without vertices, where Clamp would throw on an upper bound of -1.
            for (int i = 0; i < triCount; i++) idx[i] = (ushort)Math.Clamp(tris[i], 0, Math.Max(0, srcCount - 1));
        }
        // Passed by ref because raylib writes the GPU buffer ids into the struct, so the copy
        // returned must be taken afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Color ToRl(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>
    /// 0.5 becomes 128 and anything above 1 becomes 255. Emission is sent to the shaders as floats
    /// instead and keeps its values above 1.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
