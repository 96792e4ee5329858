using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Desktop;
using EngineColor = Zentaro.Engine.Rendering.Color;
using EngineMesh = Zentaro.Engine.Rendering.Mesh;

namespace Zentaro.Bench.Draw;

/// <summary>The reference: plain raylib drawing an exported scene with the scene shader, nothing else per frame.</summary>
internal static unsafe class RawRaylib
{
    /// <summary>Median frame time in milliseconds over the last three quarters of <paramref name="frames"/>.</summary>
    public static double Run(SceneExport scene, int frames, string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "raw raylib reference");
        Raylib.SetTargetFPS(0);
        var shader = LitShader.Load();
        int locEmission = Raylib.GetShaderLocation(shader, "emission"), locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), scene.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColor"), scene.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), scene.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), scene.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogMode"), scene.FogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), scene.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogParams"), scene.FogParams, ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var gpu = new Dictionary<EngineMesh, Mesh>(ReferenceEqualityComparer.Instance);
        var items = new (Mesh Mesh, Matrix4x4 World, Color Color, Vector3 Emission, int Unlit)[scene.Items.Count];
        for (int i = 0; i < items.Length; i++)
        {
            var it = scene.Items[i];
            if (!gpu.TryGetValue(it.Mesh, out var m)) gpu[it.Mesh] = m = Upload(it.Mesh);
            items[i] = (m, Matrix4x4.Transpose(it.World), ToRl(it.Color), new Vector3(it.Emission.R, it.Emission.G, it.Emission.B), it.Unlit ? 1 : 0);
        }

        var sky = ToRl(scene.Sky);
        var proj = scene.Projection;
        var view = scene.View;
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        double last = 0;
        sw.Start();
        for (int f = 0; f < frames; f++)
        {
            double now = sw.Elapsed.TotalMilliseconds;
            if (f > 0) times.Add(now - last);
            last = now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf((float*)&proj);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf((float*)&view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            foreach (var it in items)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = it.Color;
                Raylib.SetShaderValue(shader, locEmission, it.Emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locUnlit, it.Unlit, ShaderUniformDataType.Int);
                Raylib.DrawMesh(it.Mesh, material, it.World);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            if (f == frames - 1)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        foreach (var m in gpu.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        var a = times.Skip(frames / 4).ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    private static Mesh Upload(EngineMesh src)
    {
        int n = src.Vertices.Length;
        var m = new Mesh(n, src.Triangles.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocTexCoords(); m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = src.Vertices[i];
            nor[i] = src.Normals.Length == n ? src.Normals[i] : Vector3.UnitY;
            var c = src.Colors.Length == n ? src.Colors[i] : EngineColor.White;
            col[i * 4] = B(c.R); col[i * 4 + 1] = B(c.G); col[i * 4 + 2] = B(c.B); col[i * 4 + 3] = B(c.A);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < src.Triangles.Length - src.Triangles.Length % 3; i++) idx[i] = (ushort)src.Triangles[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Color ToRl(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
