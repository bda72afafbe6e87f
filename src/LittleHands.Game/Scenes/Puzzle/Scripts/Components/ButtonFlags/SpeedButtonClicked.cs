/*
 * Adding this flag reaches PuzzleEntity's listener, which starts the speed boost.
 */
using LittleHands.Ecs;

namespace Scenes.Puzzle.Scripts.Components.ButtonFlags;

[Game]
[Event(EventTarget.Any, EventType.Added)]
public sealed class SpeedButtonClicked : IComponent;
