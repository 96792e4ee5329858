/*
 * Maps engine objects to the raylib handles that stand for them on the GPU, with one dictionary
 * for each kind of resource. A lookup checks its dictionary, replaces a stale copy, stamps the
 * entry with the current frame number and returns the handle. BeginFrame advances that number and
 * at intervals runs Sweep, which gathers idle or released keys and passes them to Free. Handles
 * stay owned by this class, so callers should look them up again each frame instead of storing
 * them. Calls that make or free copies need the window's GL context, so Dispose has to run before
 * the window closes.
 */
using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Diagnostics;
using EngineMesh = Zentaro.Engine.Rendering.Mesh;
using EngineTexture2D = Zentaro.Engine.Rendering.Texture2D;
using EngineCubeTexture = Zentaro.Engine.Rendering.CubeTexture;
using EngineCubeRenderTexture = Zentaro.Engine.Rendering.CubeRenderTexture;
using EngineRenderTexture = Zentaro.Engine.Rendering.RenderTexture;
using FilterMode = Zentaro.Engine.Rendering.FilterMode;
using TextureWrapMode = Zentaro.Engine.Rendering.TextureWrapMode;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// The GPU copies of meshes, textures and render targets. Each is made on first use, made again when
/// its version or size changes, and freed when unused for a while or released.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// Because sweeps run only at multiples of 300, an idle copy goes 601 to 900 frames after its
    /// last use: one last used at frame 299 is freed at frame 900, one last used at frame 300 at
    /// frame 1200.
    /// </summary>
    private const int UnusedFramesBeforeFree = 600;
    private const int SweepEveryFrames = 300;

    /// <summary>
    /// Keys compare by reference, so two objects with equal contents still get a copy each. A
    /// dictionary also keeps its key object alive until the entry is removed.
    /// </summary>
    private readonly Dictionary<EngineMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture2D, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineCubeTexture, CubeEntry> _cubes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineCubeRenderTexture, CubeTargetEntry> _cubeTargets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled and emptied within Sweep; reusing the list saves an allocation, and clearing it
    /// afterwards lets the freed objects be collected.
    /// </summary>
    private readonly List<object> _sweep = new();
    private long _frame;

    /// <summary>
    /// Call once per frame, before the lookups: ages are counted in these calls, and a sweep here
    /// can free handles that were fetched in earlier frames.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>The uploaded mesh, or null for an empty one.</summary>
    public Raylib_cs.Mesh? Mesh(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == mesh.Version) return e.Empty ? null : e.Gpu;
            // GPU memory is not garbage collected, so the old copy must be unloaded before its
            // entry is dropped.
            if (!e.Empty) Raylib.UnloadMesh(e.Gpu);
            _meshes.Remove(mesh);
        }
        var entry = new MeshEntry { Version = mesh.Version, LastUsed = _frame };
        // Fewer than three indices make no triangle. The empty result is cached too, so the mesh
        // is not examined again until its Version changes.
        if (mesh.Triangles.Length < 3 || mesh.Vertices.Length == 0) entry.Empty = true;
        else entry.Gpu = Upload(mesh);
        _meshes[mesh] = entry;
        return entry.Empty ? null : entry.Gpu;
    }

    public Raylib_cs.Texture2D Texture(EngineTexture2D tex)
    {
        if (_textures.TryGetValue(tex, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == tex.Version && e.Gpu.Width == tex.Width && e.Gpu.Height == tex.Height)
            {
                // Filter and wrap are set on every hit, so changing them takes effect without
                // another upload.
                ApplySampling(e.Gpu, tex.FilterMode, tex.WrapMode);
                return e.Gpu;
            }
            Raylib.UnloadTexture(e.Gpu);
            _textures.Remove(tex);
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = tex.Pixels)
        {
            // The image only borrows the pinned pixel array, four bytes per pixel. It must not be
            // passed to UnloadImage, which would try to free managed memory.
            var image = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (tex.FilterMode == FilterMode.Trilinear)
        {
            // The mip chain, and a little anisotropy so ground textures stay sharp at grazing angles.
            Raylib.GenTextureMipmaps(ref gpu);
            // Anisotropy is a separate GL setting from the filters, so the trilinear filter chosen
            // by ApplySampling below leaves it in place. GenTextureMipmaps has to come first,
            // because ApplySampling reads the level count it stores in gpu.
            Raylib.SetTextureFilter(gpu, TextureFilter.Anisotropic4X);
        }
        ApplySampling(gpu, tex.FilterMode, tex.WrapMode);
        _textures[tex] = new TextureEntry { Gpu = gpu, Version = tex.Version, LastUsed = _frame };
        return gpu;
    }

    /// <summary>The GL cube texture of a cube made in code (linear filtering, clamped), uploaded again when its pixels change.</summary>
    public uint Cube(EngineCubeTexture cube)
    {
        if (_cubes.TryGetValue(cube, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == cube.Version) return e.Id;
            Rlgl.UnloadTexture(e.Id);
            _cubes.Remove(cube);
        }
        uint id;
        fixed (byte* p = cube.Pixels) id = Rlgl.LoadTextureCubemap(p, cube.Size, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) Log.Warning($"Cube texture '{cube.Name}' could not be uploaded; surfaces mirroring it show no reflection.");
        // Stored even when the id is 0, so a failed upload warns once and not on every lookup; it
        // is tried again when Version changes or after the entry is swept.
        _cubes[cube] = new CubeEntry { Id = id, Version = cube.Version, LastUsed = _frame };
        return id;
    }

    /// <summary>
    /// The GL cube a camera's cube faces are copied into, with one framebuffer per face; made on first use.
    /// Null when the driver cannot make it.
    /// </summary>
    public CubeTargetEntry? CubeTarget(EngineCubeRenderTexture cube)
    {
        if (_cubeTargets.TryGetValue(cube, out var e))
        {
            e.LastUsed = _frame;
            return e.Id == 0 ? null : e;
        }
        e = new CubeTargetEntry { Size = cube.Size, LastUsed = _frame };
        // Null pixels reserve storage for the six faces without filling them.
        e.Id = Rlgl.LoadTextureCubemap(null, cube.Size, PixelFormat.UncompressedR8G8B8A8, 1);
        for (int i = 0; i < 6 && e.Id != 0; i++)
        {
            uint fbo = Rlgl.LoadFramebuffer();
            // Adding i steps through GL's face order: +X, -X, +Y, -Y, +Z, -Z.
            Rlgl.FramebufferAttach(fbo, e.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + i, 0);
            // Recorded before the check, so that FreeCubeTarget also deletes the framebuffer that
            // failed.
            e.Framebuffers[i] = fbo;
            if (fbo == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                Log.Warning($"Cube texture '{cube.Name}' cannot be drawn into here; surfaces mirroring it show no reflection.");
                FreeCubeTarget(e);
                break;
            }
        }
        // A failure is kept with Id 0, so later lookups return null at once without repeating the
        // attempt or the warning.
        _cubeTargets[cube] = e;
        return e.Id == 0 ? null : e;
    }

    /// <summary>The GL cube of a camera's cube texture once it has been drawn, else 0.</summary>
    public uint DrawnCube(EngineCubeRenderTexture cube)
    {
        // Never creates a cube. This class only reads Drawn, so the code that fills the faces must
        // set it; a cube made anew after a sweep starts undrawn and gives 0 again.
        if (!_cubeTargets.TryGetValue(cube, out var e) || !e.Drawn) return 0;
        e.LastUsed = _frame;
        return e.Id;
    }

    /// <summary>
    /// Handles partly built cubes: if face 2 fails, slots 0 to 2 are deleted and the zero slots 3
    /// to 5 skipped. Zeroing everything makes a second call do nothing.
    /// </summary>
    private static void FreeCubeTarget(CubeTargetEntry e)
    {
        for (int i = 0; i < 6; i++) if (e.Framebuffers[i] != 0) Rlgl.UnloadFramebuffer(e.Framebuffers[i]);
        Array.Clear(e.Framebuffers);
        if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
        e.Id = 0;
    }

    /// <summary>
    /// There is no version to compare, since the picture is drawn on the GPU; only a size change
    /// replaces it, and the old contents are lost. Adding the entry is also what makes HasTarget
    /// return true.
    /// </summary>
    public RenderTexture2D Target(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var e))
        {
            e.LastUsed = _frame;
            if (e.Gpu.Texture.Width == rt.Width && e.Gpu.Texture.Height == rt.Height)
            {
                ApplySampling(e.Gpu.Texture, rt.FilterMode, rt.WrapMode);
                return e.Gpu;
            }
            Raylib.UnloadRenderTexture(e.Gpu);
            _targets.Remove(rt);
        }
        var gpu = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        ApplySampling(gpu.Texture, rt.FilterMode, rt.WrapMode);
        _targets[rt] = new TargetEntry { Gpu = gpu, LastUsed = _frame };
        return gpu;
    }

    /// <summary>Whether a render texture was drawn into already (so showing it shows something).</summary>
    public bool HasTarget(EngineRenderTexture rt) => _targets.ContainsKey(rt);

    /// <summary>
    /// Trilinear needs a mip chain, which only Texture builds, at upload; a copy with a single
    /// level gets bilinear filtering instead.
    /// </summary>
    private static void ApplySampling(Raylib_cs.Texture2D t, FilterMode filter, TextureWrapMode wrap)
    {
        Raylib.SetTextureFilter(t, filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when t.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(t, wrap == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    /// <summary>
    /// Copies the mesh into buffers that raylib allocates and UnloadMesh later frees.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh src)
    {
        var tris = src.Triangles;
        int srcCount = src.Vertices.Length;
        // 16-bit indices reach 65535 vertices; larger meshes are drawn unindexed.
        bool indexed = srcCount <= ushort.MaxValue;
        // Unindexed meshes get one vertex per triangle corner, with leftover indices dropped:
        // 70000 vertices and 300001 indices give 300000 vertices in 100000 triangles.
        int count = indexed ? srcCount : tris.Length - tris.Length % 3;
        var m = new Raylib_cs.Mesh(count, (indexed ? tris.Length : count) / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<byte>();
        var uv = m.TexCoordsAs<Vector2>();
        // An optional array counts only if it has exactly one item per vertex; otherwise every
        // vertex gets an upward normal, white or a zero texture coordinate.
        bool hasNormals = src.Normals.Length == srcCount, hasColors = src.Colors.Length == srcCount, hasUv = src.Uv.Length == srcCount;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tris[i];
            // The unsigned cast catches negative indices in the same comparison, as -1 becomes
            // 4294967295.
            if ((uint)s >= (uint)srcCount) s = 0;
            pos[i] = src.Vertices[s];
            nor[i] = hasNormals ? src.Normals[s] : Vector3.UnitY;
            uv[i] = hasUv ? src.Uv[s] : Vector2.Zero;
            var c = hasColors ? src.Colors[s] : Rendering.Color.White;
            col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
        }
        if (indexed)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            int bad = 0;
            // Stops at whole triangles to match the index buffer, which is sized from the triangle
            // count: 8 indices give 2 triangles and 6 entries.
            for (int i = 0; i < tris.Length - tris.Length % 3; i++)
            {
                int t = tris[i];
                if ((uint)t >= (uint)srcCount) { t = 0; bad++; }
                idx[i] = (ushort)t;
            }
            if (bad > 0) Log.Warning($"Mesh '{src.Name}' has {bad} triangle indices outside its {srcCount} vertices; they were drawn as vertex 0.");
        }
        // False asks for static buffers; a changed mesh is uploaded afresh, not updated in place.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Clamps after scaling, so 1.2 becomes 306 and then 255, and negative values become 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Meshes go by age alone, while the other kinds also go as soon as a sweep finds them
    /// released. Until frame 600 the cutoff is negative or zero, so nothing is old enough.
    /// </summary>
    private void Sweep()
    {
        long cutoff = _frame - UnusedFramesBeforeFree;
        _sweep.Clear();
        foreach (var (k, v) in _meshes) if (v.LastUsed < cutoff) _sweep.Add(k);
        foreach (var (k, v) in _textures) if (v.LastUsed < cutoff || k.IsReleased) _sweep.Add(k);
        foreach (var (k, v) in _targets) if (v.LastUsed < cutoff || k.IsReleased) _sweep.Add(k);
        foreach (var (k, v) in _cubes) if (v.LastUsed < cutoff || k.IsReleased) _sweep.Add(k);
        foreach (var (k, v) in _cubeTargets) if (v.LastUsed < cutoff || k.IsReleased) _sweep.Add(k);
        foreach (var k in _sweep) Free(k);
        _sweep.Clear();
    }

    private void Free(object key)
    {
        // Each guard removes the entry and fetches it in one step, so a key that is no longer
        // present matches no case and nothing is unloaded twice.
        switch (key)
        {
            case EngineMesh m when _meshes.Remove(m, out var e): if (!e.Empty) Raylib.UnloadMesh(e.Gpu); break;
            case EngineTexture2D t when _textures.Remove(t, out var e): Raylib.UnloadTexture(e.Gpu); break;
            case EngineRenderTexture r when _targets.Remove(r, out var e): Raylib.UnloadRenderTexture(e.Gpu); break;
            case EngineCubeTexture c when _cubes.Remove(c, out var e): if (e.Id != 0) Rlgl.UnloadTexture(e.Id); break;
            case EngineCubeRenderTexture c when _cubeTargets.Remove(c, out var e): FreeCubeTarget(e); break;
        }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) if (!e.Empty) Raylib.UnloadMesh(e.Gpu);
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        foreach (var e in _cubes.Values) if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
        foreach (var e in _cubeTargets.Values) FreeCubeTarget(e);
        // Clearing the dictionaries makes a repeated Dispose harmless.
        _meshes.Clear(); _textures.Clear(); _targets.Clear(); _cubes.Clear(); _cubeTargets.Clear();
    }

    private sealed class MeshEntry { public Raylib_cs.Mesh Gpu; public int Version; public long LastUsed; public bool Empty; }
    private sealed class TextureEntry { public Raylib_cs.Texture2D Gpu; public int Version; public long LastUsed; }
    private sealed class TargetEntry { public RenderTexture2D Gpu; public long LastUsed; }
    private sealed class CubeEntry { public uint Id; public int Version; public long LastUsed; }
    /// <summary>
    /// Framebuffers is indexed by face, and Id 0 marks a cube that could not be made.
    /// </summary>
    internal sealed class CubeTargetEntry { public uint Id; public int Size; public readonly uint[] Framebuffers = new uint[6]; public bool Drawn; public long LastUsed; }
}
