/*
 * Reacts when ButtonClicked is added and works from whichever optional components the entity
 * carries, so a button without a callback or animator still requests its sound. For each entity
 * the callback runs first, then the animator is driven, then the sound request is replaced on the
 * context. The flag stays set here; ButtonCleanupSystem clears it later.
 */
using LittleHands.Ecs;
using LittleHands.Engine.Logging;
using Services.PlaySound.Enums;

namespace UserInterface.Button.Systems;

/// <summary>Answers an accepted tap: the button's callback, its animation and the click sound.</summary>
public sealed class ButtonClickedSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _context;
    private readonly ILog _log;

    public ButtonClickedSystem(GameContext context, ILog log)
        : base(context)
    {
        _context = context;
        _log = log;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ButtonClicked);

    protected override bool Filter(GameEntity entity) => entity.IsButtonClicked;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            if (e.HasAction)
            {
                e.Action.Value();
            }

            if (e.HasAnimator)
            {
                var animator = e.Animator.Value;
                // The trigger takes precedence: an entity carrying both parameter components fires
                // it and leaves the bool untouched.
                if (e.HasAnimatorTrigger)
                {
                    animator.SetTrigger(e.AnimatorTrigger.Value);
                }
                else if (e.HasAnimatorBool)
                {
                    var name = e.AnimatorBool.Value;
                    // The animator itself holds the toggle state, so a reading of false is written
                    // back as true and the next tap reverses it.
                    animator.SetBool(name, !animator.GetBool(name));
                }
                else
                {
                    _log.Warning(nameof(ButtonClickedSystem), $"Button {e} have Animator, but doesn't have trigger flag");
                }
            }

            _context.ReplacePlaySound(SoundLib.MenuButtonClick, SoundType.Ui);
        }
    }
}
