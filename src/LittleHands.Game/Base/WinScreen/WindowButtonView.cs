using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using UserInterface.Button.Views;

namespace Base.WinScreen;

/// <summary>
/// A game button on a shared window: it squashes, clicks and rests for a second like every other
/// button, but it lives as long as its window, so the cleanup before a scene change leaves it be.
/// </summary>
public sealed class WindowButtonView : ButtonView
{
    public WindowButtonView(GameContext context, SceneObject gameObject, ILog log)
        : base(context, gameObject, ButtonPose.AddTo(gameObject, log), null, false, true, log)
    {
        LinkedEntity.IsReleasable = false;
    }
}
