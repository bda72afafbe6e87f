using LittleHands.Engine.Effects;
using LittleHands.Engine.Scenes;

namespace Base.TouchEffects;

/// <summary>
/// Sheds sparkles while its ribbon is drawn: the emitter streams exactly while the trail emits.
/// When the ribbon starts again somewhere else, the stream starts there too, instead of sprinkling
/// the way the object jumped.
/// </summary>
public sealed class TrailSparkles : Component, ILateFrameUpdate
{
    private readonly TrailRenderer _trail;
    private readonly ParticleEmitter _sparkles;

    public TrailSparkles(TrailRenderer trail, ParticleEmitter sparkles)
    {
        _trail = trail;
        _sparkles = sparkles;
    }

    public void LateUpdate(float deltaTime)
    {
        var on = _trail.Emitting;
        if (on && !_sparkles.Emitting)
        {
            _sparkles.Play();
        }

        _sparkles.Emitting = on;
    }
}
