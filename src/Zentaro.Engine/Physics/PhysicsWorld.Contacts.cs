/*
 * Turns touching shapes and trigger overlaps into OnCollisionEnter and OnTrigger calls on
 * behaviours. OnBeginCollide and OnEndCollide count the arbiters between two owners, and the first
 * one of a pair queues a collision event; ScanTriggers compares this step's overlaps with the
 * remembered ones and queues enter, stay and exit events. Behaviours hear nothing until
 * DispatchContacts copies the queues and delivers them, collisions before triggers. Owners are
 * keyed by OwnerId, so the colliders of one rigid body count as a single side.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Physics;

// Contact bookkeeping: collisions come from Jitter's contact pairs, trigger overlaps from our own scan
// of every rigid body's colliders against the tree (so sleeping bodies and static zones keep reporting).
public sealed partial class PhysicsWorld
{
    private enum TriggerPhase { Enter, Stay, Exit }

    /// <summary>A trigger and what overlaps it: a rigid body, or a static collider when the trigger itself moves.</summary>
    private readonly record struct TriggerKey(int TriggerId, int OtherId);

    /// <summary>
    /// Pooled record of a lasting overlap. The step fields hold values of _stepIndex: SeenStep is
    /// the last scan that found any overlap for the key, FirstSeenStep the last that found First
    /// itself, EnteredStep the scan that created the record.
    /// </summary>
    private sealed class TriggerContact
    {
        public Collider Trigger = null!;
        public Collider First = null!;     // the other side's collider that entered first (or still overlaps)
        public Collider LastSeen = null!;
        public int SeenStep;
        public int FirstSeenStep;
        public int EnteredStep;
    }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);

    /// <summary>
    /// Build it through MakePair, which puts the smaller id first; otherwise the same two owners
    /// could get two keys.
    /// </summary>
    private readonly record struct OwnerPair(int A, int B);

    private sealed class PairState
    {
        /// <summary>
        /// Live arbiters between the two owners; the pair leaves _touching when this drops to zero.
        /// </summary>
        public int Count;
    }

    /// <summary>
    /// FirstContact and ContactCount mark a slice of _contactPoints: with 3 points already stored
    /// and 2 added, they are 3 and 2.
    /// </summary>
    private readonly record struct CollisionEvent(Collider A, Collider B, Vector3 VelocityA, Vector3 VelocityB, int FirstContact, int ContactCount);

    private readonly Dictionary<TriggerKey, TriggerContact> _triggerContacts = new();
    private readonly Stack<TriggerContact> _triggerPool = new();
    private readonly List<TriggerKey> _triggerGone = new();
    private readonly List<TriggerEvent> _triggerEvents = new();
    private readonly List<TriggerEvent> _triggerDispatch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Remembers the owner pair each arbiter was counted under, so its release lowers the same
    /// count even if a collider's Owner has changed since.
    /// </summary>
    private readonly Dictionary<ArbiterKey, OwnerPair> _arbiters = new();
    private readonly Dictionary<OwnerPair, PairState> _touching = new();
    private readonly Stack<PairState> _pairPool = new();
    private readonly List<ArbiterKey> _arbiterGone = new();
    private readonly List<CollisionEvent> _collisionEvents = new();
    private readonly List<CollisionEvent> _collisionDispatch = new();
    private readonly List<ContactPoint> _contactPoints = new();
    private readonly List<ContactPoint> _contactDispatch = new();
    private readonly List<GameObject> _targets = new(4);
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();
    private int _stepIndex;

    /// <summary>
    /// Body ids and collider ids end up in the same keys, so a body and an ownerless collider must
    /// not share a number.
    /// </summary>
    private static int OwnerId(Collider c) => c.Owner?.PhysicsId ?? c.PhysicsId;

    // ---- collisions ----

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (_arbiters.ContainsKey(key)) return; // raised for both bodies
        // Shapes that belong to no registered collider are not tracked.
        if (!_byShapeId.TryGetValue(key.Key1, out var c1) || !_byShapeId.TryGetValue(key.Key2, out var c2)) return;
        // Order the colliders as the arbiter's bodies.
        var body1 = arbiter.Body1;
        // The key's shape order may differ from the body order, while velocities, contact
        // positions and the normal are read per body. Without the swap each side could be given
        // the other's data.
        if ((c1.Owner?.Body ?? c1.StaticBody) != body1) (c1, c2) = (c2, c1);
        var pair = MakePair(OwnerId(c1), OwnerId(c2));
        _arbiters.Add(key, pair);
        if (!_touching.TryGetValue(pair, out var state))
        {
            state = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
            state.Count = 0;
            _touching.Add(pair, state);
        }
        // One report per owner pair: when a body with two boxes lands on a floor, the first
        // arbiter raises the count from 0 to 1 and is reported, the second raises it to 2 and
        // returns here. Both must end before a new touch is reported.
        if (state.Count++ > 0) return;

        int first = _contactPoints.Count;
        var b2 = arbiter.Body2;
        AddContact(ref data.Contact0, ContactData.MaskContact0, data.UsageMask, body1, b2);
        AddContact(ref data.Contact1, ContactData.MaskContact1, data.UsageMask, body1, b2);
        AddContact(ref data.Contact2, ContactData.MaskContact2, data.UsageMask, body1, b2);
        AddContact(ref data.Contact3, ContactData.MaskContact3, data.UsageMask, body1, b2);
        _collisionEvents.Add(new CollisionEvent(c1, c2, body1.Velocity, b2.Velocity, first, _contactPoints.Count - first));
    }

    /// <summary>
    /// Skips a slot whose bit is not set in the usage mask. The point is the midpoint of the two
    /// surface points, and the separation is their gap along the normal: p1 (0, 0.01, 0), p2 (0,
    /// -0.01, 0) and normal (0, 1, 0) give point (0, 0, 0), stored normal (0, -1, 0) and separation
    /// -0.02, so a negative value means overlap.
    /// </summary>
    private void AddContact(ref ContactData.Contact contact, uint mask, uint usage, RigidBody b1, RigidBody b2)
    {
        if ((usage & mask) == 0) return;
        var p1 = (Vector3)b1.Position + contact.RelativePosition1;
        var p2 = (Vector3)b2.Position + contact.RelativePosition2;
        Vector3 towardsBody2 = contact.Normal;
        // Stored with the normal towards body 1; flipped for body 2 at delivery.
        _contactPoints.Add(new ContactPoint((p1 + p2) * 0.5f, -towardsBody2, Vector3.Dot(p2 - p1, towardsBody2)));
    }

    /// <summary>
    /// An arbiter that was never tracked, or was already forgotten or ended, is not in the
    /// dictionary and changes nothing.
    /// </summary>
    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_arbiters.Remove(key, out var pair)) ReleasePair(pair);
    }

    /// <summary>
    /// Counts one arbiter out; the last one removes the pair and returns its state to the pool, so
    /// the next touch is reported as new.
    /// </summary>
    private void ReleasePair(OwnerPair pair)
    {
        if (!_touching.TryGetValue(pair, out var state)) return;
        if (--state.Count > 0) return;
        _touching.Remove(pair);
        _pairPool.Push(state);
    }

    private static OwnerPair MakePair(int a, int b) => a < b ? new OwnerPair(a, b) : new OwnerPair(b, a);

    /// <summary>Shapes leaving the world raise no end of contact; forget their pairs here.</summary>
    private void ForgetContactsOf(Collider c)
    {
        // Matching goes through _byShapeId, so call this while the collider's shape ids are still
        // registered there.
        if (_arbiters.Count == 0) return;
        _arbiterGone.Clear();
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is enumerated.
        foreach (var (key, _) in _arbiters)
        {
            if ((_byShapeId.TryGetValue(key.Key1, out var a) && a == c) || (_byShapeId.TryGetValue(key.Key2, out var b) && b == c))
                _arbiterGone.Add(key);
        }
        foreach (var key in _arbiterGone)
            if (_arbiters.Remove(key, out var pair)) ReleasePair(pair);
        _arbiterGone.Clear();
    }

    // ---- triggers ----

    private void ScanTriggers()
    {
        // Advancing the index first makes every remembered contact count as unseen until
        // RecordOverlap stamps it again below.
        _stepIndex++;
        var tree = JitterWorld.DynamicTree;
        // The outer loop runs over rigid bodies, so two static colliders are never tested against
        // each other; a static trigger is found from the side of the body inside it.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            for (int k = 0; k < rb.Colliders.Count; k++)
            {
                var col = rb.Colliders[k];
                for (int s = 0; s < col.Parts.Count; s++)
                {
                    var shape = col.Parts[s];
                    _candidates.Clear();
                    var box = shape.WorldBoundingBox;
                    // The tree compares bounding boxes only; Overlaps makes the exact test after
                    // the cheaper filters have run.
                    tree.Query(_candidates, box);
                    for (int j = 0; j < _candidates.Count; j++)
                    {
                        if (_candidates[j] is not RigidBodyShape otherShape) continue;
                        if (!_byShapeId.TryGetValue(otherShape.ShapeId, out var other)) continue;
                        if (!col.IsTrigger && !other.IsTrigger) continue;
                        var otherBody = other.Owner;
                        if (otherBody == rb) continue;
                        // Between two bodies the one with the lower id does the test.
                        if (otherBody != null && otherBody.PhysicsId < rb.PhysicsId) continue;
                        if (!_runtime.Layers.Collides(col.GameObject.Layer, other.GameObject.Layer)) continue;
                        if (!Overlaps(shape, otherShape)) continue;
                        // When both colliders are triggers, each records the other under its own
                        // key.
                        if (col.IsTrigger) RecordOverlap(col, other);
                        if (other.IsTrigger) RecordOverlap(other, col);
                    }
                }
            }
        }
        _candidates.Clear();

        _triggerGone.Clear();
        // Settles contacts against this scan. An overlap first found in scan 7 gives Enter in 7,
        // Stay in 8, and Exit in 9 if it is not found there.
        foreach (var (key, contact) in _triggerContacts)
        {
            if (contact.SeenStep != _stepIndex)
            {
                _triggerEvents.Add(new TriggerEvent(TriggerPhase.Exit, contact.Trigger, contact.First));
                _triggerGone.Add(key);
                continue;
            }
            if (contact.FirstSeenStep != _stepIndex) contact.First = contact.LastSeen; // the first one left, others remain
            // RecordOverlap has already queued Enter for a contact made in this scan, so Stay
            // starts one scan later.
            if (contact.EnteredStep != _stepIndex) _triggerEvents.Add(new TriggerEvent(TriggerPhase.Stay, contact.Trigger, contact.First));
        }
        foreach (var key in _triggerGone)
        {
            _triggerContacts.Remove(key, out var gone);
            // Cleared so that a pooled record does not keep colliders alive.
            gone!.Trigger = gone.First = gone.LastSeen = null!;
            _triggerPool.Push(gone);
        }
        _triggerGone.Clear();
    }

    /// <summary>
    /// Tests the shapes at their bodies' current poses; both must be attached to a body.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private void RecordOverlap(Collider trigger, Collider other)
    {
        // The key holds the other side's owner, so a body entering with three colliders raises one
        // Enter, not three.
        var key = new TriggerKey(trigger.PhysicsId, OwnerId(other));
        if (!_triggerContacts.TryGetValue(key, out var contact))
        {
            contact = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerContact();
            contact.Trigger = trigger;
            contact.First = other;
            contact.EnteredStep = _stepIndex;
            _triggerContacts.Add(key, contact);
            _triggerEvents.Add(new TriggerEvent(TriggerPhase.Enter, trigger, other));
        }
        contact.SeenStep = _stepIndex;
        contact.LastSeen = other;
        // Lets the scan notice when First has left while another collider of the same owner
        // remains, and hand its place to LastSeen.
        if (contact.First == other) contact.FirstSeenStep = _stepIndex;
    }

    // ---- delivery ----

    internal void DispatchContacts()
    {
        // Both queues are copied and emptied before any handler runs, so events queued during
        // delivery wait for the next call instead of disturbing the loop. The contact points are
        // copied with the events because the events index into them.
        if (_collisionEvents.Count > 0)
        {
            _collisionDispatch.Clear();
            _collisionDispatch.AddRange(_collisionEvents);
            _contactDispatch.Clear();
            _contactDispatch.AddRange(_contactPoints);
            _collisionEvents.Clear();
            _contactPoints.Clear();
            foreach (var e in _collisionDispatch) DeliverCollision(e);
            _collisionDispatch.Clear();
        }
        if (_triggerEvents.Count > 0)
        {
            _triggerDispatch.Clear();
            _triggerDispatch.AddRange(_triggerEvents);
            _triggerEvents.Clear();
            foreach (var e in _triggerDispatch) DeliverTrigger(e);
            _triggerDispatch.Clear();
        }
    }

    private void DeliverCollision(in CollisionEvent e)
    {
        var forA = _collisionForA;
        var forB = _collisionForB;
        // Each side gets the other's velocity minus its own: with A moving at (5, 0, 0) and B at
        // rest, A receives (-5, 0, 0) and B receives (5, 0, 0).
        forA.Set(e.B, e.VelocityB - e.VelocityA);
        forB.Set(e.A, e.VelocityA - e.VelocityB);
        for (int i = 0; i < e.ContactCount; i++)
        {
            var p = _contactDispatch[e.FirstContact + i];
            forA.Points.Add(p);
            forB.Points.Add(p with { Normal = -p.Normal });
        }
        // Both receivers are resolved before the first call, so a handler on A cannot change who
        // hears B's report.
        var ownerA = OwnerObject(e.A);
        var ownerB = OwnerObject(e.B);
        CallCollision(ownerA, forA);
        if (ownerB != ownerA) CallCollision(ownerB, forB);
        // Holding on to colliders of objects that may be destroyed before the next report helps nobody.
        forA.Clear();
        forB.Clear();
    }

    /// <summary>
    /// Makes the same choice as OwnerId: the rigid body's object if there is one, otherwise the
    /// collider's own.
    /// </summary>
    private static GameObject OwnerObject(Collider c) => c.Owner?.GameObject ?? c.GameObject;

    private void DeliverTrigger(in TriggerEvent e)
    {
        // The trigger's object (and the body it rides on) hear about the other body; the other body hears about the trigger.
        _targets.Clear();
        AddTarget(e.Trigger.GameObject);
        if (e.Trigger.Owner != null) AddTarget(e.Trigger.Owner.GameObject);
        // Entries before this count are the trigger's side: one when the trigger sits on the
        // body's own object or has no body, two when it sits on a child.
        int triggerSide = _targets.Count;
        var otherOwner = OwnerObject(e.Other);
        // An object already on the trigger's side is not called a second time as the other side.
        bool otherSeparate = !_targets.Contains(otherOwner);
        for (int i = 0; i < triggerSide; i++) CallTrigger(_targets[i], e.Phase, e.Other);
        if (otherSeparate) CallTrigger(otherOwner, e.Phase, e.Trigger);
        _targets.Clear();
    }

    private void AddTarget(GameObject go)
    {
        if (!_targets.Contains(go)) _targets.Add(go);
    }

    /// <summary>
    /// A handler's exception is logged and the loop goes on, so one failing behaviour does not
    /// silence the rest. Count is read on each pass because handlers may change the components.
    /// </summary>
    private static void CallTrigger(GameObject go, TriggerPhase phase, Collider arg)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsRunning: true } b) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(arg); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(arg); break;
                    default: b.OnTriggerExit(arg); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"OnTrigger{phase} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
        }
    }

    /// <summary>
    /// Behaviours on the object share one Collision instance, which DeliverCollision empties once
    /// both sides have been called.
    /// </summary>
    private static void CallCollision(GameObject go, Collision collision)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsRunning: true } b) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { Log.Error($"OnCollisionEnter of {b.GetType().Name} on '{go.Name}' failed: {ex}"); }
        }
    }
}
