/*
 * Registers the SUV's layers and parts when the base class's InstallBindings calls the two
 * overrides. SUVController's constructor then takes both as lists and hands them to the puzzle
 * entity.
 */
using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Ui.Drag.Enum;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The SUV's landscape layers, its four parts, its view and its controller.</summary>
public sealed class SUVInstaller : VehicleInstaller<SuvPuzzleView, SUVController>
{
    public SUVInstaller(SuvPuzzleView view)
        : base(view)
    {
    }

    protected override void InstallParallax(DiContainer container)
    {
        // Reusing the shared constant keeps this picture's factor equal to the ground pieces' step
        // of -0.05; a literal could drift from it when the speed is tuned.
        VehicleBindings.Layer(container, View.Ground, PuzzleInstaller.GroundMoveSpeed, isPrimary: true);
        VehicleBindings.Layer(container, View.Background1, 0.1f);
        VehicleBindings.Layer(container, View.Background2, 0.4f);
        VehicleBindings.Layer(container, View.Background3, 0.7f);
        VehicleBindings.Layer(container, View.Clouds, 0.1f);
    }

    protected override void InstallDragItems(DiContainer container)
    {
        // Each call ties a part to its slot and type, so the three must stay matched; the door is
        // shown last.
        VehicleBindings.Part(container, View.Body, View.BodySlot, DraggableType.Body);
        VehicleBindings.Part(container, View.WheelBack, View.WheelBackSlot, DraggableType.WheelBack);
        VehicleBindings.Part(container, View.WheelFront, View.WheelFrontSlot, DraggableType.WheelFront);
        VehicleBindings.Part(container, View.Door, View.DoorSlot, DraggableType.Door);
    }
}
