using LittleHands.Ecs;
using LittleHands.Engine.Scenes;

namespace Scenes.MoreLess.Scripts.Systems;

/// <summary>
/// Turns the train's wheels while the landscape scrolls: once per physics step, every entity with
/// a <c>Wheel</c> and an object turns about its own z axis by its value times the drive's speed
/// (<c>ParallaxModificator</c>), so the wheels speed up and slow down with the ride. Without
/// <c>StartParallax</c> nothing turns.
/// </summary>
public sealed class WheelMoveSystem : IFixedUpdateSystem
{
    private readonly GameContext _context;
    private readonly IGroup<GameEntity> _wheels;

    public WheelMoveSystem(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _wheels = context.GetGroup(Matcher<GameEntity>.AllOf(GameMatcher.Wheel, GameMatcher.GameObject));
    }

    public void FixedUpdate()
    {
        if (!_context.IsStartParallax || _wheels.Count == 0)
        {
            return;
        }

        // The drive always sets a speed before it starts; without one the wheels keep still like the land.
        var speed = _context.HasParallaxModificator ? _context.ParallaxModificator.Value : 0f;
        var wheels = _wheels.GetEntities();
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var obj = wheel.GameObject.Value;
            if (!SceneObject.IsAlive(obj))
            {
                continue;
            }

            obj.Transform.LocalRotation += wheel.Wheel.Value * speed;
        }
    }
}
