using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;

namespace UserInterface.Drag.Views;

/// <summary>The collision-enter events of a part's object (2D physics), as a .NET event a view can attach to and detach from.</summary>
public sealed class CollisionEnterEvents : Component, ICollisionEnter2DHandler
{
    public event Action<Collision2D>? Entered;

    public void OnCollisionEnter2D(Collision2D collision) => Entered?.Invoke(collision);

    protected override void OnDestroy() => Entered = null;
}
