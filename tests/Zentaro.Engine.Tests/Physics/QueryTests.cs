/*
 * Exercises the world's ray, sphere and box queries for hits, distances, normals, layer masks,
 * trigger handling and ignored bodies. Most tests share the objects that Row places along +Z and
 * query from the origin, with expected numbers that follow from the default half size of 0.5.
 * Those tests run no step between building and querying, so a query has to see colliders where
 * they were just placed. Two further tests use a mesh quad, once for a ray and once for a resting
 * body.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using static Zentaro.Engine.Tests.Physics.PhysicsScene;

namespace Zentaro.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three boxes on the +Z axis at 5, 10 and 15 (layers 0, 3, 0), a trigger at 2.</summary>
    private static (Runtime Runtime, GameObject Near, GameObject Middle, GameObject Far, GameObject Zone) Row()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var near = runtime.CreateObject("Near");
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<BoxCollider>();
        var middle = runtime.CreateObject("Middle");
        middle.Transform.Position = new Vector3(0, 0, 10);
        middle.AddComponent<BoxCollider>();
        middle.Layer = 3;
        var far = runtime.CreateObject("Far");
        far.Transform.Position = new Vector3(0, 0, 15);
        // The sphere's nearest point on the axis is at 15 - 0.5 = 14.5, the distance that the
        // RaycastAll test expects.
        far.AddComponent<SphereCollider>();
        var zone = StaticTrigger(runtime, "Zone", new Vector3(0, 0, 2), Vector3.One);
        return (runtime, near, middle, far, zone);
    }

    /// <summary>
    /// The trigger at z = 2 lies in front but is skipped by default, so the first hit is the near
    /// box's face at 5 - 0.5 = 4.5. The normal points back at the caster, and Rigidbody is null
    /// because the box has no body.
    /// </summary>
    [Fact]
    public void Raycast_hits_the_nearest_solid_collider_with_point_normal_and_distance()
    {
        var (runtime, near, _, _, _) = Row();
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(near, hit.Collider.GameObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// A mask of -1 has all bits set and admits every layer. The last case removes layers 0 and 3,
    /// the only ones in use, so the ray finds nothing and the expected name is null.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggerInteraction.UseGlobal, "Near")]
    [InlineData(-1, QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(1 << 3, QueryTriggerInteraction.UseGlobal, "Middle")]
    [InlineData(~((1 << 0) | (1 << 3)), QueryTriggerInteraction.UseGlobal, null)]
    public void Raycast_respects_layer_mask_and_triggers(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        var (runtime, _, _, _, _) = Row();
        bool found = runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit, mask, triggers);
        Assert.Equal(expected != null, found);
        if (found) Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Raycast_stops_at_max_distance()
    {
        var (runtime, _, _, _, _) = Row();
        // The near face is at 4.5, just out of reach of a length of 4. The trigger lies within
        // reach but doesn't count as a hit.
        Assert.False(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));
    }

    [Fact]
    public void Raycast_can_leave_out_the_casting_body()
    {
        var runtime = NewRuntime();
        runtime.Physics.Gravity = Vector3.Zero;
        var self = Box(runtime, "Self", Vector3.Zero, size: new Vector3(2, 2, 2));
        // The child's box has no Rigidbody of its own and belongs to the parent's. It spans z from
        // 1 to 2 in front of the root box, so ignoring the body must skip both colliders before
        // the ray can get to the wall.
        var front = self.CreateChild("Front");
        front.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
        front.AddComponent<BoxCollider>();
        var wall = runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 8);
        wall.AddComponent<BoxCollider>();
        var rb = self.GetComponent<Rigidbody>()!;
        runtime.Steps(1);

        var origin = new Vector3(0, 0, -5);
        Assert.True(runtime.Physics.Raycast(origin, Vector3.UnitZ, 50f, out var own));
        Assert.Same(rb, own.Rigidbody);
        Assert.True(runtime.Physics.Raycast(origin, Vector3.UnitZ, 50f, out var other, ignore: rb));
        Assert.Same(wall, other.Collider.GameObject);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var (runtime, _, _, _, _) = Row();
        var hits = new List<RaycastHit>();
        int n = runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(14.5f, hits[2].Distance, 2);
    }

    [Fact]
    public void Raycast_hits_a_mesh_from_its_front_side()
    {
        var runtime = NewRuntime();
        var road = runtime.CreateObject("Road");
        var builder = new MeshBuilder();
        // The corner order makes the quad's front side face up: the first two edges give a cross
        // product along +Y.
        builder.AddQuad(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5), Color.White);
        road.AddComponent<MeshCollider>().Mesh = builder.ToMesh("road");
        // Moved after the mesh is assigned, so the hit must follow the transform: from y = 5 down
        // to y = 1 is a distance of 4.
        road.Transform.Position = new Vector3(0, 1, 0);

        Assert.True(runtime.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void Body_rests_on_a_mesh_road()
    {
        var runtime = NewRuntime();
        var road = runtime.CreateObject("Road");
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5), Color.White);
        road.AddComponent<MeshCollider>().Mesh = builder.ToMesh("road");
        var box = Box(runtime, "Box", new Vector3(0, 2, 0));
        // Three seconds of simulated time let the box fall and settle at half its height, 0.5,
        // above the quad.
        runtime.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void SphereCast_finds_what_a_sphere_would_touch_first()
    {
        var (runtime, near, _, _, _) = Row();
        // Passes 0.9 to the side of the near box: a ray misses it, a 0.5 sphere does not.
        var origin = new Vector3(0.9f, 0, 0);
        Assert.False(runtime.Physics.Raycast(origin, Vector3.UnitZ, 100f, out _, layerMask: 1));

        Assert.True(runtime.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(near, hit.Collider.GameObject);
        // The sphere's centre passes 0.9 - 0.5 = 0.4 beside the edge. With radius 0.5 it touches
        // when it is sqrt(0.25 - 0.16) = 0.3 short of the edge, so the distance is 4.5 - 0.3 =
        // 4.2.
        Assert.InRange(hit.Distance, 4.1f, 4.3f); // the sphere meets the box's edge at z = 4.5
        Assert.True(hit.Normal.Z < 0f, $"normal {hit.Normal} should face the caster");
    }

    [Fact]
    public void OverlapSphere_and_OverlapBox_list_touching_colliders_once()
    {
        var (runtime, near, middle, far, zone) = Row();
        var found = new List<Collider>();

        // The sphere reaches from z = 5.3 to 9.7. The near box ends at 5.5 and the middle one
        // starts at 9.5, so it touches both.
        Assert.Equal(2, runtime.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.2f, found));
        // Both sides are sorted by name so the check doesn't depend on the order of the results.
        Assert.Equal(new[] { near, middle }.OrderBy(g => g.Name), found.Select(c => c.GameObject).OrderBy(g => g.Name));

        Assert.Equal(1, runtime.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.2f, found, layerMask: 1 << 3));
        // The sphere lies wholly inside the trigger, which is left out unless the caller asks for
        // triggers.
        Assert.Equal(0, runtime.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.3f, found));
        Assert.Equal(1, runtime.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.3f, found, triggers: QueryTriggerInteraction.Collide));

        // The box argument holds half extents: 13 ± 1.6 reaches 14.6 and touches the sphere at
        // 14.5. The result must also replace what earlier calls left in the list, as the next line
        // reads index 0.
        Assert.Equal(1, runtime.Physics.OverlapBox(new Vector3(0, 0, 13), new Vector3(0.5f, 0.5f, 1.6f), Quaternion.Identity, found));
        Assert.Same(far, found[0].GameObject);
        // A quarter turn about Y swings the long side onto X. Along Z the box then covers only
        // 12.5 to 13.5, between the middle box and the far sphere.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.Equal(0, runtime.Physics.OverlapBox(new Vector3(0, 0, 13), new Vector3(0.5f, 0.5f, 1.6f), turned, found));
        _ = zone;
    }
}
