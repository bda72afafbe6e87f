/*
 * Subscribes to the logo's completion event in Initialize and switches to the main menu when it
 * fires.
 */
using Base.Logotype;
using LittleHands.Engine.Composition;
using Services.Scene.Enum;
using Source;

namespace Scenes.StartScene;

/// <summary>Waits for the logo to finish, then opens the main menu.</summary>
public sealed class StartSceneController : MVC.Controller.Entity, IInitializable
{
    private readonly ILogotype _logotype;
    private readonly ISceneNavigator _sceneNavigator;

    public StartSceneController(GameContext context, ILogotype logotype, ISceneNavigator sceneNavigator)
        : base(context)
    {
        _logotype = logotype;
        _sceneNavigator = sceneNavigator;
    }

    public void Initialize()
    {
        _logotype.OnAnimationComplete += OpenMainMenu;
        // OpenMainMenu is a named method so the same handler can be removed here; left subscribed,
        // the logo would keep this controller reachable.
        DisposeAction = () => _logotype.OnAnimationComplete -= OpenMainMenu;
    }

    private void OpenMainMenu() => _sceneNavigator.SwitchScene(nameof(SceneName.MainMenu));
}
