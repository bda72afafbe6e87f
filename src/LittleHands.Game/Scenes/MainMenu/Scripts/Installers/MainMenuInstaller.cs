using LittleHands.Engine.Composition;
using Scenes.MainMenu.Scripts.Controllers;
using Scenes.MainMenu.Scripts.Views;

namespace Scenes.MainMenu.Scripts.Installers;

/// <summary>The main menu's container: its view from the scene and its controller.</summary>
public sealed class MainMenuInstaller : IInstaller
{
    private readonly MainMenuView _view;

    public MainMenuInstaller(MainMenuView view)
    {
        _view = view;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<MainMenuView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<MainMenuEntity>().AsSingle();
    }
}
