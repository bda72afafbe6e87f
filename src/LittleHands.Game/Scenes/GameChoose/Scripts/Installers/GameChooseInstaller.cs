using LittleHands.Engine.Composition;
using Scenes.GameChoose.Scripts.Controllers;
using Scenes.GameChoose.Scripts.Views;

namespace Scenes.GameChoose.Scripts.Installers;

/// <summary>The game-choose scene's container: its view and the controller that turns the planet.</summary>
public sealed class GameChooseInstaller : IInstaller
{
    private readonly GameChooseView _view;

    public GameChooseInstaller(GameChooseView view) => _view = view;

    public void InstallBindings(DiContainer container)
    {
        container.Bind<GameChooseView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<GameChooseEntity>().AsSingle();
    }
}
