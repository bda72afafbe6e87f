/*
 * Tags an entity with its ButtonType; a value left unset reads as RainButton, the zero member.
 */
using LittleHands.Ecs;
using UserInterface.Button.Enum;

namespace UserInterface.Button.Components;

[Game]
public sealed class ButtonTypeComponent : IComponent
{
    public ButtonType Value;
}
