/*
 * Turns the solver's results into contact, zone and joint callbacks. AccumulateContactImpulses
 * sums impulses per arbiter; CaptureContacts adds the last sub-step, stores the touching arbiters
 * in captured and clears the sums. PhysicsCallbacks then groups them by collider pair, compares
 * trigger overlaps with the open zonePairs, checks joints and fills pending. Dispatch calls the
 * components last, once the collections have been walked. The sets kept between steps (curTouch,
 * lastTouched, zonePairs) decide begin or stay, and enter or exit.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>After the step: contact reports, zones and joint breaks, buffered and then delivered in that order.</summary>
internal sealed partial class PhysicsModule
{
    enum CallbackKind : byte { ContactBegin, ContactStay, ZoneEnter, ZoneExit, JointBroken }

    /// <summary>
    /// Which fields are filled depends on Kind: Report for contacts, Other for zones, Joint and
    /// Force for a broken joint.
    /// </summary>
    struct PendingCallback
    {
        public CallbackKind Kind;
        public SceneObject Target;
        public ContactReport? Report;
        public Collider? Other;
        public Joint? Joint;
        public float Force;
    }

    struct RawPoint
    {
        public Vector3 Point, NormalAB;
        public float Penetration;
    }

    /// <summary>The contact points of one collider pair in one step, A → B oriented (A has the lower instance id).</summary>
    sealed class PairAccum
    {
        /// <summary>
        /// Instances are pooled, so these fields keep old values until CollectContacts sets them
        /// again.
        /// </summary>
        public Collider A = null!, B = null!;
        public readonly List<RawPoint> Points = new();
        public Vector3 ImpulseOnB;
        public bool Begin, WantA, WantB;
    }

    /// <summary>
    /// Impulse on Body2 per arbiter, summed over sub-steps and emptied by CaptureContacts.
    /// </summary>
    readonly Dictionary<ArbiterKey, Vector3> impulseAccum = new();
    HashSet<ColliderPair> prevTouch = new(), curTouch = new();
    readonly Dictionary<ColliderPair, PairAccum> pairIndex = new();
    readonly List<PairAccum> pairOrder = new();
    readonly List<PairAccum> pairPool = new();
    /// <summary>
    /// Trigger pairs that have entered and not yet exited; membership is what prevents a second
    /// enter or exit.
    /// </summary>
    readonly HashSet<ColliderPair> zonePairs = new();
    readonly List<ColliderPair> zoneScratch = new();
    readonly List<PendingCallback> pending = new();
    /// <summary>
    /// Kept apart from pending because a collider can leave the world at any time, including during
    /// Dispatch, while pending is cleared at the start and end of delivery.
    /// </summary>
    readonly List<PendingCallback> queuedZoneExits = new();
    readonly List<Jitter2.Collision.IDynamicTreeProxy> queryScratch = new();
    readonly List<SceneComponent> dispatchScratch = new();

    /// <summary>
    /// Returns a reference into cd, so reading a slot copies nothing; an index outside 0 to 2 means
    /// the fourth slot.
    /// </summary>
    static ref ContactData.Contact Slot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Impulse the contact applied to Body2 (normal and friction) in the last solved sub-step.</summary>
    static Vector3 SlotImpulse(ref ContactData.Contact c) =>
        J.V(c.Normal) * c.Impulse + J.V(c.Tangent1) * c.TangentImpulse1 + J.V(c.Tangent2) * c.TangentImpulse2;

    /// <summary>
    /// Meant for the sub-steps before the last. CaptureContacts adds the last one itself, so
    /// accumulating that one here too would count it twice.
    /// </summary>
    void AccumulateContactImpulses()
    {
        foreach (ref var cd in world.RawData.ActiveContacts)
        {
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0) continue;
            Vector3 sum = Vector3.Zero;
            for (int i = 0; i < 4; i++)
                if ((mask & (1u << i)) != 0) sum += SlotImpulse(ref Slot(ref cd, i));
            // A missing key leaves prev at zero, so an arbiter's first sub-step needs no special
            // case.
            impulseAccum.TryGetValue(cd.Key, out var prev);
            impulseAccum[cd.Key] = prev + sum;
        }
    }

    /// <summary>One touching arbiter as the last sub-step left it (Jitter2 drops slid points when the step ends).</summary>
    struct CapturedContact
    {
        public IColliderShape S1, S2;
        public Vector3 ImpulseOn2;
        public int Count;
        public Vector3 P0, P1, P2, P3, N0, N1, N2, N3;
        public float D0, D1, D2, D3;
    }

    readonly List<CapturedContact> captured = new();

    /// <summary>
    /// Gap up to which a contact point counts as touching: a fast body's contact ahead of it stops it a hair
    /// short of the surface, and that is a touch.
    /// </summary>
    const float TouchMargin = 0.02f;

    /// <summary>Last sub-step: the geometry and summed impulses of every touching arbiter.</summary>
    void CaptureContacts()
    {
        captured.Clear();
        foreach (ref var cd in world.RawData.ActiveContacts)
        {
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0) continue;
            // Both shapes must be registered in shapeMap, otherwise there is no collider to
            // report.
            if (!shapeMap.TryGetValue(cd.Key.Key1, out var s1) || !shapeMap.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var b1 = ((RigidBodyShape)s1).RigidBody;
            var b2 = ((RigidBodyShape)s2).RigidBody;
            impulseAccum.TryGetValue(cd.Key, out var impulse2);
            var cc = new CapturedContact { S1 = s1, S2 = s2 };
            bool touching = false;
            for (int i = 0; i < 4; i++)
            {
                if ((mask & (1u << i)) == 0) continue;
                ref var c = ref Slot(ref cd, i);
                impulse2 += SlotImpulse(ref c);
                var p1 = J.V(b1.Position + c.RelativePosition1);
                var p2 = J.V(b2.Position + c.RelativePosition2);
                var n = J.V(c.Normal);
                // The normal points from body 1 to body 2, so a positive value means overlap. With
                // n = (0, 1, 0), p1 at height 0.01 and p2 at 0, pen is 0.01.
                float pen = Vector3.Dot(p1 - p2, n);
                // One such point makes the whole arbiter touching: a gap of 0.015 counts by
                // itself, a gap of 0.03 only when the contact carried an impulse.
                if (pen >= -TouchMargin || c.Impulse > 0) touching = true;
                var mid = 0.5f * (p1 + p2);
                // Count gives the next free place, so used slots are packed without gaps: a mask
                // of binary 1010 fills P0 and P1.
                switch (cc.Count++)
                {
                    case 0: cc.P0 = mid; cc.N0 = n; cc.D0 = pen; break;
                    case 1: cc.P1 = mid; cc.N1 = n; cc.D1 = pen; break;
                    case 2: cc.P2 = mid; cc.N2 = n; cc.D2 = pen; break;
                    default: cc.P3 = mid; cc.N3 = n; cc.D3 = pen; break;
                }
            }
            // An arbiter that has separated by now still counts if its summed impulse pushed along
            // the first normal, as in a bounce within the step. Written as a negated comparison,
            // it also drops a NaN sum.
            if (!touching && !(Vector3.Dot(impulse2, cc.N0) > 0)) continue;
            cc.ImpulseOn2 = impulse2;
            captured.Add(cc);
        }
        // The next step must start from empty sums.
        impulseAccum.Clear();
    }

    public override void PhysicsCallbacks()
    {
        pending.Clear();
        CollectContacts();
        CollectZones();
        CheckJointBreaks();
        Dispatch();
    }

    /// <summary>
    /// Colliders that belong to a body report to the body's object, so a compound body receives its
    /// callbacks in one place.
    /// </summary>
    static SceneObject ReceiverOf(Collider c) => c.owner != null ? c.owner.SceneObject : c.SceneObject;

    Vector3 PointVelocity(Collider c, Vector3 p)
    {
        var rb = c.owner;
        // A collider without a body counts as standing still.
        if (rb == null || rb.body == null) return Vector3.Zero;
        // Velocity of a point on a turning body: linear velocity plus spin × offset. A spin of (0,
        // 0, 2) at offset (3, 0, 0) adds (0, 6, 0).
        return rb.preVelocity + Vector3.Cross(rb.preAngularVelocity, p - rb.preCenter);
    }

    /// <summary>
    /// Steps for which a pair that stopped touching still counts as touching when it touches again. The contact
    /// ahead of a landing body stops it a centimetre short; it comes back within a few steps, and that is one
    /// landing, not two.
    /// </summary>
    const int TouchGraceSteps = 5;

    /// <summary>
    /// The contactStep at which a pair last touched. RememberTouches refreshes it and removes
    /// entries older than the grace period.
    /// </summary>
    readonly Dictionary<ColliderPair, int> lastTouched = new();
    readonly List<ColliderPair> expiredTouches = new();
    int contactStep;

    /// <summary>
    /// A pair last seen at step 10 still counts at step 15, but not at step 16.
    /// </summary>
    bool TouchedLately(ColliderPair pair) => lastTouched.TryGetValue(pair, out int step) && contactStep - step <= TouchGraceSteps;

    void RememberTouches()
    {
        foreach (var pair in curTouch) lastTouched[pair] = contactStep;
        // The loop above put all current pairs into lastTouched, so equal counts mean there is no
        // older entry to look for.
        if (lastTouched.Count == curTouch.Count) return;
        foreach (var (pair, step) in lastTouched)
            if (contactStep - step > TouchGraceSteps) expiredTouches.Add(pair);
        foreach (var pair in expiredTouches) lastTouched.Remove(pair);
        expiredTouches.Clear();
    }

    void CollectContacts()
    {
        contactStep++;
        (prevTouch, curTouch) = (curTouch, prevTouch);
        curTouch.Clear();
        foreach (var p in pairOrder) pairPool.Add(p);
        pairOrder.Clear();
        pairIndex.Clear();

        for (int k = 0; k < captured.Count; k++)
        {
            var cc = captured[k];
            var pair = new ColliderPair(cc.S1.Collider, cc.S2.Collider);
            // Recorded before the checks below, so touching is remembered even when nobody
            // listens. A receiver added in the middle of a contact therefore gets a stay first,
            // not a begin.
            curTouch.Add(pair);
            if (pair.A.IsDestroyed || pair.B.IsDestroyed || !pair.A.inWorld || !pair.B.inWorld) continue;
            // One pair can own several arbiters, for instance one per triangle of a mesh; their
            // points and impulses all gather in one accumulator.
            if (!pairIndex.TryGetValue(pair, out var acc))
            {
                bool wantA = CallbackMasks.HasReceiver(ReceiverOf(pair.A), PhysicsCallbackMask.Contacts);
                bool wantB = CallbackMasks.HasReceiver(ReceiverOf(pair.B), PhysicsCallbackMask.Contacts);
                if (!wantA && !wantB) continue;
                acc = TakeAccum();
                acc.A = pair.A; acc.B = pair.B;
                acc.WantA = wantA; acc.WantB = wantB;
                // Must be decided before RememberTouches runs, which stamps the current pairs with
                // this step and would make them all look recently touched.
                acc.Begin = !prevTouch.Contains(pair) && !TouchedLately(pair);
                pairIndex[pair] = acc;
                pairOrder.Add(acc);
            }
            // Jitter2 orders an arbiter's bodies by shape id; flip into the pair's A → B orientation.
            bool aIsBody1 = ReferenceEquals(cc.S1.Collider, pair.A);
            // The impulse on body 2 is the impulse on B only when A is body 1; otherwise the
            // opposite reaction applies.
            acc.ImpulseOnB += aIsBody1 ? cc.ImpulseOn2 : -cc.ImpulseOn2;
            for (int i = 0; i < cc.Count; i++)
            {
                var (p, n, d) = i switch
                {
                    0 => (cc.P0, cc.N0, cc.D0),
                    1 => (cc.P1, cc.N1, cc.D1),
                    2 => (cc.P2, cc.N2, cc.D2),
                    _ => (cc.P3, cc.N3, cc.D3),
                };
                acc.Points.Add(new RawPoint { Point = p, NormalAB = aIsBody1 ? n : -n, Penetration = d });
            }
        }
        captured.Clear();
        // Sleeping pairs keep their touching state (no reports while they sleep).
        foreach (ref var cd in world.RawData.InactiveContacts)
        {
            if (shapeMap.TryGetValue(cd.Key.Key1, out var s1) && shapeMap.TryGetValue(cd.Key.Key2, out var s2))
            {
                var pair = new ColliderPair(s1.Collider, s2.Collider);
                // Sleeping can prolong a touch but not start one. Without this, a pair waking up
                // after a long sleep would report a new begin.
                if (prevTouch.Contains(pair)) curTouch.Add(pair);
            }
        }
        RememberTouches();

        foreach (var acc in pairOrder)
        {
            // Guards the division by the point count below.
            if (acc.Points.Count == 0) continue;
            Vector3 mean = Vector3.Zero;
            foreach (var p in acc.Points) mean += p.Point;
            mean /= acc.Points.Count;
            // Both velocities are taken at the mean contact point, so spin contributes to the
            // relative velocity.
            var vA = PointVelocity(acc.A, mean);
            var vB = PointVelocity(acc.B, mean);
            var kind = acc.Begin ? CallbackKind.ContactBegin : CallbackKind.ContactStay;
            if (acc.WantA)
            {
                var pts = new ContactPoint[acc.Points.Count];
                for (int i = 0; i < pts.Length; i++)
                {
                    var p = acc.Points[i];
                    // Normals are turned to point at the receiver, here from B to A. The last
                    // argument is the signed gap: a penetration of 0.01 becomes -0.01.
                    pts[i] = new ContactPoint(p.Point, -p.NormalAB, acc.A, acc.B, -p.Penetration);
                }
                // Seen from A: the other side's velocity minus its own, and the impulse that A
                // itself received. The report for B mirrors both.
                var report = new ContactReport(acc.A, acc.B, pts, vB - vA, -acc.ImpulseOnB);
                pending.Add(new PendingCallback { Kind = kind, Target = ReceiverOf(acc.A), Report = report });
            }
            if (acc.WantB)
            {
                var pts = new ContactPoint[acc.Points.Count];
                for (int i = 0; i < pts.Length; i++)
                {
                    var p = acc.Points[i];
                    pts[i] = new ContactPoint(p.Point, p.NormalAB, acc.B, acc.A, -p.Penetration);
                }
                var report = new ContactReport(acc.B, acc.A, pts, vA - vB, acc.ImpulseOnB);
                pending.Add(new PendingCallback { Kind = kind, Target = ReceiverOf(acc.B), Report = report });
            }
        }
    }

    /// <summary>
    /// Resets only the points and the impulse, which are added to; the caller must assign the
    /// colliders and flags.
    /// </summary>
    PairAccum TakeAccum()
    {
        PairAccum acc;
        if (pairPool.Count > 0) { acc = pairPool[^1]; pairPool.RemoveAt(pairPool.Count - 1); }
        else acc = new PairAccum();
        acc.Points.Clear();
        acc.ImpulseOnB = Vector3.Zero;
        return acc;
    }

    // ---- zones ----

    void CollectZones()
    {
        // The narrow-phase filter fills this set while the step runs, and it is cleared at the end
        // of this method for the next step.
        var touched = filters.Touched;
        // Has to come before the comparisons below, or zones between non-dynamic bodies would go
        // unnoticed.
        CheckKinematicOverlaps(touched);

        // Exits queued by colliders that left the world since the last step.
        pending.AddRange(queuedZoneExits);
        queuedZoneExits.Clear();

        foreach (var pair in touched)
        {
            if (!pair.A.inWorld || !pair.B.inWorld || pair.A.IsDestroyed || pair.B.IsDestroyed) continue;
            // Add returns false for a zone that is already open, so enter is queued once per
            // visit.
            if (!zonePairs.Add(pair)) continue;
            QueueZone(CallbackKind.ZoneEnter, pair.A, pair.B);
            QueueZone(CallbackKind.ZoneEnter, pair.B, pair.A);
        }

        // Ended pairs are gathered first so that zonePairs does not change while it is being
        // walked.
        zoneScratch.Clear();
        foreach (var pair in zonePairs)
        {
            if (touched.Contains(pair)) continue;
            // Missed by the narrow phase: sleeping pairs and the first step after waking are not tested, so look again.
            if (StillOverlapping(pair)) continue;
            zoneScratch.Add(pair);
        }
        foreach (var pair in zoneScratch)
        {
            zonePairs.Remove(pair);
            // The receiver must be alive, but the other collider handed to it may already be
            // destroyed.
            if (!pair.A.IsDestroyed) QueueZone(CallbackKind.ZoneExit, pair.A, pair.B);
            if (!pair.B.IsDestroyed) QueueZone(CallbackKind.ZoneExit, pair.B, pair.A);
        }
        touched.Clear();
    }

    void QueueZone(CallbackKind kind, Collider receiver, Collider other)
    {
        // Entries without a listener are dropped here, before they reach pending.
        var target = ReceiverOf(receiver);
        if (!CallbackMasks.HasReceiver(target, kind == CallbackKind.ZoneEnter ? PhysicsCallbackMask.ZoneEnter : PhysicsCallbackMask.ZoneExit)) return;
        pending.Add(new PendingCallback { Kind = kind, Target = target, Other = other });
    }

    bool StillOverlapping(ColliderPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (!a.inWorld || !b.inWorld || a.IsDestroyed || b.IsDestroyed) return false;
        // A zone also ends when neither collider is a trigger any longer or the pair is no longer
        // allowed, even if the shapes still overlap.
        if (!(a.IsTrigger || b.IsTrigger) || !PairAllowed(a, b)) return false;
        foreach (var sa in a.shapes)
            foreach (var sb in b.shapes)
                if (ShapesOverlap(sa, sb)) return true;
        return false;
    }

    static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        // The box test is cheap and rules out distant shapes before the exact test.
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Jitter2 never tests kinematic bodies against static or kinematic ones; zones need those pairs.</summary>
    void CheckKinematicOverlaps(HashSet<ColliderPair> touched)
    {
        foreach (var rb in bodies)
        {
            // Dynamic bodies need no check of their own here, because the step's narrow phase
            // already covers their pairs.
            if (!rb.IsKinematic) continue;
            foreach (var c in rb.colliders) CheckKinematicCollider(c, touched);
        }
        // Characters are not found through bodies, so their colliders are checked separately.
        foreach (var cc in characters) CheckKinematicCollider(cc, touched);
        queryScratch.Clear();
    }

    void CheckKinematicCollider(Collider c, HashSet<ColliderPair> touched)
    {
        if (c.IsDestroyed) return;
        var tree = world.DynamicTree;
        foreach (var s in c.shapes)
        {
            queryScratch.Clear();
            var box = s.WorldBoundingBox;
            tree.Query(queryScratch, box);
            foreach (var proxy in queryScratch)
            {
                if (proxy is not IColliderShape other) continue;
                var oc = other.Collider;
                if (ReferenceEquals(oc, c) || oc.IsDestroyed) continue;
                // Two solid colliders cannot form a zone.
                if (!(c.IsTrigger || oc.IsTrigger)) continue;
                var ob = ((RigidBodyShape)proxy).RigidBody;
                // Pairs with a dynamic body reach touched through the filter; only static and
                // kinematic partners are left to test.
                if (ob == null || ob.MotionType == MotionType.Dynamic) continue;
                if (!PairAllowed(c, oc)) continue;
                var pair = new ColliderPair(c, oc);
                // Two kinematic colliders find each other from both sides, and several shapes can
                // find the same pair, so a known pair skips the exact test.
                if (touched.Contains(pair)) continue;
                if (ShapesOverlap(s, (RigidBodyShape)proxy)) touched.Add(pair);
            }
        }
    }

    /// <summary>A collider left the world: its open zone pairs end, with an exit for the other side at the next step.</summary>
    void ColliderLeft(Collider c)
    {
        if (zonePairs.Count == 0) return;
        zoneScratch.Clear();
        foreach (var pair in zonePairs) if (pair.Contains(c)) zoneScratch.Add(pair);
        foreach (var pair in zoneScratch)
        {
            // Removed at once, so CollectZones cannot queue another exit for the same pair.
            zonePairs.Remove(pair);
            var other = pair.Other(c);
            // Only the collider that stays in the world is told; the one leaving gets no exit from
            // here.
            if (other.IsDestroyed || !other.inWorld) continue;
            var target = ReceiverOf(other);
            if (!CallbackMasks.HasReceiver(target, PhysicsCallbackMask.ZoneExit)) continue;
            queuedZoneExits.Add(new PendingCallback { Kind = CallbackKind.ZoneExit, Target = target, Other = c });
        }
        zoneScratch.Clear();
    }

    // ---- delivery ----

    void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var cb = pending[i];
            // Checked at delivery, since an earlier callback in this loop may have destroyed the
            // target.
            if (cb.Target.IsDestroyed) continue;
            // Applies to contacts only: a zone exit is still delivered when its other collider is
            // gone.
            if (cb.Report != null && (cb.Report.ThisCollider.IsDestroyed || cb.Report.Collider.IsDestroyed)) continue;
            var need = cb.Kind switch
            {
                CallbackKind.ContactBegin => PhysicsCallbackMask.ContactBegin,
                CallbackKind.ContactStay => PhysicsCallbackMask.ContactStay,
                CallbackKind.ZoneEnter => PhysicsCallbackMask.ZoneEnter,
                CallbackKind.ZoneExit => PhysicsCallbackMask.ZoneExit,
                _ => PhysicsCallbackMask.JointBroken,
            };
            // Receivers are copied first because a callback may add or remove components on the
            // target.
            dispatchScratch.Clear();
            foreach (var c in cb.Target.components)
                if ((CallbackMasks.Of(c.GetType()) & need) != 0) dispatchScratch.Add(c);
            foreach (var c in dispatchScratch)
            {
                // Checked right before the call, so a component stopped by an earlier receiver is
                // skipped.
                if (!c.IsRunning || !c.began) continue;
                switch (cb.Kind)
                {
                    case CallbackKind.ContactBegin:
                        Lifecycle.Invoke(c, nameof(SceneComponent.OnContactBegin), static (x, r) => x.OnContactBegin(r), cb.Report!);
                        break;
                    case CallbackKind.ContactStay:
                        Lifecycle.Invoke(c, nameof(SceneComponent.OnContactStay), static (x, r) => x.OnContactStay(r), cb.Report!);
                        break;
                    case CallbackKind.ZoneEnter:
                        Lifecycle.Invoke(c, nameof(SceneComponent.OnZoneEnter), static (x, o) => x.OnZoneEnter(o), cb.Other!);
                        break;
                    case CallbackKind.ZoneExit:
                        Lifecycle.Invoke(c, nameof(SceneComponent.OnZoneExit), static (x, o) => x.OnZoneExit(o), cb.Other!);
                        break;
                    case CallbackKind.JointBroken:
                        Lifecycle.Invoke(c, nameof(SceneComponent.OnJointBroken), static (x, f) => x.OnJointBroken(f), cb.Force);
                        break;
                }
            }
            // Runs after the receivers, and also when no component listened, but not when the
            // target was destroyed.
            if (cb.Kind == CallbackKind.JointBroken && cb.Joint != null) JointBrokenDelivered(cb.Joint);
        }
        pending.Clear();
        dispatchScratch.Clear();
    }
}
