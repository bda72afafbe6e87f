using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;
using Ui.Drag.Enum;

namespace Scenes.DragTest.Scripts.Views;

/// <summary>
/// The work bench's parts. Three toys, each with its place on the peg board:
/// <c>Parts0</c> is the red ball (<see cref="DraggableType.Hood"/>), <c>Parts1</c> the yellow star
/// (<see cref="DraggableType.Tube"/>) and <c>Parts2</c> the blue heart
/// (<see cref="DraggableType.Trailer"/>); <c>Slots0</c>..<c>Slots2</c> are their outlined places, in
/// the same order. The home button opens the win screen in pause mode.
/// </summary>
public sealed class DragTestView : MonoView
{
    public DragTestView(IReadOnlyList<SceneObject> parts, IReadOnlyList<SceneObject> slots, IReadOnlyList<DraggableType> types, SceneObject homeButton, Canvas canvas)
    {
        if (parts.Count != slots.Count || parts.Count != types.Count)
        {
            throw new ArgumentException($"{parts.Count} parts, {slots.Count} slots and {types.Count} kinds: each part needs one slot and one kind.");
        }

        Parts = parts;
        Slots = slots;
        Types = types;
        HomeButton = homeButton;
        Canvas = canvas;
    }

    public IReadOnlyList<SceneObject> Parts { get; }

    public IReadOnlyList<SceneObject> Slots { get; }

    /// <summary>The kind of each part and of its slot.</summary>
    public IReadOnlyList<DraggableType> Types { get; }

    public SceneObject HomeButton { get; }

    public Canvas Canvas { get; }
}
