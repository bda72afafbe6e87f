using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;

namespace Scenes.MoreLess.Scripts.Views;

/// <summary>The trigger-enter events of a trigger area's object (2D physics), as a .NET event a controller can attach to and detach from.</summary>
public sealed class TriggerEnterEvents : Component, ITriggerEnter2DHandler
{
    public event Action<Collider2D>? Entered;

    public void OnTriggerEnter2D(Collider2D other) => Entered?.Invoke(other);

    protected override void OnDestroy() => Entered = null;
}
