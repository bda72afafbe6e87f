/*
 * Sounds a PlaySoundComponent can hold; Click is the default, being zero.
 */
namespace Ecs.Tests.Components;

public enum Sound
{
    Click,
    Chime,
    Pop,
}
