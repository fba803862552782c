/*
 * Turns what the library reports during a step into collision and trigger callbacks for scripts.
 * Solid contacts arrive through the begin and end hooks, which count fixture contacts per collider
 * pair, so a collider made of several shapes enters and exits once. Triggers make no library
 * contacts; DetectOverlaps queries for them after a step and compares the result with the
 * remembered pairs. Both paths only add to one queue, and DeliverContacts later runs the scripts.
 * The exits of a collider being rebuilt are held back until a new touch cancels them or
 * ReleaseHeldExits queues them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Bulwark.Engine;

/// <summary>Solid contacts and trigger overlaps: counted per pair, queued during the step, delivered after it.</summary>
public sealed partial class PhysicsWorld
{
    private List<ContactEvent> queue = new(64);
    /// <summary>
    /// Empty between deliveries; DeliverContacts swaps it with the queue, so both lists keep their
    /// grown capacity.
    /// </summary>
    private List<ContactEvent> delivering = new(64);
    /// <summary>
    /// Touching fixture contacts per PairKey. An entry exists only while its count is above 0: a
    /// collider of two shapes resting on one floor shape holds 2, and the exit comes when both have
    /// let go.
    /// </summary>
    private readonly Dictionary<long, int> touching = new();
    private readonly Dictionary<long, ContactEvent> heldExits = new();
    private readonly Dictionary<long, TriggerPair> overlaps = new();
    private readonly List<Shape> shapeScratch = new(4);
    /// <summary>
    /// One instance refilled for each side of a contact, so a script that keeps the reference later
    /// sees another contact's values.
    /// </summary>
    private readonly Collision2D collision = new();
    /// <summary>
    /// Set by Rebuild only while it swaps a collider's fixtures; it tells OnEndContact to hold the
    /// exits that the removal causes.
    /// </summary>
    private Collider2D? rebuilding;
    private int overlapStamp;

    /// <summary>
    /// Kept in a field so that the loop in DetectOverlaps needs no new delegate per query.
    /// </summary>
    private readonly QueryReportFixtureDelegate overlapQuery;

    private struct TriggerPair
    {
        public Collider2D A;
        public Collider2D B;
        public int Stamp;
    }

    /// <summary>
    /// Same key in either order: the smaller id fills the upper 32 bits, the larger the lower. Ids
    /// 7 and 3 give (3 &lt;&lt; 32) | 7 = 12884901895. The uint cast keeps a negative id from
    /// spreading its sign over the upper half.
    /// </summary>
    private static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.id, b.id);
        int hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Reads cachedLayer, so a layer change counts only once CheckCollider has stored it and
    /// refiltered the contacts. The casts rely on BuildFixtures setting the tag before the fixture
    /// enters its body.
    /// </summary>
    private bool ShouldCollide(Fixture a, Fixture b)
    {
        // Triggers are the engine's own business (DetectOverlaps); the library only handles solids.
        if (a.IsSensor || b.IsSensor)
        {
            return false;
        }
        return LayersCollide(((Collider2D)a.Tag).cachedLayer, ((Collider2D)b.Tag).cachedLayer);
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }
        long key = PairKey(a, b);
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, key, out _);
        count++;
        // Only the pair's first fixture contact is an enter. If its exit is still held from a
        // rebuild, removing that exit cancels both events, and scripts see one unbroken touch.
        if (count > 1 || heldExits.Remove(key))
        {
            return true;
        }
        contact.GetWorldManifold(out AVec normal, out var points);
        int pointCount = contact.Manifold.PointCount;
        // Without a manifold point the position of body A stands in; with a single point the
        // second repeats the first.
        AVec p0 = pointCount > 0 ? points[0] : fa.Body.Position;
        AVec p1 = pointCount > 1 ? points[1] : p0;
        var va = fa.Body.GetLinearVelocityFromWorldPoint(ref p0);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(ref p0);
        queue.Add(new ContactEvent(ContactEvent.EventKind.CollisionEnter, a, b)
        {
            Normal = new Vector2(normal.X, normal.Y),
            Relative = new Vector2((vb.X - va.X) * unitsPerMeter, (vb.Y - va.Y) * unitsPerMeter),
            PointCount = pointCount,
            Point0 = FromPhysics(p0),
            Point1 = FromPhysics(p1),
        });
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return;
        }
        long key = PairKey(a, b);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (Unsafe.IsNullRef(ref count))
        {
            return;
        }
        if (--count > 0)
        {
            return;
        }
        touching.Remove(key);
        // An ended contact has no point to measure at, so the exit uses the bodies' linear
        // velocities, without the share of their spin that the enter includes.
        var va = fa.Body.LinearVelocity;
        var vb = fb.Body.LinearVelocity;
        var ev = new ContactEvent(ContactEvent.EventKind.CollisionExit, a, b)
        {
            Relative = new Vector2((vb.X - va.X) * unitsPerMeter, (vb.Y - va.Y) * unitsPerMeter),
        };
        if (rebuilding is not null && (ReferenceEquals(a, rebuilding) || ReferenceEquals(b, rebuilding)))
        {
            // A rebuilt collider usually touches again within the next step; only then is it known whether the contact ended.
            heldExits[key] = ev;
        }
        else
        {
            queue.Add(ev);
        }
    }

    /// <summary>
    /// A pair that touched again was already taken out by OnBeginContact, so whatever is left here
    /// has really ended.
    /// </summary>
    private void ReleaseHeldExits()
    {
        if (heldExits.Count == 0)
        {
            return;
        }
        foreach (var held in heldExits)
        {
            queue.Add(held.Value);
        }
        heldExits.Clear();
    }

    /// <summary>Finds the trigger overlaps after a step: enters for new pairs, exits for pairs that ended.</summary>
    private void DetectOverlaps()
    {
        overlapStamp++;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // A trigger skipped here stamps no pairs, so its overlaps end below unless the other
            // collider is a trigger that still finds it.
            if (!c.isTrigger || c.home is null || c.fixtures.Count == 0 || !c.home.Body.Enabled)
            {
                continue;
            }
            queryCollider = c;
            // The query callback receives only a fixture, so the searching collider, fixture and
            // transform reach it through fields.
            c.home.Body.GetTransform(out queryTransform);
            for (int k = 0; k < c.fixtures.Count; k++)
            {
                var f = c.fixtures[k];
                queryFixture = f;
                f.Shape.ComputeAABB(out AABB box, ref queryTransform, 0);
                world.QueryAABB(overlapQuery, ref box);
            }
        }
        queryCollider = null;
        queryFixture = null;
        if (overlaps.Count == 0)
        {
            return;
        }
        // Pairs without this step's stamp were not found again. Removing entries inside the loop
        // is allowed, because Dictionary.Remove does not invalidate its enumerator; adding would.
        foreach (var pair in overlaps)
        {
            if (pair.Value.Stamp != overlapStamp)
            {
                QueueOverlapEnd(pair.Value);
                overlaps.Remove(pair.Key);
            }
        }
    }

    /// <summary>
    /// Returning true lets the query go on to the next candidate, so rejected ones return it too.
    /// </summary>
    private bool OnOverlapCandidate(Fixture fixture)
    {
        var other = (Collider2D)fixture.Tag;
        var self = queryCollider!;
        var own = queryFixture!;
        if (ReferenceEquals(other, self) || fixture.Body == own.Body)
        {
            return true;
        }
        // A pair of two triggers is looked at from the one that entered the world first.
        if (other.isTrigger && other.id < self.id)
        {
            return true;
        }
        // Tested before the stamp is renewed, so a pair whose layers stop colliding gets its exit
        // in the same pass.
        if (!LayersCollide(self.cachedLayer, other.cachedLayer))
        {
            return true;
        }
        long key = PairKey(self, other);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(overlaps, key);
        bool known = !Unsafe.IsNullRef(ref pair);
        // Another shape of the same colliders has already confirmed the pair in this pass, which
        // spares the exact test.
        if (known && pair.Stamp == overlapStamp)
        {
            return true;
        }
        fixture.Body.GetTransform(out XForm otherTransform);
        // The query compares bounding boxes only; this tests the shapes themselves, so a box near
        // a circle's corner does not count.
        if (!AetherCollision.TestOverlap(own.Shape, 0, fixture.Shape, 0, ref queryTransform, ref otherTransform))
        {
            return true;
        }
        if (known)
        {
            // Writes through the reference into the dictionary's own entry, which holds only as
            // long as nothing is added before it.
            pair.Stamp = overlapStamp;
            return true;
        }
        overlaps.Add(key, new TriggerPair { A = self, B = other, Stamp = overlapStamp });
        queue.Add(new ContactEvent(ContactEvent.EventKind.TriggerEnter, self, other));
        return true;
    }

    private void QueueOverlapEnd(in TriggerPair pair)
    {
        queue.Add(new ContactEvent(ContactEvent.EventKind.TriggerExit, pair.A, pair.B));
    }

    /// <summary>A collider leaves the world: its trigger overlaps end now.</summary>
    private void EndOverlapsOf(Collider2D c)
    {
        if (overlaps.Count == 0)
        {
            return;
        }
        foreach (var pair in overlaps)
        {
            if (ReferenceEquals(pair.Value.A, c) || ReferenceEquals(pair.Value.B, c))
            {
                // Queued and forgotten at once, so the next DetectOverlaps cannot report the same
                // exit again.
                QueueOverlapEnd(pair.Value);
                overlaps.Remove(pair.Key);
            }
        }
    }

    /// <summary>Delivers the contact callbacks queued since the last delivery; those that they cause wait for the next.</summary>
    internal void DeliverContacts()
    {
        if (queue.Count == 0)
        {
            return;
        }
        (queue, delivering) = (delivering, queue);
        // The span needs a list that does not grow; after the swap, events caused by callbacks go
        // into the other list.
        var events = CollectionsMarshal.AsSpan(delivering);
        for (int i = 0; i < events.Length; i++)
        {
            Deliver(in events[i]);
        }
        delivering.Clear();
    }

    private void Deliver(in ContactEvent ev)
    {
        switch (ev.Kind)
        {
            case ContactEvent.EventKind.CollisionEnter:
            case ContactEvent.EventKind.CollisionExit:
                // Each receiver sees the contact from its own side. The stored normal points from
                // A to B and the velocity is B's relative to A, so A gets the normal negated,
                // pointing towards it, and B gets the velocity negated.
                collision.Set(ev.B, ev.A, ev.Relative, -ev.Normal, ev.PointCount, ev.Point0, ev.Point1);
                Send(ev.A, ev.RigidbodyA, ev.Kind, ev.B);
                collision.Set(ev.A, ev.B, -ev.Relative, ev.Normal, ev.PointCount, ev.Point0, ev.Point1);
                Send(ev.B, ev.RigidbodyB, ev.Kind, ev.A);
                break;
            default:
                Send(ev.A, ev.RigidbodyA, ev.Kind, ev.B);
                Send(ev.B, ev.RigidbodyB, ev.Kind, ev.A);
                break;
        }
    }

    /// <summary>
    /// Notifies the collider's object, then its rigid body's object if that is a different one.
    /// State is checked at delivery, since an earlier callback may have destroyed or deactivated
    /// either.
    /// </summary>
    private void Send(Collider2D receiver, Rigidbody2D? rb, ContactEvent.EventKind kind, Collider2D other)
    {
        var go = receiver.OwnerOrNull;
        if (go is not null && !go.IsDestroyed && go.activeInHierarchy)
        {
            SendTo(go, kind, other);
        }
        var rbObject = rb?.OwnerOrNull;
        if (rbObject is not null && !ReferenceEquals(rbObject, go) && !rbObject.IsDestroyed && rbObject.activeInHierarchy)
        {
            SendTo(rbObject, kind, other);
        }
    }

    private void SendTo(GameObject go, ContactEvent.EventKind kind, Collider2D other)
    {
        var list = go.components;
        // Goes by index and reads Count anew, because a callback may change the component list.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.awoken || b.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case ContactEvent.EventKind.CollisionEnter:
                        b.OnCollisionEnter2D(collision);
                        break;
                    case ContactEvent.EventKind.CollisionExit:
                        b.OnCollisionExit2D(collision);
                        break;
                    case ContactEvent.EventKind.TriggerEnter:
                        b.OnTriggerEnter2D(other);
                        break;
                    case ContactEvent.EventKind.TriggerExit:
                        b.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Logged per behaviour, so one failing script does not keep the event from the
                // others.
                game.Log.Exception(ex, b);
            }
            if (go.IsDestroyed)
            {
                return;
            }
        }
    }
}
