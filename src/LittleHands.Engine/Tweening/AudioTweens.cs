using LittleHands.Engine.Audio;

namespace LittleHands.Engine.Tweening;

/// <summary>Volume and pitch slides of an audio source; each dies with the source's object.</summary>
public static class AudioTweens
{
    public static Tweener<float> DoFade(this TweenRunner runner, AudioSource source, float endVolume, float duration) =>
        runner.To(() => source.Volume, v => source.Volume = v, endVolume, duration).SetTarget(source).SetLink(source.Owner);

    public static Tweener<float> DoPitch(this TweenRunner runner, AudioSource source, float endPitch, float duration) =>
        runner.To(() => source.Pitch, p => source.Pitch = p, endPitch, duration).SetTarget(source).SetLink(source.Owner);
}
