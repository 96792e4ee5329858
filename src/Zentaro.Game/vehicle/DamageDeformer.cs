using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.VehiclePhysics.Deformation;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Crash damage of one child mesh, placed on the car's root: on a collision the mesh is dented at the
/// contact points by the impact. Taking the mesh up gives the renderer its own copy, so cars instantiated
/// from one template never dent each other.
/// </summary>
public sealed class DamageDeformer : Behaviour
{
    public MeshRenderer? target;
    private MeshDeformer _deformer = new();

    public float Hardness { get => _deformer.Hardness; set => _deformer.Hardness = value; }
    public float MaxDeformRadius { get => _deformer.MaxDeformRadius; set => _deformer.MaxDeformRadius = value; }
    public float MaxVertexMovement { get => _deformer.MaxVertexMovement; set => _deformer.MaxVertexMovement = value; }
    public bool RecalculateNormals { get => _deformer.RecalculateNormals; set => _deformer.RecalculateNormals = value; }
    public bool LimitToMeshBounds { get => _deformer.LimitToMeshBounds; set => _deformer.LimitToMeshBounds = value; }

    /// <summary>The mesh being deformed, once taken up.</summary>
    public Mesh? Mesh => _deformer.Mesh;

    protected override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        var src = ((DamageDeformer)original)._deformer;
        _deformer = new MeshDeformer
        {
            Hardness = src.Hardness, MaxDeformRadius = src.MaxDeformRadius, MaxVertexMovement = src.MaxVertexMovement,
            RecalculateNormals = src.RecalculateNormals, LimitToMeshBounds = src.LimitToMeshBounds,
            DeformationPerImpulse = src.DeformationPerImpulse,
        };
    }

    /// <summary>Takes up the target's mesh (a private copy the first time) as the undamaged shape.</summary>
    public void TakeUpMesh()
    {
        if (target?.Mesh is not { } mesh) return;
        if (!ReferenceEquals(mesh, _deformer.Mesh))
        {
            mesh = mesh.Clone();
            target.Mesh = mesh;
            _deformer.Mesh = mesh;
        }
        _deformer.TakeUpMesh();
    }

    public void Repair(float percent) => _deformer.Repair(percent);

    /// <summary>Dents at a world point with a world impulse (N·s); true when the mesh changed.</summary>
    public bool Deform(Vector3 worldPoint, Vector3 worldImpulse)
    {
        if (target == null || _deformer.Mesh == null || !Enabled) return false;
        var t = target.Transform;
        var local = t.InverseTransformPoint(worldPoint);
        var localImpulse = t.InverseTransformDirection(worldImpulse);
        return _deformer.Deform(local, localImpulse);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = GetComponent<Rigidbody>();
        float mass = body?.Mass ?? 1000f;
        foreach (var contact in collision.Contacts)
        {
            float closing = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
            Deform(contact.Point, contact.Normal * (closing * mass));
        }
    }
}
