using LittleHands.Engine.Animation;
using LittleHands.Engine.Scenes;
using MVC.View;

namespace Services.Scene.View;

/// <summary>The logo window's parts: the animated logo and the black cover over it.</summary>
public sealed class LogotypeScreenView : MonoView
{
    public LogotypeScreenView(ClipPlayer logoAnimation, SceneObject blackScreen)
    {
        LogoAnimation = logoAnimation;
        BlackScreen = blackScreen;
    }

    public ClipPlayer LogoAnimation { get; }

    public SceneObject BlackScreen { get; }
}
