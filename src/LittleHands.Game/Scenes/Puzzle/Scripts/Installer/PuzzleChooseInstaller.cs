using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The vehicle chooser's container: its view and the controller behind its four buttons.</summary>
public sealed class PuzzleChooseInstaller : IInstaller
{
    private readonly PuzzleChooseView _view;

    public PuzzleChooseInstaller(PuzzleChooseView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<PuzzleChooseView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<PuzzleChooseEntity>().AsSingle();
    }
}
