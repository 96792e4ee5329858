/*
 * Answers ray, sphere sweep and overlap queries from Jitter's dynamic tree and maps the shapes
 * found back to colliders through _byShapeId. Public methods check their input, then BeginQuery
 * stores the mask, trigger and ignore settings in fields that the filters read while the tree is
 * searched. InitQueries must have created the filter delegates before the first ray or sweep.
 * Because the settings and work lists are shared, one query has to finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Physics;

// Ray, sweep and overlap queries. Filters are cached delegates reading the current query's settings,
// so a query allocates nothing; queries run on the main thread only.
public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private readonly HashSet<Collider> _overlapSeen = new();
    /// <summary>
    /// Set only while RaycastAll runs; CollectRayHit adds to it.
    /// </summary>
    private List<RaycastHit>? _collectInto;
    private Vector3 _collectOrigin;
    private Vector3 _collectDirection;
    /// <summary>
    /// Bit n stands for layer n; the default of -1 has all bits set and so accepts every layer.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Rigidbody? _queryIgnore;

    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    /// <summary>
    /// Binding the instance methods once here avoids creating a delegate on each query.
    /// </summary>
    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f); // the ray starts inside: not a hit
        _rayCollect = CollectRayHit;
        _sweepPre = AcceptProxy;
        _sweepPost = static r => r.Lambda > 0f; // already overlapping at the start: not a hit
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Rigidbody? ignore)
    {
        Flush();
        _queryMask = layerMask;
        // Collide gives true and Ignore gives false whatever the world setting is; only UseGlobal
        // reads QueriesHitTriggers.
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _queryIgnore = ignore;
    }

    /// <summary>
    /// Runs before the exact test, so shapes that are filtered out or unregistered cannot hide a
    /// collider behind them.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _byShapeId.TryGetValue(shape.ShapeId, out var c) && Accept(c);

    private bool Accept(Collider c)
    {
        // Layer 3 tests bit 8: a mask of 8 accepts it, a mask of 7 does not. The shift uses only
        // the low five bits, so layers must stay within 0 to 31; 32 would test as 0.
        if ((_queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        // The null check has to come first: a static collider's Owner is null too, so comparing
        // alone would drop static colliders from queries that ignore nothing.
        return _queryIgnore == null || c.Owner != _queryIgnore;
    }

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/>, within <paramref name="maxDistance"/>.
    /// Colliders the ray starts inside are not hit; pass <paramref name="ignore"/> to leave out a body's own colliders.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers, ignore);
        // The tree is given a finite limit even for an unbounded ray.
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!JitterWorld.DynamicTree.RayCast(origin, dir, limit, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || !_byShapeId.TryGetValue(shape.ShapeId, out var c)) return false;
        // The direction has unit length, so lambda is the distance itself: from (0, 2, 0) along
        // (0, -5, 0), a floor at height 0 gives lambda 2 and point (0, 0, 0).
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, c);
        _queryIgnore = null;
        return true;
    }

    /// <summary>The same as <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, int, QueryTriggerInteraction, Rigidbody?)"/>, with the hit before the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null) =>
        Raycast(origin, direction, maxDistance, out hit, layerMask, triggers, ignore);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Cleared before the input checks, so a refused ray leaves an empty list, not the previous
        // results.
        results.Clear();
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0f)) return 0;
        BeginQuery(layerMask, triggers, ignore);
        // The filter receives only the tree's result, so the list and the ray reach it through
        // fields.
        _collectInto = results;
        _collectOrigin = origin;
        _collectDirection = dir;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // Rejecting every result makes the tree visit all candidates; the filter keeps one hit per collider.
        JitterWorld.DynamicTree.RayCast(origin, dir, limit, _rayPre, _rayCollect, out _, out _, out _);
        _collectInto = null;
        _queryIgnore = null;
        // Hits arrive in the order the tree visits them. The sort is not stable, so the order of
        // equal distances is not defined.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Returns false on every path to keep the search going. For a mesh whose triangles are hit at
    /// 8, 5 and 6, the entry starts at 8, is replaced by 5, and the 6 is dropped.
    /// </summary>
    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f && r.Normal.LengthSquared() == 0f) return false;
        if (r.Entity is not RigidBodyShape shape || !_byShapeId.TryGetValue(shape.ShapeId, out var c)) return false;
        var list = _collectInto!;
        var h = new RaycastHit(_collectOrigin + _collectDirection * r.Lambda, r.Normal, r.Lambda, c);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Collider != c) continue;
            if (h.Distance < list[i].Distance) list[i] = h; // a mesh's nearer triangle
            return false;
        }
        list.Add(h);
        return false;
    }

    /// <summary>Sweeps a sphere along a direction; the first collider it would touch. Colliders it starts in are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        hit = default;
        // A bad radius, NaN included, throws, while an unusable direction or distance is just a
        // miss.
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a radius above zero.");
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers, ignore);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector o = origin, d = dir;
        // lambda is how far the sphere's centre travels, not the distance to the contact point:
        // radius 1 starting 5 above a floor gives 4.
        bool found = JitterWorld.DynamicTree.SweepCastSphere(radius, o, d, limit, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_byShapeId.TryGetValue(shape.ShapeId, out var c)) return false;
        // Jitter's normal points from the swept sphere into the hit shape; report the surface normal.
        hit = new RaycastHit(pointB, -(Vector3)normal, lambda, c);
        return true;
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An overlap sphere needs a radius above zero.");
        var sphere = SupportPrimitives.CreateSphere(radius);
        // The smallest box around the sphere, for the tree's coarse search; Overlap then tests the
        // sphere itself.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(ref sphere, JQuaternion.Identity, center, box, results, layerMask, triggers, ignore);
    }

    /// <summary>Colliders overlapping a box (centre, half extents, rotation), into <paramref name="results"/>; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "An overlap box needs half extents above zero.");
        var shape = SupportPrimitives.CreateBox(halfExtents);
        var orientation = JitterMath.ToJ(Quaternion.Normalize(rotation));
        // Bounding box of the rotated box.
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        // Adds up how far each box axis reaches along each world axis, taking absolute values
        // because corners lie on both sides. Half extents (2, 1, 1) turned 90 degrees about Z give
        // (1, 2, 1). A smaller box would lose colliders before the exact test.
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox(center - reach, center + reach);
        return Overlap(ref shape, orientation, center, box, results, layerMask, triggers, ignore);
    }

    /// <summary>
    /// Collects candidates by bounding box, then keeps those whose shapes really overlap the query
    /// shape.
    /// </summary>
    private int Overlap<T>(ref T query, JQuaternion orientation, Vector3 position, JBoundingBox box, List<Collider> results,
        int layerMask, QueryTriggerInteraction triggers, Rigidbody? ignore) where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        BeginQuery(layerMask, triggers, ignore);
        // The list is shared with ScanTriggers; both clear it before and after use.
        _candidates.Clear();
        JitterWorld.DynamicTree.Query(_candidates, box);
        _overlapSeen.Clear();
        JVector pos = position;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !_byShapeId.TryGetValue(shape.ShapeId, out var c)) continue;
            // A collider is marked as seen only after a real overlap, so one with several shapes
            // is tested until a shape overlaps, then listed once.
            if (_overlapSeen.Contains(c) || !Accept(c)) continue;
            var body = shape.RigidBody!;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Overlap(query, shape, orientation, bo, pos, bp)) continue;
            _overlapSeen.Add(c);
            results.Add(c);
        }
        // Emptied so that the work lists hold no references to shapes or colliders between
        // queries.
        _candidates.Clear();
        _overlapSeen.Clear();
        _queryIgnore = null;
        return results.Count;
    }

    /// <summary>
    /// Normalises the direction, (0, 0, 10) to (0, 0, 1), and returns false when no usable one
    /// exists: near-zero, NaN or infinite length. Components around 1e20 are refused too, because
    /// their squares overflow to infinity.
    /// </summary>
    private static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.Zero;
        return unit != Vector3.Zero;
    }
}
