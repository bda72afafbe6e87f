using LittleHands.Engine.Composition;

namespace UserInterface.Drag.Systems;

/// <summary>The five drag systems, each one shared instance under its own type and its interfaces, in frame-loop order.</summary>
public sealed class DragSystemsInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.BindInterfacesAndSelfTo<DraggableSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<DragListInitializeSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<DragListControlSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<DragListLockSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<DragListResetSystem>().AsSingle();
    }
}
