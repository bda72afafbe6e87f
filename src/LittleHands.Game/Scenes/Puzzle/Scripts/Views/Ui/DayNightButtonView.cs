/*
 * Leaves the button's animation and sound to ButtonView and adds one tap handler that flags the
 * linked entity; day and night objects are not switched here.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using UserInterface.Button.Views;

namespace Scenes.Puzzle.Scripts.Views.Ui;

/// <summary>A driving button that also sets DayNightButtonClicked on its entity when tapped.</summary>
public sealed class DayNightButtonView : ButtonView
{
    public DayNightButtonView(GameContext context, SceneObject gameObject, Animator? animator, AudioClip? audioClip, bool isAnimatorBoolean, bool isAnimatorTrigger, ILog? log = null)
        : base(context, gameObject, animator, audioClip, isAnimatorBoolean, isAnimatorTrigger, log)
    {
        // LinkedEntity is read at each tap, not during construction; the handler only ever sets
        // true, so a second tap does not clear the flag.
        AddTapHandler(nameof(DayNightButtonView), () => LinkedEntity.IsDayNightButtonClicked = true);
    }
}
