using LittleHands.Engine.Scenes;
using Ui.Drag.Enum;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>One loose part of a vehicle, the outlined slot it belongs in and the kind both stand for.</summary>
public sealed record PuzzlePart(SceneObject Part, SceneObject Slot, DraggableType Type);
