using LittleHands.Engine.Scenes;

namespace MVC.View;

/// <summary>Base of the components that carry a controller's references to its scene objects.</summary>
public abstract class MonoView : Component
{
}
