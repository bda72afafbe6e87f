using LittleHands.Engine.Composition;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Views;
using Ui.Drag.Enum;
using UserInterface.Drag.Views;
using World.Parallax.Views;

namespace Scenes.Puzzle.Scripts.Installer;

/// <summary>The bindings the three vehicle installers share: one landscape layer, one part.</summary>
internal static class VehicleBindings
{
    /// <summary>A landscape layer, made when the container starts, in binding order.</summary>
    public static void Layer(DiContainer container, SceneObject layer, float factor, bool isPrimary = false)
    {
        ArgumentNullException.ThrowIfNull(layer);
        container.Bind<ParallaxView>().AsCached().WithArguments(layer, new Vector2(factor, 0f), isPrimary);
    }

    /// <summary>A draggable part and its slot; the binding order is the order the tutorial shows them in.</summary>
    public static void Part(DiContainer container, SceneObject part, SceneObject slot, DraggableType type)
    {
        container.Bind<DragView>().To<PuzzlePartView>().AsCached().WithArguments(new PuzzlePart(part, slot, type));
    }
}
