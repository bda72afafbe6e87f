using LittleHands.Engine.Animation;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using UiButton = LittleHands.Engine.UI.Button;

namespace UserInterface.Button.Views;

/// <summary>
/// An in-scene button that turns a tap into the ButtonClicked flag on its entity; the button
/// systems animate it, play the click and make it ready again a second later, so it answers at
/// most one tap a second. For the shared squash-and-glow response give it the animator from
/// <see cref="ButtonPose.AddTo"/>.
/// </summary>
public class ButtonView : MVC.Controller.Entity
{
    public const string AnimatorBoolName = "Active";
    public const string AnimatorTriggerName = "Clicked";

    /// <param name="context">The Game context of the button's entity.</param>
    /// <param name="gameObject">The object that carries the engine's button.</param>
    /// <param name="log">
    /// Where a missing button is reported; a container fills it with the game's log. Without one the
    /// game's log is reached through the canvas the object stands on.
    /// </param>
    public ButtonView(GameContext context, SceneObject gameObject, Animator? animator, AudioClip? audioClip, bool isAnimatorBoolean, bool isAnimatorTrigger, ILog? log = null)
        : base(context, gameObject, false)
    {
        Log = log ?? LogOf(gameObject);
        LinkedEntity.ReplaceActivity(true);
        AddTapHandler(nameof(ButtonView), () => LinkedEntity.IsButtonClicked = true);

        if (animator is not null)
        {
            LinkedEntity.AddAnimator(animator);
        }

        if (audioClip is not null)
        {
            LinkedEntity.AddSound(audioClip);
        }

        if (isAnimatorBoolean)
        {
            LinkedEntity.AddAnimatorBool(AnimatorBoolName);
        }

        if (isAnimatorTrigger)
        {
            LinkedEntity.AddAnimatorTrigger(AnimatorTriggerName);
        }
    }

    /// <summary>Null only for an object on no canvas that was given no log.</summary>
    protected ILog? Log { get; }

    /// <summary>The game's log as the canvas under <paramref name="obj"/> has it; null off every canvas.</summary>
    internal static ILog? LogOf(SceneObject obj) => obj.GetComponentInParent<Canvas>()?.Log;

    /// <summary>Runs <paramref name="onTap"/> on every click of the object's button, for as long as this view lives.</summary>
    /// <param name="logSource">The class named when the object has no button.</param>
    protected void AddTapHandler(string logSource, Action onTap)
    {
        var obj = LinkedObject!;
        if (obj.GetComponent<UiButton>() is not { } button)
        {
            var message = "Не найден компонент кнопки в " + obj.Name;

            // Off every canvas it cannot be a button at all, and there is no log to say so: a mistake in the code.
            if (Log is null)
            {
                throw new InvalidOperationException($"[{logSource}] {message}: the object is on no canvas and the view was given no log.");
            }

            Log.Error(logSource, message);
            return;
        }

        LinkedDisposable.Add(button.OnClick.Subscribe(_ => onTap()));
    }
}
