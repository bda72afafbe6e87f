/*
 * Signal that starts the drive; PuzzleEntity's listener clears it on arrival.
 */
using LittleHands.Ecs;

namespace Scenes.Puzzle.Scripts.Components;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class PuzzleLevelStart : IComponent;
