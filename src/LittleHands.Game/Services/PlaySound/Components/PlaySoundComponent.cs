using LittleHands.Ecs;
using Services.PlaySound.Enums;

namespace Services.PlaySound.Components;

/// <summary>A request to play a sound on a channel.</summary>
[Game]
[Unique]
public sealed class PlaySoundComponent : IComponent
{
    public SoundLib Value;
    public SoundType Type;
}
