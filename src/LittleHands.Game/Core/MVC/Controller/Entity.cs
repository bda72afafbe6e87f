using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace MVC.Controller;

/// <summary>
/// A controller that owns one entity of the Game context (retained for it), usually one scene
/// object that it shows and hides through the entity's Activity, and the timers, tweens and input
/// streams it started, which end with it. The context comes from whoever makes the controller
/// (its container), never from a static, so two games can run side by side.
/// </summary>
public abstract class Entity : IDisposable
{
    private bool _disposed;

    /// <param name="context">The Game context the entity lives in.</param>
    /// <param name="gameObject">The object this controller shows.</param>
    /// <param name="isGlobal">Long-lived windows pass true; in-scene views pass false and are stripped by a cleanup request.</param>
    protected Entity(GameContext context, SceneObject gameObject, bool isGlobal)
    {
        ArgumentNullException.ThrowIfNull(context);
        LinkedContext = context;
        LinkedObject = gameObject;
        LinkedDisposable = new List<IDisposable>();
        LinkedEntity = LinkedContext.CreateEntity();

        var link = gameObject.GetComponent<EntityLink>() ?? gameObject.AddComponent(new EntityLink());
        link.Link(LinkedEntity);

        LinkedEntity.AddGameObject(gameObject);
        LinkedEntity.AddActivity(false);
        if (gameObject.GetComponent<CanvasGroup>() is { } group)
        {
            LinkedEntity.AddFade(group);
        }

        LinkedEntity.Retain(this);
        if (!isGlobal)
        {
            LinkedEntity.IsReleasable = true;
        }
    }

    /// <summary>A controller with no object of its own, such as a scene's controller.</summary>
    protected Entity(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        LinkedDisposable = new List<IDisposable>();
        LinkedContext = context;
        LinkedEntity = LinkedContext.CreateEntity();
        LinkedEntity.Retain(this);
    }

    public GameEntity LinkedEntity { get; }

    protected GameContext LinkedContext { get; }

    protected SceneObject? LinkedObject { get; }

    protected List<IDisposable> LinkedDisposable { get; }

    protected Action? DisposeAction { get; set; }

    /// <summary>
    /// Ends the controller: its handles in order, its dispose action, then its entity. A handle that
    /// fails stops the rest and passes the error on.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var disposable in LinkedDisposable)
        {
            disposable.Dispose();
        }

        _disposed = true;
        DisposeAction?.Invoke();
        if (LinkedObject is not null && SceneObject.IsAlive(LinkedObject) && LinkedObject.GetComponent<EntityLink>() is { } link && link.Entity == LinkedEntity)
        {
            link.Unlink();
        }

        if (LinkedEntity.IsEnabled)
        {
            LinkedEntity.RemoveAllComponents();
            LinkedEntity.Release(this);
            LinkedEntity.Destroy();
        }
        else
        {
            LinkedEntity.Release(this);
        }

        GC.SuppressFinalize(this);
    }
}
