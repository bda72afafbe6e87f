/*
 * Fills in the ambulance's share of the scene container through two overrides. The base class's
 * InstallBindings calls them in turn, layers before parts, and only then binds the view and the
 * controller.
 */
using LittleHands.Engine.Composition;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using Ui.Drag.Enum;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The ambulance's landscape layers, its four parts, its view and its controller.</summary>
public sealed class AmbulanceInstaller : VehicleInstaller<AmbulancePuzzleView, AmbulanceController>
{
    /// <summary>The ambulance's ground picture leads at twice the ground pieces' speed.</summary>
    public const float PrimaryFactor = -0.1f;

    public AmbulanceInstaller(AmbulancePuzzleView view)
        : base(view)
    {
    }

    protected override void InstallParallax(DiContainer container)
    {
        // The base class asks for the primary layer first, and layers are made in binding order.
        // The factor becomes the vector (-0.1, 0), so it has no vertical component.
        VehicleBindings.Layer(container, View.Ground, PrimaryFactor, isPrimary: true);
        VehicleBindings.Layer(container, View.Background1, 0.2f);
        VehicleBindings.Layer(container, View.Background2, 0.8f);
        VehicleBindings.Layer(container, View.Clouds, 0.1f);
    }

    protected override void InstallDragItems(DiContainer container)
    {
        // The tutorial follows this order, flasher first and body last, so moving a line changes
        // what the player is shown.
        VehicleBindings.Part(container, View.Flasher, View.FlasherSlot, DraggableType.Flasher);
        VehicleBindings.Part(container, View.WheelFront, View.WheelFrontSlot, DraggableType.WheelFront);
        VehicleBindings.Part(container, View.WheelBack, View.WheelBackSlot, DraggableType.WheelBack);
        VehicleBindings.Part(container, View.Body, View.BodySlot, DraggableType.Body);
    }
}
