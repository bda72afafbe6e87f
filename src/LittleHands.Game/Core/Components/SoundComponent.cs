/*
 * Attaches an audio clip to an entity; null! only silences the compiler.
 */
using LittleHands.Ecs;
using LittleHands.Engine.Audio;

namespace Components;

[Game]
public sealed class SoundComponent : IComponent
{
    public AudioClip Value = null!;
}
