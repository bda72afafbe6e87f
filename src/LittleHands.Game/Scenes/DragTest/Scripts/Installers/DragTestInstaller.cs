using LittleHands.Engine.Composition;
using Scenes.DragTest.Scripts.Controllers;
using Scenes.DragTest.Scripts.Views;

namespace Scenes.DragTest.Scripts.Installers;

/// <summary>The work bench's container: its view from the scene and its controller.</summary>
public sealed class DragTestInstaller : IInstaller
{
    private readonly DragTestView _view;

    public DragTestInstaller(DragTestView view)
    {
        _view = view;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<DragTestView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<DragTestEntity>().AsSingle();
    }
}
