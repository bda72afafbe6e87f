/*
 * Field order sets the parameter order of SetPlaySound: newValue, then newType.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
[Unique]
public sealed class PlaySoundComponent : IComponent
{
    public Sound Value;
    public int Type;
}
