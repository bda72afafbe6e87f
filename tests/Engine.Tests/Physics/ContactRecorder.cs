/*
 * Turns the physics callbacks into a list of strings that tests compare whole, order included. The
 * collision and trigger handlers all pass through Record, which appends the entry and then calls
 * OnEvent, so a hook sees its own event already listed.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>Writes down every contact event its object receives, as "kind:other".</summary>
internal sealed class ContactRecorder : Component, ICollisionEnter2DHandler, ICollisionExit2DHandler, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    public List<string> Events { get; } = new();

    public List<Collision2D> Collisions { get; } = new();

    public Action<string>? OnEvent { get; set; }

    /// <summary>
    /// The colon makes the whole kind match, so "Trigger" counts neither enters nor exits.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Stored before Record so that OnEvent can already read the details.
        Collisions.Add(collision);
        Record("CollisionEnter", collision.SceneObject);
    }

    public void OnCollisionExit2D(Collision2D collision) => Record("CollisionExit", collision.SceneObject);

    public void OnTriggerEnter2D(Collider2D other) => Record("TriggerEnter", other.Owner);

    public void OnTriggerExit2D(Collider2D other) => Record("TriggerExit", other.Owner);

    private void Record(string kind, SceneObject other)
    {
        Events.Add(kind + ":" + other.Name);
        OnEvent?.Invoke(kind);
    }
}
