using LittleHands.Engine.Scenes;

namespace MVC.View;

/// <summary>
/// Ties a scene object to the entity of the controller that shows it, so code that meets the object
/// (a collision, a drop) can find the entity. The link retains the entity while it lasts.
/// </summary>
public sealed class EntityLink : Component
{
    public GameEntity? Entity { get; private set; }

    public void Link(GameEntity entity)
    {
        if (Entity is not null)
        {
            throw new InvalidOperationException($"'{Owner.Name}' is already linked to entity {Entity.CreationIndex}.");
        }

        Entity = entity;
        entity.Retain(this);
    }

    public void Unlink()
    {
        if (Entity is null)
        {
            return;
        }

        var entity = Entity;
        Entity = null;
        entity.Release(this);
    }

    protected override void OnDestroy() => Unlink();
}
