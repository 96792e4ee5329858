/*
 * Mirrors game objects into Jitter bodies and back around a fixed step. MarkDirty calls queue
 * bodies and colliders; Flush settles bodies first, then colliders, then masses, because each
 * stage sets the flags the next one reads. Step flushes, pushes moved transforms and gathered
 * forces into the bodies, runs Jitter, writes the resulting poses back and scans triggers. A
 * collider in the world hangs either on the nearest body in the world above it or on a static body
 * of its own. The body's origin is its centre of mass while the transform is its pivot, so every
 * pose crossing between them is shifted by the rotated centre.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Physics;

/// <summary>
/// The physics of one runtime over a Jitter2 world: keeps colliders and rigid bodies in step with
/// their objects, steps at the fixed delta, and delivers contact calls on the main thread.
/// Structural changes (a collider added, enabled, resized, re-parented; an object (de)activated)
/// are gathered and applied before the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    private readonly Runtime _runtime;
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Colliders that own a static body. A collider in the world is either here or in its owner's
    /// Colliders list, and Detach relies on that to undo the right one.
    /// </summary>
    private readonly List<Collider> _statics = new();
    /// <summary>
    /// Leads from a Jitter shape back to its collider. Attach adds an entry for each part and
    /// Detach removes it; the broad-phase filter rejects shapes that are missing here.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    /// <summary>
    /// Scratch list for Attach, emptied on each way out, so shapes of one collider cannot end up in
    /// the next.
    /// </summary>
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Collider> _colliderBuffer = new();
    /// <summary>
    /// Held as fields so that subscribing a new body reuses one delegate instead of allocating
    /// another.
    /// </summary>
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private int _nextId;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        JitterWorld = new World
        {
            BroadPhaseFilter = this,
            AllowDeactivation = true,
        };
        // Both delegates must be set before the first body is created, since CreateInertBody and
        // Attach subscribe them.
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        InitQueries();
    }

    /// <summary>The Jitter2 world; the vehicle-physics kit works on its bodies directly.</summary>
    public World JitterWorld { get; }

    /// <summary>Gravity in world units per second squared; -9.81 on Y by default.</summary>
    public Vector3 Gravity
    {
        get => JitterWorld.Gravity;
        set => JitterWorld.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Whether resting bodies may fall asleep.</summary>
    public bool AllowSleeping
    {
        get => JitterWorld.AllowDeactivation;
        set => JitterWorld.AllowDeactivation = value;
    }

    /// <summary>Rigid bodies currently in the world.</summary>
    public int BodyCount => _bodies.Count;

    // ---- membership ----

    internal void MarkDirty(Collider c, bool rebuild)
    {
        // Set before the Queued test, so a rebuild request still counts when the collider is
        // already waiting for a lighter change.
        if (rebuild) c.NeedsRebuild = true;
        if (c.Queued) return;
        c.Queued = true;
        _dirtyColliders.Add(c);
    }

    /// <summary>
    /// The Queued flag keeps a body in the list once however often it is marked; RefreshBody clears
    /// it and compares the final state only.
    /// </summary>
    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Applies gathered structural changes; cheap when there are none.</summary>
    internal void Flush()
    {
        if (_dirtyBodies.Count > 0)
        {
            // Index loop: leaving or joining marks colliders, never bodies.
            for (int i = 0; i < _dirtyBodies.Count; i++) RefreshBody(_dirtyBodies[i]);
            _dirtyBodies.Clear();
        }
        // Runs after the bodies because JoinBody and LeaveBody queue colliders, and FindOwner
        // needs each body's InWorld to be settled.
        if (_dirtyColliders.Count > 0)
        {
            for (int i = 0; i < _dirtyColliders.Count; i++) RefreshCollider(_dirtyColliders[i]);
            _dirtyColliders.Clear();
        }
        // Comes last: attaching and detaching colliders flags the owner's mass, so a body that
        // gained ten colliders is recomputed once.
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) UpdateMass(_bodies[i]);
    }

    private static bool Wanted(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.GameObject.IsTemplate;

    private void RefreshBody(Rigidbody rb)
    {
        rb.Queued = false;
        bool want = Wanted(rb);
        // A body switched off and on again between two flushes ends where it began, and keeps its
        // velocity and contacts.
        if (want == rb.InWorld) return;
        if (want) JoinBody(rb);
        else LeaveBody(rb);
    }

    private void JoinBody(Rigidbody rb)
    {
        var body = rb.Body;
        // Zero means no id yet. Bodies and colliders draw from the same counter, and an id
        // survives leaving and rejoining.
        if (rb.PhysicsId == 0) rb.PhysicsId = ++_nextId;
        rb.InWorld = true;
        _bodies.Add(rb);
        body.Tag = rb;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToAllowedMotion(rb.Constraints);
        ApplyMotionType(rb);
        var t = rb.Transform;
        rb.LastPosition = t.Position;
        rb.LastRotation = t.Rotation;
        body.Orientation = JitterMath.ToJ(rb.LastRotation);
        // Puts the origin at the pivot for now. MassDirty below makes UpdateMass, later in the
        // same flush, shift it to the centre of mass.
        body.Position = rb.LastPosition;
        rb.MassDirty = true;
        // SyncTransformsToBodies counts this down, so the wake-up is requested in each of the
        // first two steps.
        rb.WakeSteps = 2;
        // Colliders below that were static (or on a nested body's parent) now belong here.
        MarkCollidersBelow(rb);
    }

    private void LeaveBody(Rigidbody rb)
    {
        // Cleared before any collider is refreshed, so FindOwner passes over this body and finds
        // an outer one or none.
        rb.InWorld = false;
        _bodies.Remove(rb);
        for (int i = rb.Colliders.Count - 1; i >= 0; i--) MarkDirty(rb.Colliders[i], rebuild: false);
        if (!rb.IsDestroyed && rb.GameObject.ActiveInHierarchy) MarkCollidersBelow(rb); // they become static
        var body = rb.Body;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        // A body that may return is kept as an inert static one without velocity, forces or move
        // targets; JoinBody gives it its motion type back. Just a destroyed component gives up its
        // Jitter body.
        body.MotionType = MotionType.Static;
        rb.AccumulatedForce = rb.AccumulatedTorque = rb.AccumulatedAngularAcceleration = Vector3.Zero;
        rb.MoveTargetPosition = null;
        rb.MoveTargetRotation = null;
        if (rb.IsDestroyed) JitterWorld.Remove(body);
    }

    private void MarkCollidersBelow(Rigidbody rb) => MarkCollidersBelow(rb.Transform);

    // Walked by index: enumerating the children list through its interface would allocate on every spawn.
    private void MarkCollidersBelow(Transform t)
    {
        // Everything under an inactive object is inactive in the hierarchy too, so nothing below
        // could join.
        if (!t.GameObject.ActiveSelf) return;
        _colliderBuffer.Clear();
        t.GameObject.GetComponents(_colliderBuffer);
        for (int i = 0; i < _colliderBuffer.Count; i++) MarkDirty(_colliderBuffer[i], rebuild: false);
        // Emptied before descending, because the recursive calls fill the same list.
        _colliderBuffer.Clear();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkCollidersBelow(children[i]);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted) body.MotionType = wanted;
        if (rb.IsKinematic)
        {
            // A kinematic body moves by its velocity: the one it had while simulated would carry it on (and into the ground).
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.AccumulatedForce = rb.AccumulatedTorque = rb.AccumulatedAngularAcceleration = Vector3.Zero;
        }
        // A sleeping body has to wake, or a change between kinematic and dynamic would show no
        // effect until something else touched it.
        body.SetActivationState(true);
    }

    /// <summary>
    /// Called on the first read of Rigidbody.Body, which may come before the component joins the
    /// world. The body has no shapes and does not move until JoinBody sets it up.
    /// </summary>
    internal RigidBody CreateInertBody(Rigidbody rb)
    {
        var body = JitterWorld.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = rb;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        return body;
    }

    private void RefreshCollider(Collider c)
    {
        c.Queued = false;
        bool want = Wanted(c) && c.Enabled;
        Rigidbody? owner = want ? FindOwner(c) : null;
        // A collider re-parented from one body to another is detached here and attached again
        // below with its parts kept. If owner and shapes are unchanged, neither happens.
        if (c.InWorld && (!want || owner != c.Owner || c.NeedsRebuild)) Detach(c);
        // Shapes are kept while the component lives, so a pooled object rejoins without rebuilding them.
        if (c.NeedsRebuild || c.IsDestroyed) c.Parts.Clear();
        // Cleared after Detach, which needs the old parts to take them off the body, and before
        // Attach, which builds anew when it finds the part list empty.
        c.NeedsRebuild = false;
        if (want && !c.InWorld) Attach(c, owner);
    }

    /// <summary>
    /// Climbs from the collider's own object, so the nearest body in the world wins. Null makes the
    /// collider static.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.InWorld) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextId;
        var t = c.Transform;
        var scale = t.LossyScale;
        // The scale is baked into the shapes when they are built, so parts kept from an earlier
        // stay are reusable only at that same scale.
        if (c.Parts.Count > 0 && scale != c.BuiltScale) c.Parts.Clear();
        _shapeBuffer.Clear();
        if (c.Parts.Count == 0)
        {
            try { c.BuildShapes(scale, _shapeBuffer); }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}' has no usable shape and stays out of physics: {e.Message}");
                _shapeBuffer.Clear();
                // Leaves InWorld false and the part list empty, so the next time the collider is
                // marked the build is tried again.
                return;
            }
            c.BuiltScale = scale;
        }

        RigidBody body;
        if (owner != null)
        {
            body = owner.Body;
            RelativePose(t, owner.Transform, out c.RelPosition, out c.RelRotation);
        }
        else
        {
            body = JitterWorld.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.BeginCollide += _onBeginCollide;
            body.EndCollide += _onEndCollide;
            c.LastPosition = t.Position;
            c.LastRotation = t.Rotation;
            body.Orientation = JitterMath.ToJ(c.LastRotation);
            body.Position = c.LastPosition;
            ApplyMaterial(body, c.Material);
            c.StaticBody = body;
            // The static body sits at the collider's own pose, so its parts are offset by the
            // scaled centre alone.
            c.RelPosition = Vector3.Zero;
            c.RelRotation = Quaternion.Identity;
        }

        var centre = c.ScaledCenter(scale);
        var com = owner?.CenterOfMass ?? Vector3.Zero;
        var rotation = JitterMath.RotationMatrix(c.RelRotation);
        var translation = PartTranslation(c, centre, com);
        // Places parts kept from before, whose owner or relative pose may have changed. Freshly
        // built shapes are wrapped with the same pose in the next loop; one of the two loops has
        // nothing to do.
        foreach (var part in c.Parts)
        {
            part.Translation = translation;
            part.Transformation = rotation;
        }
        foreach (var shape in _shapeBuffer) c.Parts.Add(new TransformedShape(shape, translation, rotation));
        _shapeBuffer.Clear();
        // Adding preserves the body's mass data; the owner's MassDirty flag set below has
        // UpdateMass work it out.
        AddParts(body, c.Parts);
        foreach (var part in c.Parts) _byShapeId[part.ShapeId] = c;
        c.Owner = owner;
        c.InWorld = true;
        if (owner != null)
        {
            owner.Colliders.Add(c);
            owner.MassDirty = true;
        }
        else _statics.Add(c);
    }

    private void Detach(Collider c)
    {
        ForgetContactsOf(c);
        var body = c.Owner?.Body ?? c.StaticBody;
        // When the Rigidbody was destroyed, LeaveBody has already removed its Jitter body, so the
        // handle must be checked before parts are taken off.
        if (body != null && c.Parts.Count > 0 && body.IsValid) RemoveParts(body, c.Parts);
        foreach (var part in c.Parts) _byShapeId.Remove(part.ShapeId);
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.MassDirty = true;
        }
        else if (c.StaticBody != null)
        {
            _statics.Remove(c);
            JitterWorld.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Owner = null;
        c.InWorld = false;
    }

    // One at a time for the few parts of a body (Jitter's list overloads allocate); in one call for meshes.
    private const int PartsAddedSingly = 16;

    private static void AddParts(RigidBody body, List<TransformedShape> parts)
    {
        // Sixteen parts still go one by one; seventeen go in a single call.
        if (parts.Count > PartsAddedSingly) { body.AddShapes(parts, MassInertiaUpdateMode.Preserve); return; }
        for (int i = 0; i < parts.Count; i++) body.AddShape(parts[i], MassInertiaUpdateMode.Preserve);
    }

    private static void RemoveParts(RigidBody body, List<TransformedShape> parts)
    {
        if (parts.Count > PartsAddedSingly) { body.RemoveShapes(parts, MassInertiaUpdateMode.Preserve); return; }
        for (int i = 0; i < parts.Count; i++) body.RemoveShape(parts[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Offset of a part from the body's origin. With the collider 1 up from the pivot, its centre
    /// 0.5 above that, no rotation and the centre of mass at 1, the part lies at 1 + 0.5 - 1 = 0.5.
    /// </summary>
    private static Vector3 PartTranslation(Collider c, Vector3 scaledCentre, Vector3 com) =>
        c.RelPosition + Vector3.Transform(scaledCentre, c.RelRotation) - com;

    private static void ApplyMaterial(RigidBody body, PhysicsMaterial? material)
    {
        // A collider without a material gets the default one. Negative friction becomes 0 and a
        // bounciness of 1.5 becomes 1.
        material ??= PhysicsMaterial.Default;
        body.Friction = MathF.Max(0f, material.Friction);
        body.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
    }

    /// <summary>Pose of <paramref name="t"/> in the frame of its ancestor <paramref name="root"/> (unscaled, world units).</summary>
    private static void RelativePose(Transform t, Transform root, out Vector3 position, out Quaternion rotation)
    {
        var p = Vector3.Zero;
        var q = Quaternion.Identity;
        // Each turn takes the point from the current object's frame into its parent's: scale,
        // rotate, then move. If t is the root itself, the loop does not run and the pose is zero
        // and identity.
        for (var cur = t; cur != root && cur != null; cur = cur.Parent)
        {
            p = Vector3.Transform(cur.LocalScale * p, cur.LocalRotation) + cur.LocalPosition;
            q = cur.LocalRotation * q;
        }
        // The root's scale is applied last, without its rotation, as the body carries that. A
        // child at local x = 1 under a root scaled by 2 ends at x = 2.
        position = p * root.LossyScale;
        rotation = q;
    }

    /// <summary>Centre of mass from the solid parts, then mass and inertia about it.</summary>
    private void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body;
        // Mass share of each part at unit density, with the parts placed about the pivot.
        float total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || !c.HasVolume) continue;
            var centre = c.ScaledCenter(c.Transform.LossyScale);
            foreach (var part in c.Parts)
            {
                // Placed about the pivot for this pass, with no centre subtracted, so partCom is
                // measured from the pivot. The second pass replaces this offset.
                part.Translation = PartTranslation(c, centre, Vector3.Zero);
                part.CalculateMassInertia(out _, out var partCom, out float m);
                total += m;
                weighted += (Vector3)partCom * m;
            }
        }
        // Masses 1 and 3 at x = 0 and x = 4 give 12 / 4 = 3. Without any solid volume the pivot
        // serves as centre.
        rb.ComputedCenterOfMass = total > 0f ? weighted / total : Vector3.Zero;
        // Read through the property, so a centre set by hand overrides the computed one.
        var com = rb.CenterOfMass;

        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        foreach (var c in rb.Colliders)
        {
            var centre = c.ScaledCenter(c.Transform.LossyScale);
            foreach (var part in c.Parts)
            {
                // Comes before the skip, since triggers add no inertia but must still be placed
                // relative to the new centre.
                part.Translation = PartTranslation(c, centre, com);
                if (c.IsTrigger || !c.HasVolume) continue;
                part.CalculateMassInertia(out var partInertia, out _, out _);
                inertia += partInertia;
            }
        }
        // Inertia was summed at unit density, so it is scaled to the wanted mass: a volume mass of
        // 8 with Mass 2 gives a factor of 0.25. With no volume, or a diagonal entry that is not
        // positive, an inertia made from the mass alone is used.
        if (total > 0f && inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f)
            body.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
        else
            body.SetMassInertia(new JSymmetricMatrix(rb.Mass, 0, 0, rb.Mass, 0, rb.Mass), rb.Mass, false);

        // The pivot stays where the transform is; the body's origin is the centre of mass.
        var rot = JitterMath.ToNumerics(body.Orientation);
        body.Position = rb.LastPosition + Vector3.Transform(com, rot);
        // Friction and bounce are set per body, so the first attached solid collider decides them
        // for the whole compound.
        var first = FirstSolid(rb);
        ApplyMaterial(body, first?.Material);
        // The parts were moved by hand above, so their boxes in the broad-phase tree must be
        // refreshed.
        foreach (var c in rb.Colliders)
            foreach (var part in c.Parts) JitterWorld.DynamicTree.Update(part);
    }

    private static Collider? FirstSolid(Rigidbody rb)
    {
        foreach (var c in rb.Colliders) if (!c.IsTrigger) return c;
        return null;
    }

    // ---- stepping ----

    /// <summary>Substeps per second the solver needs at least (steps up to 0.02 s run whole).</summary>
    public const float MaxSubstepRate = 50f;

    internal void Step(float dt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps;
        // later code divides by dt.
        if (!(dt > 0f)) return;
        Flush();
        SyncTransformsToBodies(dt);
        // Fixed steps longer than 0.02 s (the lower tiers) are cut into substeps, so resting contacts stay put.
        JitterWorld.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt * MaxSubstepRate - 1e-3f));
        // At dt = 0.02 the substep count is the ceiling of 1 - 0.001, so 1; at 0.05 it is the
        // ceiling of 2.499, so 3. The small deduction keeps a rounding error from adding a
        // substep.
        JitterWorld.Step(dt, false);
        SyncBodiesToTransforms(dt);
        ScanTriggers();
    }

    private void SyncTransformsToBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            // An exact comparison works because the last pose was itself read from the transform.
            // A teleport changes the pose and leaves the velocity as it was.
            if (pos != rb.LastPosition || rot != rb.LastRotation)
            {
                // Moved by game code since the last step: a teleport.
                body.Orientation = JitterMath.ToJ(rot);
                body.Position = pos + Vector3.Transform(rb.CenterOfMass, rot);
                rb.LastPosition = pos;
                rb.LastRotation = rot;
            }
            // Must precede the forces below, which use the inverse inertia that a moved collider
            // may change.
            UpdateCompoundParts(rb);
            if (rb.IsKinematic) PrepareKinematicMove(rb, dt);
            else
            {
                rb.ApplyAccumulatedForces(dt);
                // Recomputed when the step length changes or a drag setter has reset the stored
                // step to -1, which no valid dt equals.
                if (rb.AppliedDampingStep != dt)
                {
                    rb.AppliedDampingStep = dt;
                    body.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
                }
            }
            // Jitter drops the wake-up of a body that turned dynamic again in its first step and would
            // leave it hanging asleep where it was put; asking again on the next step holds.
            if (rb.WakeSteps > 0) { rb.WakeSteps--; body.SetActivationState(true); }
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.LastPosition && rot == c.LastRotation) continue;
            c.LastPosition = pos;
            c.LastRotation = rot;
            var body = c.StaticBody!;
            body.Orientation = JitterMath.ToJ(rot);
            body.Position = pos;
        }
    }

    /// <summary>
    /// No drag gives 0; a drag of 5 at dt = 0.02 gives 1 - 1 / 1.1, about 0.09. Large values
    /// approach 1, so damping cannot reverse a velocity.
    /// </summary>
    private static float DampingFactor(float perSecond, float dt) => Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);

    /// <summary>Children colliders that moved relative to their body (a swivelling trigger) follow it.</summary>
    private void UpdateCompoundParts(Rigidbody rb)
    {
        var bodyTransform = rb.Transform;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            // A collider on the body's own object has a fixed zero offset, so there is nothing to
            // compare.
            if (c.Transform == bodyTransform) continue;
            RelativePose(c.Transform, bodyTransform, out var p, out var q);
            if (p == c.RelPosition && q == c.RelRotation) continue;
            c.RelPosition = p;
            c.RelRotation = q;
            var centre = c.ScaledCenter(c.Transform.LossyScale);
            var translation = PartTranslation(c, centre, rb.CenterOfMass);
            var rotation = JitterMath.RotationMatrix(q);
            foreach (var part in c.Parts)
            {
                part.Translation = translation;
                part.Transformation = rotation;
                JitterWorld.DynamicTree.Update(part);
            }
            // Triggers carry no mass, so a swivelling one costs just the tree update.
            if (!c.IsTrigger) rb.MassDirty = true;
        }
        if (rb.MassDirty) UpdateMass(rb);
    }

    /// <summary>
    /// Turns the requested pose into the velocity that reaches it in one step, so contacts see real
    /// motion: 0.1 units in 0.02 s becomes 5 units per second.
    /// </summary>
    private static void PrepareKinematicMove(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        if (rb.MoveTargetPosition is { } target)
        {
            var rot = rb.MoveTargetRotation ?? JitterMath.ToNumerics(body.Orientation);
            // The target is a pivot position. The centre of mass is what moves, so its end point
            // is computed with the rotation the body will have on arrival.
            var targetCom = target + Vector3.Transform(rb.CenterOfMass, rot);
            body.Velocity = (targetCom - (Vector3)body.Position) / dt;
        }
        if (rb.MoveTargetRotation is { } targetRot)
        {
            var current = JitterMath.ToNumerics(body.Orientation);
            var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(current));
            // A quaternion and its negative are the same rotation; a positive W picks the short
            // way round. W = -0.5 would mean 240 degrees, and flipped it means 120.
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            // s is the sine of half the angle. Near zero the axis is undefined, so no spin is
            // given and SyncBodiesToTransforms sets the exact rotation.
            var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
            body.AngularVelocity = axis * (angle / dt);
        }
    }

    private void SyncBodiesToTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            bool moved = rb.MoveTargetPosition.HasValue || rb.MoveTargetRotation.HasValue;
            if (moved)
            {
                // Land exactly on the requested pose; the velocity was only the means.
                var rotTarget = rb.MoveTargetRotation ?? JitterMath.ToNumerics(body.Orientation);
                body.Orientation = JitterMath.ToJ(rotTarget);
                if (rb.MoveTargetPosition is { } p) body.Position = p + Vector3.Transform(rb.CenterOfMass, rotTarget);
                // Velocity is cleared only for the part that had a target, so a spin set by hand
                // survives a plain MovePosition.
                if (rb.MoveTargetPosition.HasValue) body.Velocity = JVector.Zero;
                if (rb.MoveTargetRotation.HasValue) body.AngularVelocity = JVector.Zero;
                rb.MoveTargetPosition = null;
                rb.MoveTargetRotation = null;
            }
            else if (!body.IsActive) continue;
            var rot = JitterMath.ToNumerics(body.Orientation);
            // Reverses the shift made in UpdateMass: from the centre of mass back to the pivot.
            var pos = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot);
            var t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            // Read back instead of storing pos and rot, so that a rounding difference in the
            // transform does not look like a teleport in the next step.
            rb.LastPosition = t.Position;
            rb.LastRotation = t.Rotation;
        }
    }

    // ---- layer matrix ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (!_byShapeId.TryGetValue(a.ShapeId, out var ca) || !_byShapeId.TryGetValue(b.ShapeId, out var cb)) return false;
        if (ca.IsTrigger || cb.IsTrigger) return false; // triggers are found by the overlap scan
        // At least one side must be dynamic, so kinematic bodies make no contacts with static or
        // other kinematic ones.
        if (a.RigidBody!.MotionType != MotionType.Dynamic && b.RigidBody!.MotionType != MotionType.Dynamic) return false;
        return _runtime.Layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
