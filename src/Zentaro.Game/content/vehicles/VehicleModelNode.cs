using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// One named object of a car, wheel or part template: local pose, an optional mesh with its
/// material, optional features (light, camera, particles...) and children. Immutable; the engine's
/// instantiation turns a tree of these into scene objects (copying the meshes, which the damage
/// deformers then change per car).
/// </summary>
public sealed class VehicleModelNode
{
    public VehicleModelNode(string name, IReadOnlyList<VehicleModelNode>? children = null)
    {
        Name = name;
        Children = children ?? [];
    }

    public string Name { get; }
    public Vector3 LocalPosition { get; init; }
    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;
    public Vector3 LocalScale { get; init; } = Vector3.One;
    public bool Active { get; init; } = true;
    public Mesh? Mesh { get; init; }
    public VehicleMaterialInfo? Material { get; init; }
    public IReadOnlyList<NodeFeature> Features { get; init; } = [];
    public IReadOnlyList<VehicleModelNode> Children { get; }

    /// <summary>The descendant at a "/"-separated path of child names ("" is this node), or null.</summary>
    public VehicleModelNode? Find(string path)
    {
        var node = this;
        if (path.Length == 0) return node;
        foreach (var part in path.Split('/'))
        {
            VehicleModelNode? next = null;
            foreach (var child in node.Children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>This node and everything below it, depth first, parents before children.</summary>
    public IEnumerable<VehicleModelNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var n in child.SelfAndDescendants())
                yield return n;
    }

    public T? Feature<T>() where T : NodeFeature
    {
        foreach (var f in Features)
            if (f is T t) return t;
        return null;
    }
}

/// <summary>Something other than a mesh that a template object carries.</summary>
public abstract record NodeFeature;

/// <summary>A spot or point light (headlight projector, beacon).</summary>
public sealed record LightFeature(Color Color, float Intensity, float Range, float SpotAngle) : NodeFeature;

/// <summary>A camera rendering into a texture (mirror cameras).</summary>
public sealed record CameraFeature(float FieldOfView, float NearClip, float FarClip, int TextureWidth, int TextureHeight, bool RenderCamera) : NodeFeature;

/// <summary>A particle emitter (smoke, flames, sparks, spray, drips).</summary>
public sealed record ParticleFeature(float EmissionRate, float Lifetime, float StartSize, float StartSpeed, Color Color, bool PlayOnAwake) : NodeFeature;

/// <summary>A text mesh (nameplate, cockpit read-outs, floating names).</summary>
public sealed record TextFeature(string Text, float CharacterSize, Color Color) : NodeFeature;

/// <summary>An animation player with its clips or states (driver "steer", wipers "wipe"/"idle").</summary>
public sealed record AnimatorFeature(IReadOnlyList<string> States) : NodeFeature;

/// <summary>
/// The lamp behaviour (<c>VehicleLight</c>) a part template brings with its own values: the
/// materials it swaps, or for an in-cabin light the two colours it switches between.
/// </summary>
public sealed record VehicleLightFeature : NodeFeature
{
    public VehicleMaterialInfo? MatOn { get; init; }
    public VehicleMaterialInfo? MatOff { get; init; }
    public bool DoubleMat { get; init; }
    public bool Halo { get; init; }
    public bool InteriorLight { get; init; }
    public Color InteriorColorNormal { get; init; } = new(0.1f, 0.1f, 0.1f, 1f);
    public Color InteriorColorOn { get; init; } = new(0.1f, 0.1f, 0.1f, 1f);
}

/// <summary>A game behaviour the engine attaches when it builds the object (e.g. "NamePlatePart", "BeaconLight").</summary>
public sealed record BehaviourFeature(string TypeName) : NodeFeature;

/// <summary>A sprite mask over the windscreen (wiper masking).</summary>
public sealed record SpriteMaskFeature(Vector2 Size) : NodeFeature;
