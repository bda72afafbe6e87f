/*
 * Runs when StartCleanup is raised on the Game context, and lowers that flag as its last step.
 * Execute does not use the entities passed to it: it works from the Releasable group, which
 * in-scene controllers join when constructed. The entities are stripped but not destroyed here, so
 * a controller's later Dispose still releases and destroys its own.
 */
using LittleHands.Ecs;
using LittleHands.Engine.Scenes;
using MVC.View;
using Services.PlaySound.Enums;

namespace Stage.Systems;

/// <summary>
/// Before a game scene is left: strips every scene-bound entity, silences the music, resets the
/// progress bar and ends the drive's requests, so the lasting context keeps nothing of the scene.
/// </summary>
public sealed class CleanupSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _context;
    private readonly IGroup<GameEntity> _releasable;
    private readonly List<GameEntity> _buffer = new();

    public CleanupSystem(GameContext context)
        : base(context)
    {
        _context = context;
        _releasable = context.GetGroup(GameMatcher.Releasable);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.StartCleanup);

    protected override bool Filter(GameEntity entity) => entity.IsStartCleanup;

    protected override void Execute(List<GameEntity> entities)
    {
        _buffer.Clear();
        // Stripping an entity takes away Releasable and so changes the group; the loop therefore
        // walks a copy.
        _buffer.AddRange(_releasable.GetEntities());
        foreach (var e in _buffer)
        {
            // An entity without an object is skipped whole and keeps its components, Releasable
            // included.
            if (!e.IsEnabled || !e.HasGameObject)
            {
                continue;
            }

            var obj = e.GameObject.Value;
            // The link is cut only if it still points to this entity, which also drops the link's
            // retain on it.
            if (SceneObject.IsAlive(obj) && obj.GetComponent<EntityLink>() is { } link && link.Entity == e)
            {
                link.Unlink();
            }

            e.RemoveGameObject();
            e.RemoveAllComponents();
        }

        _buffer.Clear();
        _context.ReplacePlaySound(SoundLib.Empty, SoundType.Background);
        _context.ReplaceProgressBarOpen(0f);
        _context.IsStartParallax = false;
        if (_context.HasParallaxModificator)
        {
            _context.RemoveParallaxModificator();
        }

        if (_context.HasParallaxBreak)
        {
            _context.RemoveParallaxBreak();
        }

        if (_context.HasPlayerMovePosition)
        {
            _context.RemovePlayerMovePosition();
        }

        // Lowered so that a later request can raise it afresh.
        _context.IsStartCleanup = false;
    }
}
