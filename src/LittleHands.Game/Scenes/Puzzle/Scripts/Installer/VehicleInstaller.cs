using LittleHands.Engine.Composition;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>
/// What every vehicle scene binds: its landscape layers and its parts (each vehicle its own), then
/// its view and its controller.
/// </summary>
public abstract class VehicleInstaller<TView, TController> : IInstaller
    where TView : class
{
    protected VehicleInstaller(TView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        View = view;
    }

    protected TView View { get; }

    public void InstallBindings(DiContainer container)
    {
        InstallParallax(container);
        InstallDragItems(container);
        container.Bind<TView>().FromInstance(View);
        container.BindInterfacesAndSelfTo<TController>().AsSingle();
    }

    /// <summary>The landscape layers, the primary one first.</summary>
    protected abstract void InstallParallax(DiContainer container);

    /// <summary>The parts, in the order the finger shows them.</summary>
    protected abstract void InstallDragItems(DiContainer container);
}
