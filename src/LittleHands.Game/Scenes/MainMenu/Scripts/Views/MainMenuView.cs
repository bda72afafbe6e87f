using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Scenes.MainMenu.Scripts.Views;

/// <summary>The main menu's parts: the start and for-parents buttons and the scene's canvas.</summary>
public sealed class MainMenuView : MonoView
{
    public MainMenuView(SceneObject startButton, SceneObject forParentsButton, Canvas canvas)
    {
        StartButton = startButton;
        ForParentsButton = forParentsButton;
        Canvas = canvas;
    }

    public SceneObject StartButton { get; }

    public SceneObject ForParentsButton { get; }

    public Canvas Canvas { get; }
}
