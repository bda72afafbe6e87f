/*
 * Registers the tractor's layers and parts from two overrides that the base class's
 * InstallBindings runs before binding the view and TractorEntity, which passes both lists on to
 * the puzzle entity.
 */
using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Ui.Drag.Enum;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The tractor's landscape layers, its five parts, its view and its controller.</summary>
public sealed class TractorInstaller : VehicleInstaller<TractorUiPuzzleView, TractorEntity>
{
    public TractorInstaller(TractorUiPuzzleView view)
        : base(view)
    {
    }

    protected override void InstallParallax(DiContainer container)
    {
        VehicleBindings.Layer(container, View.Ground, PuzzleInstaller.GroundMoveSpeed, isPrimary: true);
        // From here the factors are positive, the opposite sign to the ground's -0.05. They rise
        // through the backgrounds, 0.1, 0.4, 0.7, and the clouds return to 0.1.
        VehicleBindings.Layer(container, View.Background1, 0.1f);
        VehicleBindings.Layer(container, View.Background2, 0.4f);
        VehicleBindings.Layer(container, View.Background3, 0.7f);
        VehicleBindings.Layer(container, View.Clouds, 0.1f);
    }

    protected override void InstallDragItems(DiContainer container)
    {
        // Call order is tutorial order, from tube to trailer, so a new part belongs where the
        // player should meet it.
        VehicleBindings.Part(container, View.Tube, View.TubeSlot, DraggableType.Tube);
        VehicleBindings.Part(container, View.Hood, View.HoodSlot, DraggableType.Hood);
        VehicleBindings.Part(container, View.WheelBack, View.WheelBackSlot, DraggableType.WheelBack);
        VehicleBindings.Part(container, View.WheelFront, View.WheelFrontSlot, DraggableType.WheelFront);
        VehicleBindings.Part(container, View.Trailer, View.TrailerSlot, DraggableType.Trailer);
    }
}
