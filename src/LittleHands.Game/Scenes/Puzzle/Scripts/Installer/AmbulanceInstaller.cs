using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Ui.Drag.Enum;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The ambulance's landscape layers, its four parts, its view and its controller.</summary>
public sealed class AmbulanceInstaller : IInstaller
{
    /// <summary>The ambulance's ground picture leads at twice the ground pieces' speed.</summary>
    public const float PrimaryFactor = -0.1f;

    private readonly AmbulancePuzzleView _view;

    public AmbulanceInstaller(AmbulancePuzzleView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
    }

    public void InstallBindings(DiContainer container)
    {
        InstallParallax(container);
        InstallDragItems(container);
        container.Bind<AmbulancePuzzleView>().FromInstance(_view);
        container.BindInterfacesAndSelfTo<AmbulanceController>().AsSingle();
    }

    private void InstallParallax(DiContainer container)
    {
        VehicleBindings.Layer(container, _view.Ground, PrimaryFactor, isPrimary: true);
        VehicleBindings.Layer(container, _view.Background1, 0.2f);
        VehicleBindings.Layer(container, _view.Background2, 0.8f);
        VehicleBindings.Layer(container, _view.Clouds, 0.1f);
    }

    private void InstallDragItems(DiContainer container)
    {
        VehicleBindings.Part(container, _view.Flasher, _view.FlasherSlot, DraggableType.Flasher);
        VehicleBindings.Part(container, _view.WheelFront, _view.WheelFrontSlot, DraggableType.WheelFront);
        VehicleBindings.Part(container, _view.WheelBack, _view.WheelBackSlot, DraggableType.WheelBack);
        VehicleBindings.Part(container, _view.Body, _view.BodySlot, DraggableType.Body);
    }
}
