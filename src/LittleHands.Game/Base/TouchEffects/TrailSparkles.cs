using LittleHands.Engine.Effects;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Base.TouchEffects;

/// <summary>
/// Sheds sparkles behind its ribbon: the emitter streams while the trail emits and the object
/// moves, so a part held still or left where it was dropped stops sparkling. When the ribbon
/// starts again somewhere else, the stream starts there too, instead of sprinkling the way the
/// object jumped.
/// </summary>
public sealed class TrailSparkles : Component, ILateFrameUpdate
{
    private readonly TrailRenderer _trail;
    private readonly ParticleEmitter _sparkles;
    private bool _wasOn;
    private Vector3 _lastPosition;

    public TrailSparkles(TrailRenderer trail, ParticleEmitter sparkles)
    {
        _trail = trail;
        _sparkles = sparkles;
    }

    public void LateUpdate(float deltaTime)
    {
        var on = _trail.Emitting;
        var here = Transform.Position;
        if (on && !_wasOn)
        {
            _sparkles.Play();
        }

        _sparkles.Emitting = on && _wasOn && here != _lastPosition;
        _wasOn = on;
        _lastPosition = here;
    }
}
