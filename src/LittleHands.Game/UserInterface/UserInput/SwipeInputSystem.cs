using LittleHands.Engine.Rendering;

namespace UserInterface.UserInput;

/// <summary>
/// Holds what swipe detection would read, the main camera and the entity context. Swipes drive
/// nothing in the game, so it does no work of its own each frame.
/// </summary>
public sealed class SwipeInputSystem
{
    public SwipeInputSystem(Camera camera, GameContext context)
    {
        Camera = camera;
        Context = context;
    }

    public Camera Camera { get; }

    public GameContext Context { get; }
}
