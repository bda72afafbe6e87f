/*
 * Walks one step's contact events in order and calls the matching handler interface on the
 * components of each side. A side's liveness is checked when its turn comes; then the collider's
 * own object is told, followed by the body's object if that is a different one. Enters that get
 * through are recorded in the shared ContactTracker, which uses the record to address the later
 * exit.
 */
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Physics;

/// <summary>Tells the handlers on both objects of each contact event, after the step.</summary>
internal sealed class ContactDispatcher
{
    private readonly List<Component> _components = new();
    private readonly ContactTracker _tracker;

    public ContactDispatcher(ContactTracker tracker)
    {
        _tracker = tracker;
    }

    public void Dispatch(List<ContactEvent> events)
    {
        // Handlers may destroy or switch off objects; later events see that through the liveness checks.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.ToA)
            {
                DeliverSide(e.A, e.B, e, fromA: true);
            }

            if (e.ToB)
            {
                DeliverSide(e.B, e.A, e, fromA: false);
            }
        }
    }

    private void DeliverSide(Collider2D own, Collider2D other, in ContactEvent e, bool fromA)
    {
        if (!IsIntact(own))
        {
            return;
        }

        // An enter about something already gone is dropped, and so is its exit; an exit after a
        // delivered enter still tells the side that remains.
        if (e.IsEnter)
        {
            if (!IsIntact(other))
            {
                return;
            }

            // Recorded before the handlers run, and even if no component handles the event; the
            // tracker copies the flag into the exit's ToA or ToB.
            _tracker.MarkEnterDelivered(e.Key, fromA);
        }

        // Both values are turned to own's view: if B meets a resting A at (0, -5), A is given (0,
        // -5) and B (0, 5).
        var collision = fromA
            ? new Collision2D(other, own, e.Point, -e.NormalAToB, e.VelocityOfBRelativeToA)
            : new Collision2D(other, own, e.Point, e.NormalAToB, -e.VelocityOfBRelativeToA);

        DeliverTo(own.Owner, e.Kind, other, collision);
        // A collider on a child also reports to the object holding its body; comparing owners
        // stops one object being told twice.
        if (own.AttachedRigidbody is { IsAttached: true } body && body.Owner != own.Owner)
        {
            DeliverTo(body.Owner, e.Kind, other, collision);
        }
    }

    private void DeliverTo(SceneObject target, ContactEventKind kind, Collider2D other, in Collision2D collision)
    {
        if (!SceneObject.IsAlive(target))
        {
            return;
        }

        // A copy lets handlers add or remove components without breaking the loop. One shared
        // buffer is enough because PhysicsWorld2D.Step refuses nested steps.
        _components.Clear();
        _components.AddRange(target.Components);
        foreach (var component in _components)
        {
            // Tested just before each call, so a component switched off by an earlier handler is
            // skipped.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case ContactEventKind.CollisionEnter when component is ICollisionEnter2DHandler h:
                    h.OnCollisionEnter2D(collision);
                    break;
                case ContactEventKind.CollisionExit when component is ICollisionExit2DHandler h:
                    h.OnCollisionExit2D(collision);
                    break;
                case ContactEventKind.TriggerEnter when component is ITriggerEnter2DHandler h:
                    h.OnTriggerEnter2D(other);
                    break;
                case ContactEventKind.TriggerExit when component is ITriggerExit2DHandler h:
                    h.OnTriggerExit2D(other);
                    break;
            }
        }

        _components.Clear();
    }

    private static bool IsIntact(Collider2D collider) => !collider.IsDestroyed && SceneObject.IsAlive(collider.Owner);
}
