using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Ui.Drag.Enum;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The SUV's landscape layers, its four parts, its view and its controller.</summary>
public sealed class SUVInstaller : IInstaller
{
    private readonly SuvPuzzleView _view;

    public SUVInstaller(SuvPuzzleView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
    }

    public void InstallBindings(DiContainer container)
    {
        InstallParallax(container);
        InstallDragItems(container);
        container.Bind<SuvPuzzleView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<SUVController>().AsSingle();
    }

    private void InstallParallax(DiContainer container)
    {
        VehicleBindings.Layer(container, _view.Ground, PuzzleInstaller.GroundMoveSpeed, isPrimary: true);
        VehicleBindings.Layer(container, _view.Background1, 0.1f);
        VehicleBindings.Layer(container, _view.Background2, 0.4f);
        VehicleBindings.Layer(container, _view.Background3, 0.7f);
        VehicleBindings.Layer(container, _view.Clouds, 0.1f);
    }

    private void InstallDragItems(DiContainer container)
    {
        VehicleBindings.Part(container, _view.Body, _view.BodySlot, DraggableType.Body);
        VehicleBindings.Part(container, _view.WheelBack, _view.WheelBackSlot, DraggableType.WheelBack);
        VehicleBindings.Part(container, _view.WheelFront, _view.WheelFrontSlot, DraggableType.WheelFront);
        VehicleBindings.Part(container, _view.Door, _view.DoorSlot, DraggableType.Door);
    }
}
