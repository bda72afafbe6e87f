using LittleHands.Ecs;
using LittleHands.Engine.Tweening;

namespace Stage.Systems;

/// <summary>
/// Shows and hides a controller's object whenever its entity's Activity is set: a fade of its
/// canvas group over half a second (its switches set at once), or the object's active switch; a
/// controller with its own show and hide animation runs that instead.
/// </summary>
public sealed class ActivitySystem : ReactiveSystem<GameEntity>
{
    public const float FadeSeconds = 0.5f;

    private readonly TweenRunner _tweens;

    public ActivitySystem(GameContext context, TweenRunner tweens)
        : base(context)
    {
        _tweens = tweens;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Activity);

    protected override bool Filter(GameEntity entity) => entity.HasActivity;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            if (e.HasCustomActiveAnimation)
            {
                var animation = e.CustomActiveAnimation.Value;
                if (e.Activity.Value)
                {
                    Activate(e);
                    animation(true, static () => { });
                }
                else
                {
                    animation(false, () => Activate(e));
                }
            }
            else
            {
                Activate(e);
            }
        }
    }

    // Reads Activity when it runs: a hide animation's completion may come after a later show.
    private void Activate(GameEntity e)
    {
        if (!e.IsEnabled || !e.HasActivity)
        {
            return;
        }

        var shown = e.Activity.Value;
        if (e.HasFade)
        {
            var group = e.Fade.Value;
            if (!group.IsAttached || !group.Owner.Exists)
            {
                return;
            }

            group.Interactable = shown;
            group.BlocksRaycasts = shown;
            _tweens.Kill(group);
            _tweens.DoFade(group, shown ? 1f : 0f, FadeSeconds);
        }
        else if (e.HasGameObject && e.GameObject.Value.Exists)
        {
            e.GameObject.Value.SetActive(shown);
        }
    }
}
