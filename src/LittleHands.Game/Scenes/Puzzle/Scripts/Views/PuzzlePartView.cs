using LittleHands.Engine.Tweening;
using UserInterface.Drag.Views;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>
/// A vehicle part's drag view as a container makes it: the part and its slot come as one
/// <see cref="PuzzlePart"/>, since a container hands arguments out by type and both are scene objects.
/// </summary>
public sealed class PuzzlePartView : DragView
{
    public PuzzlePartView(GameContext context, TweenRunner tweens, PuzzlePart part)
        : base(context, tweens, Check(part).Part, part.Slot, part.Type)
    {
    }

    private static PuzzlePart Check(PuzzlePart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        return part;
    }
}
