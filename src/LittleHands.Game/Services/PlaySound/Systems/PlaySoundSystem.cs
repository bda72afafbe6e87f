/*
 * Turns sound requests held on entities into calls on the sound service. The collector gathers
 * entities through GameMatcher.PlaySound, Filter keeps those still holding the component when the
 * batch runs, and Execute picks the service method from the request's Type.
 */
using LittleHands.Ecs;
using Services.PlaySound.Enums;
using Services.PlaySound.Services;

namespace Services.PlaySound.Systems;

/// <summary>Hands each sound request to the sound service on its channel, then destroys the request.</summary>
public sealed class PlaySoundSystem : ReactiveSystem<GameEntity>
{
    private readonly IPlaySound _service;

    public PlaySoundSystem(GameContext context, IPlaySound service)
        : base(context)
    {
        _service = service;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PlaySound);

    protected override bool Filter(GameEntity entity) => entity.HasPlaySound;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            // Read before Destroy, because the request belongs to the entity that is destroyed
            // below.
            var request = e.PlaySound;
            switch (request.Type)
            {
                case SoundType.Sound:
                    _service.PlaySound(request.Value);
                    break;
                case SoundType.Ui:
                    _service.PlayUiSound(request.Value);
                    break;
                case SoundType.Background:
                    _service.PlayBackgroundSound(request.Value);
                    break;
                default:
                    // Throwing here leaves the loop before Destroy, so this entity and the rest of
                    // the batch are not handled in this run.
                    throw new ArgumentOutOfRangeException(nameof(entities), request.Type, "A sound request names no channel.");
            }

            e.Destroy();
        }
    }
}
