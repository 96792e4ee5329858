/*
 * Tests game objects outside the frame loop: lookup by name, path and tag, poses through the
 * parent chain, cloning of templates, pooling and loading of resources. Each test builds its
 * objects in a fresh runtime and checks results by reference identity where it matters whether
 * something is shared or copied. Holder is the component used for cloning, since its fields point
 * inside the tree, outside it and into lists. Poses that pass through rotations are compared with
 * a small tolerance.
 */
using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_objects()
    {
        var rt = TestRuntime.Create();
        var main = rt.CreateObject("Main");
        main.Tag = "Respawn";
        var cam = main.CreateChild("Cameras").CreateChild("Rear");
        Assert.Same(main, rt.Find("Main"));
        Assert.Same(cam, rt.Find("Main/Cameras/Rear"));
        // A path given to a transform starts at its children, so it leaves out the object's own
        // name, while the runtime's path begins with the root.
        Assert.Same(cam.Transform, main.Transform.Find("Cameras/Rear"));
        Assert.Null(main.Transform.Find("Cameras/Front"));
        Assert.Same(main, rt.FindWithTag("Respawn"));
        main.SetActive(false);
        Assert.Null(rt.Find("Main"));
        Assert.Null(rt.FindWithTag("Respawn"));
        main.SetActive(true);
        // The tag changes after reactivation, so the old tag must find nothing because of the
        // change and not because the object is inactive.
        main.Tag = "Other";
        Assert.Null(rt.FindWithTag("Respawn"));
        Assert.Single(rt.FindGameObjectsWithTag("Other"));
    }

    [Fact]
    public void World_pose_follows_parent_and_left_handed_yaw_turns_right()
    {
        var rt = TestRuntime.Create();
        var parent = rt.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        // Forward of a parent yawed by +90 degrees is +X.
        AssertNear(new Vector3(1, 0, 0), parent.Transform.Forward);
        // The yaw turns the child's local +Z offset of 5 into +X, so the world position is 10 + 5
        // = 15 on X.
        AssertNear(new Vector3(15, 0, 0), child.Transform.Position);
        // Detaching keeps the world pose: the position stays at 15 and the parent's yaw of 90
        // degrees becomes the child's own.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(15, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(0, 90, 0), child.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var e = MathUtil.ToEulerDegrees(q);
        var q2 = MathUtil.FromEulerDegrees(e);
        // Compares rotations, not angles, because different angle triples can describe the same
        // one. A quaternion and its negative are also the same rotation, hence the absolute value;
        // a dot product near 1 means they match.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_references_at_the_copies()
    {
        var rt = TestRuntime.Create();
        var template = rt.CreateTemplate("car");
        var wheel = template.CreateChild("Wheel_FL");
        wheel.Layer = 8;
        var holder = template.AddComponent<Holder>();
        // The fields cover the separate cases of cloning: a reference inside the tree must move to
        // the copy, one outside must stay, and lists must be new, with their elements following
        // the same rule.
        holder.Wheel = wheel;
        holder.Outside = rt.CreateObject("world");
        holder.Parts.Add(wheel.Transform);
        holder.Numbers.Add(3);
        Assert.Empty(holder.Journal); // templates never run

        var copy = rt.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h2 = copy.GetComponent<Holder>()!;
        Assert.Equal("car(Clone)", copy.Name);
        Assert.NotSame(holder, h2);
        Assert.Same(copy.Transform.Find("Wheel_FL")!.GameObject, h2.Wheel);
        Assert.Same(holder.Outside, h2.Outside);
        // The list is a new one and its element is redirected too, to the transform of the copied
        // wheel.
        Assert.Same(h2.Wheel!.Transform, h2.Parts[0]);
        Assert.NotSame(holder.Parts, h2.Parts);
        Assert.NotSame(holder.Numbers, h2.Numbers);
        Assert.Equal(8, h2.Wheel.Layer);
        Assert.Equal(new[] { "Awake", "OnEnable" }, h2.Journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.IsTemplate);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Wheel;
        public GameObject? Outside;
        public List<Transform> Parts = new();
        public List<int> Numbers = new();
        public List<string> Journal = new();
        /// <summary>
        /// Starts a new list instead of adding to the old one, so the journal holds only the calls
        /// from this instance's Awake onwards.
        /// </summary>
        protected internal override void Awake() { Journal = new List<string> { "Awake" }; }
        protected internal override void OnEnable() => Journal.Add("OnEnable");
    }

    [Fact]
    public void Pool_reuses_copies_without_destroying_them()
    {
        var rt = TestRuntime.Create();
        var template = rt.CreateTemplate("traffic0");
        var pool = new GameObjectPool(rt, "Traffic");
        pool.Prewarm(template, 2);
        var a = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(a.ActiveInHierarchy);
        // Two copies were prepared and one handed out, which leaves one free.
        Assert.Equal(1, pool.FreeCount(template));
        Assert.True(pool.Despawn(a));
        Assert.False(a.ActiveSelf);
        var b = pool.Spawn(template, Vector3.One, Quaternion.Identity);
        // Two copies are free at this point, and the one returned last has to come back first.
        Assert.Same(a, b);
        // An object the pool did not hand out is refused with false.
        Assert.False(pool.Despawn(rt.CreateObject("stranger")));
    }

    [Fact]
    public void Unknown_resource_loads_as_null()
    {
        var rt = TestRuntime.Create();
        rt.Resources.RegisterTemplate("Cars/Compact/car0", go => go.AddComponent<Holder>());
        Assert.Null(rt.Resources.Load<GameObject>("Cars/Compact/car99"));
        var t = rt.Resources.Load<GameObject>("Cars/Compact/car0");
        Assert.NotNull(t);
        // Loading again gives the same template and not a fresh one. Asking for the same path as
        // another type gives null, as an unknown path does.
        Assert.Same(t, rt.Resources.Load<GameObject>("Cars/Compact/car0"));
        Assert.True(t!.IsTemplate);
        Assert.Null(rt.Resources.Load<string>("Cars/Compact/car0"));
    }

    /// <summary>
    /// The distance must be strictly below eps, which absorbs the float error that rotations bring
    /// in.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
