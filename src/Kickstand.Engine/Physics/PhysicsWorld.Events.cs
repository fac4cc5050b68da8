/*
 * Turns the overlaps and contacts of one physics step into enter, stay and exit callbacks on
 * components. RecordTriggerOverlap notes trigger pairs while the step runs; GatherTriggers and
 * GatherContacts then compare the remembered pairs with the current step index and queue events,
 * which DeliverEvents sends. The gather methods have to see the same _stepIndex that was stamped
 * on the overlaps. Contact events hold index ranges into _stepContacts, so that list must stay
 * unchanged until delivery is over. Pairs are keyed by collider ids, with the lower id as side A
 * throughout.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// What is remembered about a touching pair between steps. A pair whose LastSeen is behind the
    /// current step has stopped touching, or its bodies are asleep.
    /// </summary>
    private struct PairState
    {
        public Collider A, B;
        public long LastSeen;
        /// <summary>
        /// Used for trigger pairs only; a contact pair counts as entered as soon as it is in the
        /// dictionary.
        /// </summary>
        public bool Entered;
    }

    /// <summary>
    /// One contact point copied out of Jitter2's data, already turned so that A is the collider
    /// with the lower id.
    /// </summary>
    private struct StepContact
    {
        public long Key;
        public Collider A, B;
        public Vector3 Point;
        public Vector3 Normal;      // from A towards B
        public Vector3 ImpulseOnB;
        /// <summary>
        /// Gap along the normal in metres; negative when the surfaces penetrate.
        /// </summary>
        public float Separation;
    }

    private struct PendingEvent
    {
        public EventKind Kind;
        public bool Trigger;
        public Collider A, B;
        public Vector3 VelocityOfBRelativeToA;
        public Vector3 ImpulseOnB;
        /// <summary>
        /// Range in _stepContacts; the count stays 0 for triggers and exits, which carry no points.
        /// </summary>
        public int FirstContact, ContactCount;
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<StepContact> ByPairKey = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Contacts closer than this (m) count as touching even without an impulse (continuous detection stops bodies up to about 2 cm short).</summary>
    private const float TouchDistance = 0.02f;

    private readonly Dictionary<long, PairState> _triggerPairs = new(64);
    private readonly Dictionary<long, PairState> _contactPairs = new(128);
    private readonly List<StepContact> _stepContacts = new(256);
    private readonly List<PendingEvent> _events = new(128);
    /// <summary>
    /// Keys to drop, collected while a dictionary is enumerated and removed afterwards. It is
    /// shared, so each user clears it before and after.
    /// </summary>
    private readonly List<long> _keyScratch = new(32);
    /// <summary>
    /// One instance refilled for each side of each collision event, so a callback that keeps the
    /// reference will see later data in it.
    /// </summary>
    private readonly Collision _collision = new();

    /// <summary>
    /// Gives the same key whichever way round the colliders come. The lower id fills the upper 32
    /// bits: ids 7 and 3 give first = 3, second = 7 and key 3 * 2^32 + 7 = 12884901895. The uint
    /// cast stops a negative id from sign-extending over the upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b, out Collider first, out Collider second)
    {
        if (a.id <= b.id) { first = a; second = b; }
        else { first = b; second = a; }
        return ((long)first.id << 32) | (uint)second.id;
    }

    /// <summary>From the narrow-phase filter, inside the Jitter2 step: a trigger overlaps another collider.</summary>
    internal void RecordTriggerOverlap(Collider a, Collider b)
    {
        long key = PairKey(a, b, out var first, out var second);
        // The ref points into the dictionary's storage, so nothing may be added to _triggerPairs
        // while it is in use. A pair reported several times in a step, as with colliders of
        // several shapes, only stamps LastSeen again.
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out bool existed);
        if (!existed)
        {
            state.A = first;
            state.B = second;
            state.Entered = false;
        }
        state.LastSeen = _stepIndex;
    }

    /// <summary>
    /// True when the collider cannot be moving: it has no body, or its body is inactive. Two
    /// resting colliders may go unreported by the step although they still touch, so a missing
    /// report is not taken as an exit for them.
    /// </summary>
    private static bool Resting(Collider c) => c.body == null || c.body.jb == null || !c.body.jb.IsActive;

    /// <summary>
    /// Queues enter or stay for pairs seen this step and exit for pairs that were not. A pair with
    /// both sides resting gets no event and stays in the dictionary, so it continues with stay, not
    /// a second enter, once it wakes.
    /// </summary>
    private void GatherTriggers()
    {
        _keyScratch.Clear();
        foreach (var kv in _triggerPairs)
        {
            var s = kv.Value;
            if (s.LastSeen == _stepIndex)
            {
                _events.Add(new PendingEvent { Kind = s.Entered ? EventKind.Stay : EventKind.Enter, Trigger = true, A = s.A, B = s.B });
            }
            else if (!(Resting(s.A) && Resting(s.B)))
            {
                _events.Add(new PendingEvent { Kind = EventKind.Exit, Trigger = true, A = s.A, B = s.B });
                _keyScratch.Add(kv.Key);
            }
        }
        foreach (var key in _keyScratch) _triggerPairs.Remove(key);
        _keyScratch.Clear();
        // Mark the new pairs entered only after the events were taken.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Trigger || e.Kind != EventKind.Enter) continue;
            long key = PairKey(e.A, e.B, out _, out _);
            ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state)) state.Entered = true;
        }
    }

    /// <summary>
    /// Works in three passes: copy the contact points out of Jitter2, group them by pair into one
    /// event each, then queue exits for pairs that were not refreshed.
    /// </summary>
    private void GatherContacts()
    {
        _stepContacts.Clear();
        // A contact entry belongs to two shapes, so a pair of colliders with several shapes or
        // triangles can own several entries here.
        var contacts = jitter.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var c1 = OwnerOf(cd.Key.Key1);
            var c2 = OwnerOf(cd.Key.Key2);
            if (c1 == null || c2 == null) continue;
            // Jitter2 orders the arbiter's bodies like its keys; check, since the normal points from body 1 to 2.
            var body1 = c1.body?.jb ?? c1.staticBody;
            if (body1 == null) continue;
            // Makes c1 the owner of Body1, so the positions and the normal read below belong to
            // the right collider.
            if (!body1.Handle.Equals(cd.Body1)) (c1, c2) = (c2, c1);
            long key = PairKey(c1, c2, out var first, out _);
            // +1 when body 1 is also side A of the pair, otherwise -1, which flips normal and
            // impulse to run from A to B.
            float sign = first == c1 ? 1f : -1f;
            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            // Bits 4..7 keep the contacts the solver used this step, even those broken right after it.
            uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if ((mask & ContactData.MaskContact0) != 0) AddContact(ref cd.Contact0, ref b1, ref b2, key, c1, c2, sign);
            if ((mask & ContactData.MaskContact1) != 0) AddContact(ref cd.Contact1, ref b1, ref b2, key, c1, c2, sign);
            if ((mask & ContactData.MaskContact2) != 0) AddContact(ref cd.Contact2, ref b1, ref b2, key, c1, c2, sign);
            if ((mask & ContactData.MaskContact3) != 0) AddContact(ref cd.Contact3, ref b1, ref b2, key, c1, c2, sign);
        }
        // Brings the points of a pair together, which the grouping below and the FirstContact
        // ranges rely on. Order within a pair is not defined.
        if (_stepContacts.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_stepContacts).Sort(ByPairKey);

        int n = _stepContacts.Count;
        for (int start = 0; start < n;)
        {
            long key = _stepContacts[start].Key;
            int end = start;
            bool touching = false;
            var impulse = Vector3.Zero;
            while (end < n && _stepContacts[end].Key == key)
            {
                var sc = _stepContacts[end];
                impulse += sc.ImpulseOnB;
                // One qualifying point is enough for the whole pair. Points 0.03 m apart without
                // impulse do not count, so such a pair is not refreshed and can end in an exit
                // below.
                if (sc.Separation <= TouchDistance || sc.ImpulseOnB.LengthSquared() > 0f) touching = true;
                end++;
            }
            if (touching)
            {
                var first = _stepContacts[start];
                var a = first.A;
                var b = first.B;
                // The lookup adds a missing pair, so existed tells enter from stay without a
                // separate flag.
                ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, key, out bool existed);
                state.A = a;
                state.B = b;
                state.LastSeen = _stepIndex;
                // Measured at the first point of the group only, from the velocities before the
                // step, as the solver has changed the current ones by now.
                var rel = PreVelocity(b, first.Point) - PreVelocity(a, first.Point);
                _events.Add(new PendingEvent
                {
                    Kind = existed ? EventKind.Stay : EventKind.Enter,
                    A = a, B = b,
                    VelocityOfBRelativeToA = rel,
                    ImpulseOnB = impulse,
                    FirstContact = start,
                    ContactCount = end - start,
                });
            }
            start = end;
        }

        _keyScratch.Clear();
        foreach (var kv in _contactPairs)
        {
            var s = kv.Value;
            if (s.LastSeen == _stepIndex) continue;
            if (Resting(s.A) && Resting(s.B)) { continue; }
            // No contact point is left at an exit, so the velocities are compared at the centres
            // instead.
            var rel = PreVelocity(s.B, CenterOf(s.B)) - PreVelocity(s.A, CenterOf(s.A));
            _events.Add(new PendingEvent { Kind = EventKind.Exit, A = s.A, B = s.B, VelocityOfBRelativeToA = rel });
            _keyScratch.Add(kv.Key);
        }
        foreach (var key in _keyScratch) _contactPairs.Remove(key);
        _keyScratch.Clear();
    }

    /// <summary>
    /// Adds one point in world space. The contact stores offsets from the body positions, and the
    /// impulse is rebuilt from its normal part and two tangential (friction) parts.
    /// </summary>
    private void AddContact(ref ContactData.Contact c, ref RigidBodyData b1, ref RigidBodyData b2, long key, Collider c1, Collider c2, float sign)
    {
        var n = J.V(c.Normal);
        var p1 = J.V(b1.Position) + J.V(c.RelativePosition1);
        var p2 = J.V(b2.Position) + J.V(c.RelativePosition2);
        var impulse = c.Impulse * n + c.TangentImpulse1 * J.V(c.Tangent1) + c.TangentImpulse2 * J.V(c.Tangent2);
        _stepContacts.Add(new StepContact
        {
            Key = key,
            A = sign > 0 ? c1 : c2,
            B = sign > 0 ? c2 : c1,
            Point = 0.5f * (p1 + p2),
            Normal = n * sign,
            ImpulseOnB = impulse * sign,
            Separation = Vector3.Dot(p2 - p1, n),
        });
    }

    /// <summary>
    /// Colliders without a live body count as standing still.
    /// </summary>
    private static Vector3 PreVelocity(Collider c, Vector3 point)
    {
        var rb = c.body;
        return rb == null || rb.jb == null ? Vector3.Zero : rb.PreStepPointVelocity(point);
    }

    /// <summary>
    /// Falls back to the transform position for colliders without a body.
    /// </summary>
    private static Vector3 CenterOf(Collider c) => c.body?.preCenter ?? c.Transform.position;

    /// <summary>Drops every pair of a collider leaving the world (no exit callbacks follow).</summary>
    private void ForgetPairsOf(Collider c)
    {
        Forget(_triggerPairs, c);
        Forget(_contactPairs, c);
    }

    /// <summary>
    /// Touches only the remembered pairs; events already queued for the collider stay in _events.
    /// </summary>
    private void Forget(Dictionary<long, PairState> pairs, Collider c)
    {
        _keyScratch.Clear();
        foreach (var kv in pairs) if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
        foreach (var key in _keyScratch) pairs.Remove(key);
        _keyScratch.Clear();
    }

    /// <summary>
    /// Delivers the step's events, after the solver and outside Jitter2's iteration. Callbacks may disable, destroy
    /// (deferred) or move things; pairs of a collider that leaves the world are dropped silently.
    /// </summary>
    private void DeliverEvents()
    {
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            if (e.Trigger)
            {
                // The check is repeated before the second send because the first callback may have
                // taken either collider out of the world.
                if (e.A.world == this && e.B.world == this) SendTrigger(e.Kind, e.A, e.B);
                if (e.A.world == this && e.B.world == this) SendTrigger(e.Kind, e.B, e.A);
                continue;
            }
            if (e.Kind != EventKind.Exit && (e.A.world != this || e.B.world != this)) continue;
            // Each side gets its own view of the collision, so the shared object is filled again
            // between the two sends.
            FillCollision(in e, e.A, e.B, -1f);
            SendCollision(e.Kind, e.A);
            FillCollision(in e, e.B, e.A, 1f);
            SendCollision(e.Kind, e.B);
        }
        _events.Clear();
    }

    /// <summary>
    /// The receiver always sees the other's velocity minus its own, the impulse on itself and
    /// normals pointing towards itself. If A falls at 5 m/s onto a still B, the stored velocity of
    /// B relative to A is (0, 5, 0); A (sign -1) gets (0, 5, 0) and B (sign +1) gets (0, -5, 0).
    /// </summary>
    private void FillCollision(in PendingEvent e, Collider self, Collider other, float sign)
    {
        // sign = +1 for side B (normals from A point into B), −1 for side A.
        var rel = e.VelocityOfBRelativeToA * -sign;
        _collision.Reset(self, other, rel, e.ImpulseOnB * sign);
        for (int k = 0; k < e.ContactCount; k++)
        {
            var sc = _stepContacts[e.FirstContact + k];
            _collision.AddContact(new ContactPoint
            {
                point = sc.Point,
                normal = sc.Normal * sign,
                separation = sc.Separation,
                thisCollider = self,
                otherCollider = other,
            });
        }
    }

    /// <summary>
    /// Notifies the collider's own object and then the body's object if that is another one, as
    /// with a collider on a child. The comparison prevents double callbacks when both are the same.
    /// </summary>
    private void SendTrigger(EventKind kind, Collider self, Collider other)
    {
        SendTriggerTo(kind, self.GameObject, other);
        var rb = self.body;
        if (rb != null && rb.GameObject != self.GameObject) SendTriggerTo(kind, rb.GameObject, other);
    }

    private void SendTriggerTo(EventKind kind, GameObject go, Collider other)
    {
        // The count is read again on each pass because a callback may add or remove components.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: c.OnTriggerEnter(other); break;
                    case EventKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // An exception is reported against its component and the loop goes on, so one
                // failing callback does not keep the event from the others.
                Scene.World.ReportException(ex, c);
            }
        }
    }

    /// <summary>
    /// Same routing as SendTrigger; _collision must already be filled for this side.
    /// </summary>
    private void SendCollision(EventKind kind, Collider self)
    {
        var rb = self.body;
        SendCollisionTo(kind, self.GameObject);
        if (rb != null && rb.GameObject != self.GameObject) SendCollisionTo(kind, rb.GameObject);
    }

    private void SendCollisionTo(EventKind kind, GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: c.OnCollisionEnter(_collision); break;
                    case EventKind.Stay: c.OnCollisionStay(_collision); break;
                    default: c.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                Scene.World.ReportException(ex, c);
            }
        }
    }
}
