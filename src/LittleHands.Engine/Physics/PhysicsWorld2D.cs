/*
 * Owns the solver's world and the lists that tie it to scene objects. Components call in to
 * create, enable, attach and remove bodies, colliders and joints; colliders with no rigidbody
 * above them share one implicit static body per scene object. The solver's contact callbacks go to
 * a ContactTracker, whose events a ContactDispatcher delivers inside Step while nested steps are
 * still refused. Body lists are put in depth order before poses are written back.
 */
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace LittleHands.Engine.Physics;

/// <summary>
/// The 2D physics of the running game: bodies, colliders and joints register here as their
/// components come alive. <see cref="Step"/> runs once per fixed step: bodies whose objects were
/// moved are teleported, the world is solved, moved bodies are written back to their transforms,
/// and the contact events of the step are delivered last.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly World _native;
    private readonly Body _ground;
    /// <summary>
    /// Holds rigidbody bodies from EnableBody until DisableBody or DestroyBody, plus the implicit
    /// static ones. The ground body is not listed, so BodyCount leaves it out.
    /// </summary>
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<SceneObject, PhysicsBody> _staticBodies = new();
    private readonly List<Joint2D> _joints = new();
    private readonly ContactTracker _contacts;
    private readonly ContactDispatcher _dispatcher;
    private readonly List<ContactEvent> _events = new();
    private int _nextColliderId;
    private bool _stepping;
    private bool _depthOrderKnown;

    public PhysicsWorld2D()
        : this(DefaultGravity)
    {
    }

    public PhysicsWorld2D(Vector2 gravity)
    {
        _contacts = new ContactTracker();
        _dispatcher = new ContactDispatcher(_contacts);
        _native = new World(gravity);
        _native.ContactManager.BeginContact = _contacts.OnBeginContact;
        _native.ContactManager.EndContact = _contacts.OnEndContact;
        _native.JointRemoved += OnNativeJointRemoved;
        // Sits unrotated at the origin, so its local coordinates equal world ones; Joint2D uses it
        // as the support when there is no connected body.
        _ground = _native.CreateBody(Vector2.Zero, 0f, BodyType.Static);
    }

    /// <summary>World units per second squared, y up.</summary>
    public static Vector2 DefaultGravity => new(0f, -9.81f);

    public Vector2 Gravity
    {
        get => _native.Gravity;
        set => _native.Gravity = value;
    }

    /// <summary>Live bodies, explicit and implicit static ones.</summary>
    public int BodyCount => _bodies.Count;

    internal World Native => _native;

    internal Body Ground => _ground;

    public void Step(float deltaTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deltaTime);
        if (_stepping)
        {
            throw new InvalidOperationException("A physics step cannot run inside another step or its contact handlers.");
        }

        _stepping = true;
        try
        {
            BeforeStep(deltaTime);
            _native.Step(deltaTime);
            AfterStep();
            // Also picks up touches that changed between steps, since the tracker's queue is
            // emptied only here.
            _contacts.Collect(_events);
            _dispatcher.Dispatch(_events);
        }
        finally
        {
            // Runs even when a handler throws: the remaining events are dropped and the next step
            // is not refused.
            _events.Clear();
            _stepping = false;
        }
    }

    /// <summary>The first collider under a world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point) => _native.TestPoint(point)?.Tag as Collider2D;

    internal int NextColliderId() => ++_nextColliderId;

    internal PhysicsBody CreateBody(Rigidbody2D rigidbody)
    {
        var native = _native.CreateBody(Vector2.Zero, 0f, BodyType.Dynamic);
        // Stays disabled and out of _bodies until EnableBody is called.
        native.Enabled = false;
        return new PhysicsBody(native, rigidbody);
    }

    internal void EnableBody(PhysicsBody body, bool simulated)
    {
        // A body already listed can be enabled again, for instance to change simulated, without
        // being entered twice.
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
            _depthOrderKnown = false;
        }

        body.Native.Enabled = simulated;
        body.TeleportToTransform();

        // Colliders that came alive before this body sit on implicit static bodies; bring them over.
        foreach (var collider in body.Owner!.GetComponentsInSelfAndChildren<Collider2D>())
        {
            // Only colliders that resolve to a different rigidbody move, so those belonging to a
            // child's own body stay where they are.
            if (collider.IsLive && collider.Body?.Rigidbody != ResolveBodyOwner(collider))
            {
                DetachCollider(collider);
                AttachCollider(collider);
            }
        }
    }

    internal void DisableBody(PhysicsBody body)
    {
        body.Native.Enabled = false;
        _bodies.Remove(body);
    }

    internal void DestroyBody(PhysicsBody body)
    {
        _bodies.Remove(body);
        // A copy, because DetachCollider removes entries from body.Colliders during the loop.
        var orphans = body.Colliders.ToArray();
        foreach (var collider in orphans)
        {
            DetachCollider(collider);
        }

        _native.Remove(body.Native);
        // Live colliders are attached again only once the old native body is gone, to whatever
        // body AttachCollider now resolves.
        foreach (var collider in orphans)
        {
            if (collider.IsLive)
            {
                AttachCollider(collider);
            }
        }
    }

    internal void AttachCollider(Collider2D collider)
    {
        var rigidbody = ResolveBodyOwner(collider);
        var body = rigidbody?.Body ?? GetOrCreateStaticBody(collider.Owner);
        collider.AttachTo(body);
        body.Colliders.Add(collider);
        // Comes after the attachment so that the mass is refreshed with the new collider in place.
        rigidbody?.RefreshMass();
    }

    internal void DetachCollider(Collider2D collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        collider.DetachFromBody();
        body.Colliders.Remove(collider);
        body.Rigidbody?.RefreshMass();
        // An implicit static body lasts only while it has colliders; a rigidbody's body stays even
        // when empty.
        if (body.Rigidbody is null && body.Colliders.Count == 0)
        {
            _staticBodies.Remove(body.Owner!);
            _bodies.Remove(body);
            _native.Remove(body.Native);
        }
    }

    internal void AddJoint(Joint2D joint)
    {
        _joints.Add(joint);
        // A missing rigidbody is tolerated here, so a joint may be added before its body;
        // BeforeStep tries again and then throws.
        joint.TryCreateNative(requireBody: false);
    }

    internal void RemoveJoint(Joint2D joint)
    {
        _joints.Remove(joint);
        joint.DestroyNative();
    }

    internal void AddNativeJoint(Joint joint) => _native.Add(joint);

    internal void RemoveNativeJoint(Joint joint)
    {
        // A joint that is no longer in this world is skipped, as removing it a second time would
        // be an error.
        if (joint.World == _native)
        {
            _native.Remove(joint);
        }
    }

    private static Rigidbody2D? ResolveBodyOwner(Collider2D collider) => collider.Owner.GetComponentInParent<Rigidbody2D>();

    private PhysicsBody GetOrCreateStaticBody(SceneObject owner)
    {
        if (_staticBodies.TryGetValue(owner, out var existing))
        {
            return existing;
        }

        // Owner is set before the teleport, which reads its transform; the null rigidbody marks
        // the body as implicit.
        var body = new PhysicsBody(_native.CreateBody(Vector2.Zero, 0f, BodyType.Static), null) { Owner = owner };
        body.TeleportToTransform();
        _staticBodies.Add(owner, body);
        _bodies.Add(body);
        _depthOrderKnown = false;
        return body;
    }

    private void BeforeStep(float deltaTime)
    {
        foreach (var joint in _joints)
        {
            if (!joint.HasNative)
            {
                joint.TryCreateNative(requireBody: true);
            }
        }

        foreach (var body in _bodies)
        {
            if (!body.IsSimulated)
            {
                continue;
            }

            // The body takes its object's pose first, so the shape refresh and the rigidbody's own
            // preparation start from the current one.
            body.SyncFromTransformIfMoved();
            foreach (var collider in body.Colliders)
            {
                collider.RefreshShapeIfMoved();
            }

            body.Rigidbody?.BeforeStep(deltaTime);
        }
    }

    private void AfterStep()
    {
        SortByDepthIfNeeded();

        // Parents first, so a child body's world pose is written after its parent has moved it.
        foreach (var body in _bodies)
        {
            if (body.IsSimulated && body.Native.BodyType != BodyType.Static)
            {
                body.WriteToTransform();
            }
        }

        foreach (var body in _bodies)
        {
            if (body.IsSimulated)
            {
                // Recording the transform version after the write-back keeps the solver's own
                // motion from looking like a move by game code, which would teleport the body next
                // step.
                body.MarkSynced();
            }
        }
    }

    private void SortByDepthIfNeeded()
    {
        var ordered = _depthOrderKnown;
        var previous = int.MinValue;
        foreach (var body in _bodies)
        {
            var depth = body.ComputeDepth();
            // Depths are computed afresh each step because reparenting does not reset
            // _depthOrderKnown. Depths 0, 2, 1 fail at the last body, since 1 < 2, and are sorted
            // to 0, 1, 2; a changed depth also forces a sort. The loop does not stop early, so
            // every Depth is current when sorting.
            ordered &= depth >= previous && depth == body.Depth;
            body.Depth = depth;
            previous = depth;
        }

        if (!ordered)
        {
            _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            _depthOrderKnown = true;
        }
    }

    /// <summary>
    /// Also reached when the solver drops a joint along with a removed body; clearing the Joint2D's
    /// reference lets BeforeStep try to make it again.
    /// </summary>
    private static void OnNativeJointRemoved(World world, Joint joint) => (joint.Tag as Joint2D)?.OnNativeRemoved(joint);
}
