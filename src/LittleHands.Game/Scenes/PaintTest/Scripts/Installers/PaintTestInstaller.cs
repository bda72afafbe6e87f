using LittleHands.Engine.Composition;
using Scenes.PaintTest.Scripts.Controllers;
using Scenes.PaintTest.Scripts.Views;

namespace Scenes.PaintTest.Scripts.Installers;

/// <summary>The brushes' test page's container: its view from the scene and its controller.</summary>
public sealed class PaintTestInstaller : IInstaller
{
    private readonly PaintTestView _view;

    public PaintTestInstaller(PaintTestView view)
    {
        _view = view;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<PaintTestView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<PaintTestEntity>().AsSingle();
    }
}
