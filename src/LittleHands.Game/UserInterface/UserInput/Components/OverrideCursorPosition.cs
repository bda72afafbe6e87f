using LittleHands.Ecs;
using Microsoft.Xna.Framework;

namespace UserInterface.UserInput.Components;

/// <summary>A world position that stands in for the pointer while a tutorial finger moves.</summary>
[Game]
[Unique]
public sealed class OverrideCursorPosition : IComponent
{
    public Vector3 Value;
}
