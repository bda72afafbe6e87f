using System.Reactive.Linq;
using LittleHands.Ecs;
using LittleHands.Engine.Timing;

namespace UserInterface.Button.Systems;

/// <summary>Makes a tapped button ready again: a second after the tap is seen, its flags are cleared.</summary>
public sealed class ButtonCleanupSystem : ReactiveSystem<GameEntity>
{
    public static readonly TimeSpan BusyTime = TimeSpan.FromSeconds(1);

    private readonly FrameScheduler _scheduler;

    public ButtonCleanupSystem(GameContext context, FrameScheduler scheduler)
        : base(context)
    {
        _scheduler = scheduler;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ButtonClicked);

    protected override bool Filter(GameEntity entity) => entity.IsButtonClicked;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            ClearLater(e, static x => x.IsButtonClicked = false);
            if (e.IsSpeedButtonClicked)
            {
                ClearLater(e, static x => x.IsSpeedButtonClicked = false);
            }

            if (e.IsRainButtonClicked)
            {
                ClearLater(e, static x => x.IsRainButtonClicked = false);
            }

            if (e.IsFunctionButtonClicked)
            {
                ClearLater(e, static x => x.IsFunctionButtonClicked = false);
            }

            if (e.IsDayNightButtonClicked)
            {
                ClearLater(e, static x => x.IsDayNightButtonClicked = false);
            }
        }
    }

    // The timer outlives scenes. Holding the entity keeps a destroyed one from being reused by a
    // new button before the timer fires, whose flag it would otherwise clear.
    private void ClearLater(GameEntity e, Action<GameEntity> clear)
    {
        e.Retain(this);
        Observable.Timer(BusyTime, _scheduler).Subscribe(_ =>
        {
            if (e.IsEnabled)
            {
                clear(e);
            }

            e.Release(this);
        });
    }
}
