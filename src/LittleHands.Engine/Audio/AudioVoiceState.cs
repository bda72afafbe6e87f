/*
 * Lists Stopped first, so a state that is never set starts out stopped.
 */
namespace LittleHands.Engine.Audio;

public enum AudioVoiceState
{
    Stopped,
    Playing,
    Paused,
}
