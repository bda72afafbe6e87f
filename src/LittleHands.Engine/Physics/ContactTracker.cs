/*
 * Bridges the solver's per-fixture callbacks and the per-pair events meant for game code.
 * OnBeginContact and OnEndContact only adjust a pair's touch count and queue its key; Collect
 * later compares the count with what was last reported and appends the difference.
 * MarkEnterDelivered is called during dispatch, after Collect, and decides which sides a later
 * exit addresses. Pair entries are edited in place through refs into the dictionary.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace LittleHands.Engine.Physics;

/// <summary>
/// Counts touching fixture contacts per collider pair as the solver reports them, and turns the
/// pairs that changed into enter and exit events once the step is over.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<long> _dirty = new();

    public int PairCount => _pairs.Count;

    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D first || contact.FixtureB.Tag is not Collider2D second || first == second)
        {
            return true;
        }

        // A is the collider with the lower Id whatever order the solver uses, so Capture flips the
        // normal and velocity when the solver's first fixture belongs to B.
        var swap = first.Id > second.Id;
        var key = KeyOf(first, second);
        // The ref points into the dictionary's storage and must not be used after an entry is
        // added or removed; a new key starts with a zeroed pair.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
        // The first contact sets the colliders, kind and touch data; further fixtures only raise
        // the count. Touching again from zero before Collect refreshes them.
        if (pair.Touching == 0)
        {
            pair.A = swap ? second : first;
            pair.B = swap ? first : second;
            pair.IsTrigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            Capture(ref pair, contact, swap);
        }

        pair.Touching++;
        MarkDirty(ref pair, key);
        return true;
    }

    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D first || contact.FixtureB.Tag is not Collider2D second)
        {
            return;
        }

        var key = KeyOf(first, second);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        // An end without a counted begin is ignored, so the count cannot go below zero.
        if (Unsafe.IsNullRef(ref pair) || pair.Touching == 0)
        {
            return;
        }

        // The entry stays at zero until Collect, so a rebuild that takes the count 1, 0, 1 between
        // calls gives no event if the kind is unchanged.
        pair.Touching--;
        MarkDirty(ref pair, key);
    }

    /// <summary>Appends the enters and exits of every pair that changed since the last call.</summary>
    public void Collect(List<ContactEvent> events)
    {
        foreach (var key in _dirty)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref pair))
            {
                continue;
            }

            pair.Dirty = false;
            if (pair.Touching > 0)
            {
                // A collider rebuilt as a trigger (or back) while touching leaves one kind and enters the other.
                if (pair.Reported && pair.ReportedAsTrigger != pair.IsTrigger)
                {
                    // Built before the fields below change, because the exit needs the old
                    // ReportedAsTrigger and the old delivery flags.
                    events.Add(Exit(key, in pair));
                    pair.Reported = false;
                }

                if (!pair.Reported)
                {
                    events.Add(Enter(key, in pair));
                    pair.Reported = true;
                    pair.ReportedAsTrigger = pair.IsTrigger;
                    // Both sides count as untold until the dispatcher calls MarkEnterDelivered, so
                    // an enter that is dropped gets no exit.
                    pair.EnterReachedA = false;
                    pair.EnterReachedB = false;
                }
            }
            else
            {
                // A pair that began and ended between two calls was not reported and leaves
                // without an event.
                if (pair.Reported)
                {
                    events.Add(Exit(key, in pair));
                }

                // The ref is no longer usable after this, so the exit has to be built first.
                _pairs.Remove(key);
            }
        }

        _dirty.Clear();
    }

    /// <summary>Notes that one side heard the enter of a pair, so it will hear the exit too.</summary>
    public void MarkEnterDelivered(long key, bool toA)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref pair))
        {
            return;
        }

        if (toA)
        {
            pair.EnterReachedA = true;
        }
        else
        {
            pair.EnterReachedB = true;
        }
    }

    private static ContactEvent Enter(long key, in ContactPair pair) => new(
        key,
        pair.IsTrigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter,
        true,
        true,
        pair.A,
        pair.B,
        pair.Point,
        pair.NormalAToB,
        pair.VelocityOfBRelativeToA);

    private static ContactEvent Exit(long key, in ContactPair pair)
    {
        // Read when the exit is collected, from the bodies' own velocities rather than at a
        // contact point; a collider without a rigidbody counts as still.
        var velocityA = pair.A.AttachedRigidbody?.Velocity ?? Vector2.Zero;
        var velocityB = pair.B.AttachedRigidbody?.Velocity ?? Vector2.Zero;
        return new ContactEvent(
            key,
            pair.ReportedAsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit,
            pair.EnterReachedA,
            pair.EnterReachedB,
            pair.A,
            pair.B,
            Vector2.Zero,
            Vector2.Zero,
            velocityB - velocityA);
    }

    private static void Capture(ref ContactPair pair, Contact contact, bool swap)
    {
        if (pair.IsTrigger)
        {
            pair.Point = Vector2.Zero;
            pair.NormalAToB = Vector2.Zero;
            pair.VelocityOfBRelativeToA = Vector2.Zero;
            return;
        }

        contact.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
        var count = contact.Manifold.PointCount;
        // Two contact points give their midpoint: (0, 0) and (2, 0) give (1, 0).
        var point = count > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        var velocity = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(point)
            - contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(point);
        pair.Point = point;
        pair.NormalAToB = swap ? -normal : normal;
        pair.VelocityOfBRelativeToA = swap ? -velocity : velocity;
    }

    private void MarkDirty(ref ContactPair pair, long key)
    {
        // The flag keeps a key in the list at most once, so Collect handles a pair once however
        // often its count changed.
        if (!pair.Dirty)
        {
            pair.Dirty = true;
            _dirty.Add(key);
        }
    }

    private static long KeyOf(Collider2D a, Collider2D b)
    {
        var low = Math.Min(a.Id, b.Id);
        var high = Math.Max(a.Id, b.Id);
        // Ids 3 and 7 give 3 * 2^32 + 7 in either order. The uint cast keeps a negative low half
        // from sign-extending over the high half.
        return ((long)low << 32) | (uint)high;
    }
}
