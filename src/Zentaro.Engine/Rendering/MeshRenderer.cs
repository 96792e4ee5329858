using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's transform, on its object's layer.
/// Registered with the renderer while enabled and active; without a mesh it draws nothing.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRegistered
{
    /// <summary>The mesh drawn; shared by reference (copies of the object share it until given their own).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The look of the mesh, or null for plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the mesh casts a shadow from a shadow-casting sun.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether the sun's shadows fall on the mesh.</summary>
    public bool ReceiveShadows { get; set; } = true;

    int IRegistered.RegistrationSlot { get; set; } = -1;

    /// <summary>The world-space bounding sphere of the mesh (centre, radius), for culling.</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var mesh = Mesh;
            var m = Transform.LocalToWorld;
            if (mesh == null) return (m.Translation, 0f);
            var localCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            float localRadius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
            // Longest axis of the matrix bounds the scale in every direction.
            float sx = new Vector3(m.M11, m.M12, m.M13).Length();
            float sy = new Vector3(m.M21, m.M22, m.M23).Length();
            float sz = new Vector3(m.M31, m.M32, m.M33).Length();
            return (Vector3.Transform(localCenter, m), localRadius * Math.Max(sx, Math.Max(sy, sz)));
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Rendering.RendererList.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Rendering.RendererList.Remove(this);
}
