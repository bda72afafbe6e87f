using LittleHands.Engine.Animation;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using UiButton = LittleHands.Engine.UI.Button;

namespace UserInterface.Button.Views;

/// <summary>The animator every game button shares: a squash and spring on each tap, bigger and breathing while active.</summary>
public static class ButtonPose
{
    /// <summary>
    /// Puts the shared button animator on the button's object, for a <see cref="ButtonView"/> to drive.
    /// The button's own press squash is switched off: the animator owns the object's scale.
    /// </summary>
    public static Animator AddTo(SceneObject buttonObject, ILog? log = null)
    {
        if (buttonObject.GetComponent<UiButton>() is { } button)
        {
            button.PressedScale = 1f;
        }

        return new ButtonPoseAnimator().AddTo(buttonObject, log ?? ButtonView.LogOf(buttonObject));
    }
}
