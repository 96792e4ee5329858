using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// What a camera's glow picture is drawn from: the shining meshes in view, and the plain meshes that can hide them.
/// A shining mesh behind a wall must leave no halo, so the glow picture takes the depth of every plain mesh that
/// lies in front of some shining one and overlaps it on the screen; the rest of the view is left out.
/// </summary>
public sealed class GlowSources
{
    /// <summary>Emission below this (largest channel) does not glow.</summary>
    public const float MinEmission = 0.05f;

    /// <summary>A mesh whose colour is at least this opaque hides the glow behind it.</summary>
    public const float MinOpacity = 0.99f;

    private readonly List<MeshRenderer> _emitters = new();
    private readonly List<MeshRenderer> _occluders = new();

    /// <summary>The shining meshes in view, as the last <see cref="Collect"/> found them.</summary>
    public IReadOnlyList<MeshRenderer> Emitters => _emitters;

    /// <summary>The plain opaque meshes that may hide a shining one, as the last <see cref="Collect"/> found them.</summary>
    public IReadOnlyList<MeshRenderer> Occluders => _occluders;

    /// <summary>Whether a material shines enough to glow.</summary>
    public static bool Shines(Material? material)
    {
        if (material == null) return false;
        var e = material.EmissionColor;
        return MathF.Max(e.R, MathF.Max(e.G, e.B)) >= MinEmission;
    }

    /// <summary>
    /// Fills <see cref="Emitters"/> and <see cref="Occluders"/> for a camera (its view matrix and aspect given, as the
    /// renderer has them). Keeps its lists between calls, so a steady scene allocates nothing.
    /// </summary>
    public void Collect(Camera camera, IReadOnlyList<MeshRenderer> renderers, in Matrix4x4 worldToCamera, float aspect)
    {
        _emitters.Clear();
        _occluders.Clear();
        float tanV = camera.Orthographic ? 1f : MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        float sx = camera.Orthographic ? 1f / Math.Max(1e-4f, camera.OrthographicSize * aspect) : 1f / (tanV * aspect);
        float sy = camera.Orthographic ? 1f / Math.Max(1e-4f, camera.OrthographicSize) : 1f / tanV;
        float near = camera.NearClipPlane;
        // Union of the shining meshes' screen rectangles (in -1..1 terms) and the farthest depth they reach.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, farthest = float.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if (mr.Mesh == null || !Shines(mr.Material)) continue;
            var (centre, radius) = mr.WorldBounds;
            if (!camera.ShouldDraw(mr.GameObject.Layer, centre, radius, worldToCamera, aspect)) continue;
            _emitters.Add(mr);
            var p = Vector3.Transform(centre, worldToCamera);
            farthest = MathF.Max(farthest, p.Z + radius);
            var (x0, x1, y0, y1) = ScreenBox(camera.Orthographic, p, radius, sx, sy, near);
            minX = MathF.Min(minX, x0); maxX = MathF.Max(maxX, x1);
            minY = MathF.Min(minY, y0); maxY = MathF.Max(maxY, y1);
        }
        if (_emitters.Count == 0) return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            var mat = mr.Material;
            if (mr.Mesh == null || Shines(mat) || (mat != null && mat.Color.A < MinOpacity)) continue;
            var (centre, radius) = mr.WorldBounds;
            var p = Vector3.Transform(centre, worldToCamera);
            if (p.Z - radius > farthest) continue;
            var (x0, x1, y0, y1) = ScreenBox(camera.Orthographic, p, radius, sx, sy, near);
            if (x1 < minX || x0 > maxX || y1 < minY || y0 > maxY) continue;
            if (!camera.ShouldDraw(mr.GameObject.Layer, centre, radius, worldToCamera, aspect)) continue;
            _occluders.Add(mr);
        }
    }

    /// <summary>
    /// A screen rectangle (-1..1 across the view) holding a sphere at view position <paramref name="p"/>: the
    /// projections of the corners of its bounding box, or the whole plane when it reaches the eye's plane.
    /// </summary>
    internal static (float X0, float X1, float Y0, float Y1) ScreenBox(bool orthographic, Vector3 p, float radius, float sx, float sy, float near)
    {
        if (orthographic) return ((p.X - radius) * sx, (p.X + radius) * sx, (p.Y - radius) * sy, (p.Y + radius) * sy);
        float zn = p.Z - radius, zf = p.Z + radius;
        if (zn <= near * 0.5f) return (float.MinValue, float.MaxValue, float.MinValue, float.MaxValue);
        float hiX = p.X + radius, loX = p.X - radius, hiY = p.Y + radius, loY = p.Y - radius;
        return (loX / (loX <= 0f ? zn : zf) * sx, hiX / (hiX >= 0f ? zn : zf) * sx,
            loY / (loY <= 0f ? zn : zf) * sy, hiY / (hiY >= 0f ? zn : zf) * sy);
    }
}
